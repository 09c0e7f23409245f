using PuppyPairs.Platform;

namespace PuppyPairs.Core;

/// <summary>Puts the audio output back the way it was when the app returns from the background.</summary>
public sealed class SoundFixer : Component
{
    [NotCopied] public AudioConfiguration _audioConfig;

    protected internal override void Awake() => _audioConfig = runtime.Audio.Configuration;

    protected internal override void OnApplicationPause(bool pause)
    {
        if (pause) return;
        runtime.Audio.ResetOutput(_audioConfig);
        App.Instance?.PlaySound("bg_menu");
    }
}

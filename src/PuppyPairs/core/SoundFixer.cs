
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
        ResumeMusic();
    }

    // A one-shot of "bg_menu" here would stop the looping music and leave it silent after one pass
    // (the level map sees "bg_menu" still set and does not restart it), so the music loop is resumed instead.
    private static void ResumeMusic()
    {
        var app = App.Instance;
        if (app == null || app.sounds.Count == 0) return;
        var music = app.sounds[0].Source;
        if (music != null && music.isPlaying) return;
        var name = app.CheckSoundAudioClipName();
        app.PlaySoundLoop(name.Length > 0 ? name : "bg_menu", null, true);
    }
}

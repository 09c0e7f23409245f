using System.Collections;

namespace PuppyPairs.Core;

public sealed partial class App
{
    private void BuildSoundsMapping()
    {
        for (int g = 0; g < sounds.Count; g++)
        {
            var group = sounds[g];
            for (int c = 0; c < group.clips.Count; c++)
            {
                var name = group.clips[c].clip.name;
                if (!soundsMapping.TryAdd(name, (g, c)))
                    Log.Warning("Sound {0} is in the sound table twice; the first one plays", name);
            }
            OnSoundVolumeChanged += group.SetGroupVolume;
        }
    }

    private bool TryFind(string soundName, out Sounds group, out Clip clip)
    {
        if (soundName != null && soundsMapping.TryGetValue(soundName, out var at))
        {
            group = sounds[at.group];
            clip = group.clips[at.clip];
            return true;
        }
        group = null!;
        clip = null!;
        return false;
    }

    /// <summary>Plays a sound once over its group's source; silent while music is off.</summary>
    public void PlaySound(string soundName)
    {
        if (!IsMusicOn || !TryFind(soundName, out var group, out var clip)) return;
        var source = group.audioSource;
        source.Stop();
        group.SetTemporaryVolume(clip.volume / 100f);
        source.PlayOneShot(clip.clip);
    }

    /// <summary>
    /// Plays a sound once and calls <paramref name="OnLoop"/> when it has played through, unless the
    /// group moved on to another clip. Does nothing while the same clip is still playing and not restarted.
    /// </summary>
    public void PlaySound(string soundName, Action? OnLoop, bool restart)
    {
        if (!TryFind(soundName, out var group, out var clip)) return;
        var source = group.audioSource;
        if (IsAlreadySet(source, soundName, restart)) return;
        source.loop = false;
        source.Stop();
        group.SetTemporaryVolume(clip.volume / 100f);
        source.clip = clip.clip;
        source.PlayOneShot(clip.clip);
        ArmLoopEnd(OnLoop, clip, source, soundName);
    }

    /// <summary>Loops a sound on its group's source; <paramref name="OnLoop"/> is called once, after the first pass.</summary>
    public void PlaySoundLoop(string soundName, Action? OnLoop, bool restart)
    {
        if (!TryFind(soundName, out var group, out var clip)) return;
        var source = group.audioSource;
        if (IsAlreadySet(source, soundName, restart)) return;
        source.loop = true;
        source.Stop();
        source.clip = clip.clip;
        group.SetTemporaryVolume(clip.volume / 100f);
        source.Play();
        ArmLoopEnd(OnLoop, clip, source, soundName);
    }

    // A finished clip stays set on its source; only one still sounding is left alone.
    private static bool IsAlreadySet(AudioSource source, string soundName, bool restart) =>
        source.clip != null && !restart && source.clip.name == soundName && source.isPlaying;

    // Armed with music off too: the muted source still plays the clip through, and chains wait on it.
    private void ArmLoopEnd(Action? OnLoop, Clip clip, AudioSource source, string soundName)
    {
        if (soundsCallback.TryGetValue(source, out var pending)) StopCoroutine(pending);
        soundsCallback[source] = StartCoroutine(WaitForLoopEnd(OnLoop, clip.clip.length, source, soundName));
    }

    private static IEnumerator WaitForLoopEnd(Action? OnLoop, float time, AudioSource source, string clipName)
    {
        yield return new WaitForSeconds(time);
        if (source.isPlaying && source.clip != null && source.clip.name == clipName) OnLoop?.Invoke();
    }

    /// <summary>Stops the name's group and clears the clip set on its source.</summary>
    public void StopSound(string soundName)
    {
        if (!TryFind(soundName, out var group, out _)) return;
        group.audioSource.Stop();
        group.audioSource.clip = null;
    }

    public Clip? GetClip(string name) => TryFind(name, out _, out var clip) ? clip : null;

    /// <summary>The clip set on the first (music) group's source, or "" when none is set.</summary>
    public string CheckSoundAudioClipName() =>
        sounds.Count > 0 && sounds[0].audioSource?.clip is { } clip ? clip.name : "";

    /// <summary>Sets the volume of every group of that type and keeps it under the type's name.</summary>
    public void ChangeAudioSourceVolume(SoundType type, float volume)
    {
        OnSoundVolumeChanged?.Invoke(type, volume);
        typeVolume[type] = volume;
        Prefs.SetFloat(type.ToString(), volume);
    }

    public float GetTypeVolume(SoundType type) => typeVolume[type];
}

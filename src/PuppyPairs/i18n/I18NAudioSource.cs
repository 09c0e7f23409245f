
/*
 * Tells I18NSwapper how to read and write an audio source's clip and which clips it may choose
 * from; the base class decides when to swap.
 */
namespace Quorin;

/// <summary>Swaps an audio source's clip per language, without playing it.</summary>
public sealed class I18NAudioSource : I18NSwapper<AudioSource, AudioClip>
{
    public AudioClip? _defaultClip;
    public I18NSounds[]? _clips;

    protected override AudioClip? DefaultValue { get => _defaultClip; set => _defaultClip = value; }
    /// <summary>
    /// A null array counts as empty, and the base then leaves the source alone.
    /// </summary>
    protected override int EntryCount => _clips?.Length ?? 0;
    protected override (LanguageCode, AudioClip?) Entry(int i) => (_clips![i].language, _clips[i].clip);
    protected override AudioClip? Read(AudioSource target) => target.clip;
    protected override void Write(AudioSource target, AudioClip? value) => target.clip = value;
}

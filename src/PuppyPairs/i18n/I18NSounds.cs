
/*
 * Pairs a language with the clip I18NAudioSource plays for it.
 */
namespace Quorin;

public sealed class I18NSounds
{
    public LanguageCode language;
    public AudioClip? clip;
}


/*
 * Connects a UI image to I18NSwapper, which picks the entry for the language and writes it through
 * these overrides.
 */
namespace Quorin;

/// <summary>Swaps a UI image's picture per language.</summary>
public sealed class I18NImage : I18NSwapper<Image, Sprite>
{
    public Sprite? _defaultImage;
    public I18NSprites[]? _images;

    /// <summary>
    /// Filled by the base from the image when no default is set.
    /// </summary>
    protected override Sprite? DefaultValue { get => _defaultImage; set => _defaultImage = value; }
    protected override int EntryCount => _images?.Length ?? 0;
    protected override (LanguageCode, Sprite?) Entry(int i) => (_images![i].language, _images[i].image);
    protected override Sprite? Read(Image target) => target.sprite;
    protected override void Write(Image target, Sprite? value) => target.sprite = value;
}

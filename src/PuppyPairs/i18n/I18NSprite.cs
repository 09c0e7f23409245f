
/*
 * Connects a sprite renderer to I18NSwapper, sharing the I18NSprites entry type with I18NImage.
 */
namespace Quorin;

/// <summary>Swaps a 2D sprite renderer's picture per language.</summary>
public sealed class I18NSprite : I18NSwapper<SpriteRenderer, Sprite>
{
    public Sprite? _defaultSprite;
    public I18NSprites[]? _sprites;

    protected override Sprite? DefaultValue { get => _defaultSprite; set => _defaultSprite = value; }
    protected override int EntryCount => _sprites?.Length ?? 0;
    /// <summary>
    /// Called only with an index below EntryCount, so the array is not null here.
    /// </summary>
    protected override (LanguageCode, Sprite?) Entry(int i) => (_sprites![i].language, _sprites[i].image);
    protected override Sprite? Read(SpriteRenderer target) => target.sprite;
    protected override void Write(SpriteRenderer target, Sprite? value) => target.sprite = value;
}

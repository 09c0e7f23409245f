
/*
 * Pairs a language with its picture, for I18NImage and I18NSprite.
 */
namespace Quorin;

public sealed class I18NSprites
{
    public LanguageCode language;
    public Sprite? image;
}

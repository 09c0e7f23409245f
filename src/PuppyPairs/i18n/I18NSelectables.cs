
/*
 * One language's set of button pictures, read by I18NSelectable.
 */
namespace Quorin;

public sealed class I18NSelectables
{
    public LanguageCode language;
    public Sprite? sprite;
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? disabledSprite;
}

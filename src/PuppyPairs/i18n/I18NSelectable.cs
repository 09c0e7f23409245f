
/*
 * Follows the language like the swappers, but changes a whole set of button pictures at once.
 * Initialise gathers the defaults, and _updateTranslation writes either the matching entry or
 * those defaults.
 */
namespace Quorin;

/// <summary>Swaps a button's picture and its state pictures per language.</summary>
public sealed class I18NSelectable : I18NLanguageFollower
{
    private Image? _img;
    private Selectable? _selectable;
    public Sprite? _defaultSprite;
    public Sprite? _defaultHighlightedSprite;
    public Sprite? _defaultPressedSprite;
    public Sprite? _defaultDisabledSprite;
    public I18NSelectables[]? _sprites;

    protected override void Initialise()
    {
        _img = GetComponent<Image>();
        _selectable = GetComponent<Selectable>();
        var states = _selectable?.spriteState ?? default;
        // A default that is already set is kept; otherwise the selectable's normal picture comes
        // before the image's own.
        _defaultSprite ??= _selectable?.normalSprite ?? _img?.sprite;
        _defaultHighlightedSprite ??= states.highlightedSprite;
        _defaultPressedSprite ??= states.pressedSprite;
        _defaultDisabledSprite ??= states.disabledSprite;
    }

    protected override void _updateTranslation(LanguageCode lang)
    {
        // With no entries the button keeps whatever pictures it has.
        if (_sprites == null || _sprites.Length == 0) return;
        Sprite? normal = _defaultSprite, highlighted = _defaultHighlightedSprite, pressed = _defaultPressedSprite, disabled = _defaultDisabledSprite;
        foreach (var e in _sprites)
        {
            // The first match replaces all four pictures together, so a null in the entry does not
            // fall back to that state's default.
            if (e.language != lang) continue;
            (normal, highlighted, pressed, disabled) = (e.sprite, e.highlightedSprite, e.pressedSprite, e.disabledSprite);
            break;
        }
        if (_img != null) _img.sprite = normal;
        if (_selectable != null)
        {
            _selectable.spriteState = new SpriteState
            {
                highlightedSprite = highlighted,
                pressedSprite = pressed,
                selectedSprite = null,
                disabledSprite = disabled,
            };
        }
    }
}

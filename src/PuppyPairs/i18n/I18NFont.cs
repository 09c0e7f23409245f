
namespace Quorin;

/// <summary>
/// Gives a text that is not looked up (a counter, a number) the current language's font, so its
/// digits are drawn like the words around them.
/// </summary>
public sealed class I18NFont : Component
{
    [NotCopied] private Text? _text;
    [NotCopied] private Font? _defaultFont;
    [NotCopied] private bool _subscribed;

    protected internal override void OnEnable()
    {
        if (!_subscribed)
        {
            _text = GetComponent<Text>();
            _defaultFont = _text?.font;
            I18N.OnFontChanged += Apply;
            _subscribed = true;
        }
        var manager = I18N.instance;
        Apply(manager != null && manager.useCustomFonts ? manager.customFont : null);
    }

    protected internal override void OnDestroy()
    {
        if (_subscribed) I18N.OnFontChanged -= Apply;
    }

    private void Apply(I18NFonts? font)
    {
        if (_text == null || IsDestroyed) return;
        _text.font = font?.font ?? _defaultFont;
    }
}

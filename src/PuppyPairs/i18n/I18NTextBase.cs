
namespace Quorin;

/// <summary>
/// What the localised UI text and world text share: the key is the laid-out text ("^key"), the
/// shown text follows every language change, and a language's font entry adjusts the text.
/// </summary>
public abstract class I18NTextBase<TText> : Component where TText : Text
{
    protected string _key = "";
    protected TText? _text;
    [NotCopied] protected bool _initialized;
    [NotCopied] protected bool _isValidKey;
    [NotCopied] protected Font? _defaultFont;
    [NotCopied] protected float _defaultLineSpacing;
    [NotCopied] protected int _defaultFontSize;
    [NotCopied] private int _defaultMinSize, _defaultMaxSize;
    [NotCopied] protected TextAnchor _defaultAlignment;
    public bool _dontOverwrite;
    public string[] _params = Array.Empty<string>();

    protected string ComponentName => $"{gameObject.name} ({GetType().Name})";

    /// <summary>The key this text shows; until it is first shown, the laid-out text it will take it from.</summary>
    public string key => _initialized ? _key : GetComponent<TText>()?.text ?? "";

    /// <summary>The fixed text after the translation (only UI texts have one).</summary>
    protected virtual string Suffix => "";

    /// <summary>Takes a key text as the key; UI texts split off their "||" suffix here.</summary>
    protected virtual void AcceptKey() { }

    /// <summary>Places the text for a language's alignment.</summary>
    protected abstract void Align(TextAlignment alignment);

    /// <summary>Called with the font the text was just given (world text hands its material on).</summary>
    protected virtual void FontApplied(Font? font) { }

    protected internal override void OnEnable()
    {
        if (!_initialized) _init();
        _updateTranslation();
    }

    protected internal override void OnDestroy()
    {
        if (!_initialized) return;
        I18N.OnLanguageChanged -= _onLanguageChanged;
        I18N.OnFontChanged -= _onFontChanged;
    }

    public void updateTranslation(bool invalidateKey)
    {
        if (invalidateKey) _isValidKey = false;
        _updateTranslation();
    }

    protected void WarnNoText() => Log.Warning(string.Format("{0}: Text component was not found!", ComponentName));

    protected void WarnNoKey(string found) => Log.Warning(string.Format("{0}: Translation key was not found! Found {1}", ComponentName, found));

    private void _init()
    {
        _text = GetComponent<TText>();
        if (_text == null)
        {
            WarnNoText();
            return;
        }
        _defaultFont = _text.font;
        _defaultLineSpacing = _text.lineSpacing;
        _defaultFontSize = _text.fontSize;
        _defaultMinSize = _text.resizeTextMinSize;
        _defaultMaxSize = _text.resizeTextMaxSize;
        _defaultAlignment = _text.alignment;
        _key = _text.text ?? "";
        _initialized = true;
        var manager = I18N.instance;
        if (manager != null && manager.useCustomFonts) _changeFont(manager.customFont);
        I18N.OnLanguageChanged += _onLanguageChanged;
        I18N.OnFontChanged += _onFontChanged;
        if (_key.StartsWith('^'))
        {
            _isValidKey = true;
            AcceptKey();
        }
        else
        {
            WarnNoKey(_key);
            _isValidKey = false;
        }
    }

    protected void _updateTranslation()
    {
        if (_text == null || IsDestroyed) return;
        if (!_isValidKey)
        {
            _key = _text.text ?? "";
            if (_key.StartsWith('^'))
            {
                _isValidKey = true;
                AcceptKey();
            }
        }
        if (!string.IsNullOrEmpty(_key) && _key.StartsWith('^'))
        {
            var manager = I18N.instance;
            if (manager != null) _text.text = manager.getValue(_key, _params) + Suffix;
        }
    }

    private void _onLanguageChanged(LanguageCode newLang) => _updateTranslation();

    private void _onFontChanged(I18NFonts? newFont)
    {
        if (!IsDestroyed) _changeFont(newFont);
    }

    // The best-fit bounds move with the size: a fitted text would otherwise grow back to the old size.
    private void SizeBy(int percent)
    {
        _text!.fontSize = _defaultFontSize + _defaultFontSize * percent / 100;
        _text.resizeTextMinSize = _defaultMinSize + _defaultMinSize * percent / 100;
        _text.resizeTextMaxSize = _defaultMaxSize + _defaultMaxSize * percent / 100;
    }

    private void _changeFont(I18NFonts? f)
    {
        if (_dontOverwrite || _text == null) return;
        if (f == null)
        {
            _text.font = _defaultFont;
            FontApplied(_defaultFont);
            _text.lineSpacing = _defaultLineSpacing;
            SizeBy(0);
            _text.alignment = _defaultAlignment;
            return;
        }
        _text.font = f.font ?? _defaultFont;
        FontApplied(_text.font);
        if (f.customLineSpacing) _text.lineSpacing = f.lineSpacing;
        SizeBy(f.customFontSizeOffset ? f.fontSizeOffsetPercent : 0);
        if (f.customAlignment) Align(f.alignment);
    }
}

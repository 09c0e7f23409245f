using PuppyPairs.Platform;

namespace Quorin;

/// <summary>A UI text whose content is a translation key ("^key", optionally "||suffix"); follows language and font changes.</summary>
public sealed class I18NText : Component
{
    private string _key = "";
    private string _staticText = "";
    private Text? _text;
    [NotCopied] private bool _initialized;
    [NotCopied] private bool _isValidKey;
    [NotCopied] private Font? _defaultFont;
    [NotCopied] private float _defaultLineSpacing;
    [NotCopied] private int _defaultFontSize;
    [NotCopied] private TextAnchor _defaultAlignment;
    public bool _dontOverwrite;
    public string[] _params = Array.Empty<string>();

    private string ComponentName => $"{gameObject.name} (I18NText)";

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

    public void UpdateText(string translationText)
    {
        _text ??= GetComponent<Text>();
        _key = translationText;
        if (translationText != null)
        {
            if (translationText.StartsWith('^')) { _isValidKey = true; SplitSuffix(); }
            else
            {
                Log.Warning(string.Format("{0}: Translation key was not found! Found {1}", ComponentName, translationText));
                _isValidKey = false;
            }
        }
        if (_text == null) Log.Warning(string.Format("{0}: Text component was not found!", ComponentName));
    }

    public void AddParam(int index, string text)
    {
        _params[index] = text;
        _updateTranslation();
    }

    private void _init()
    {
        _text = GetComponent<Text>();
        if (_text == null)
        {
            Log.Warning(string.Format("{0}: Text component was not found!", ComponentName));
            return;
        }
        _defaultFont = _text.font;
        _defaultLineSpacing = _text.lineSpacing;
        _defaultFontSize = _text.fontSize;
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
            SplitSuffix();
        }
        else
        {
            Log.Warning(string.Format("{0}: Translation key was not found! Found {1}", ComponentName, _key));
            _isValidKey = false;
        }
    }

    /// <summary>"^key||suffix||dropped": the first part is the key, the second the suffix.</summary>
    private void SplitSuffix()
    {
        if (!_key.Contains("||")) return;
        var parts = _key.Split("||");
        _key = parts[0];
        _staticText = parts[1];
    }

    private void _updateTranslation()
    {
        if (_text == null || IsDestroyed) return;
        if (!_isValidKey)
        {
            _key = _text.text ?? "";
            if (_key.StartsWith('^'))
            {
                _isValidKey = true;
                SplitSuffix();
            }
        }
        if (!string.IsNullOrEmpty(_key) && _key.StartsWith('^'))
        {
            var manager = I18N.instance;
            if (manager != null) _text.text = manager.getValue(_key, _params) + _staticText;
        }
    }

    private void _onLanguageChanged(LanguageCode newLang) => _updateTranslation();

    private void _onFontChanged(I18NFonts? newFont)
    {
        if (!IsDestroyed) _changeFont(newFont);
    }

    private void _changeFont(I18NFonts? f)
    {
        if (_dontOverwrite || _text == null) return;
        if (f == null)
        {
            _text.font = _defaultFont;
            _text.lineSpacing = _defaultLineSpacing;
            _text.fontSize = _defaultFontSize;
            _text.alignment = _defaultAlignment;
            return;
        }
        _text.font = f.font ?? _defaultFont;
        if (f.customLineSpacing) _text.lineSpacing = f.lineSpacing;
        if (f.customFontSizeOffset) _text.fontSize = _defaultFontSize + _defaultFontSize * f.fontSizeOffsetPercent / 100;
        if (f.customAlignment) _text.alignment = _getAnchorFromAlignment(f.alignment);
    }

    private TextAnchor _getAnchorFromAlignment(TextAlignment alignment) => AnchorFor(_defaultAlignment, alignment);

    /// <summary>Left and right texts flip sides within their row; centred texts never move.</summary>
    internal static TextAnchor AnchorFor(TextAnchor defaultAnchor, TextAlignment alignment)
    {
        if (alignment == TextAlignment.Center) return defaultAnchor;
        bool right = alignment == TextAlignment.Right;
        return defaultAnchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperRight => right ? TextAnchor.UpperRight : TextAnchor.UpperLeft,
            TextAnchor.MiddleLeft or TextAnchor.MiddleRight => right ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft,
            TextAnchor.LowerLeft or TextAnchor.LowerRight => right ? TextAnchor.LowerRight : TextAnchor.LowerLeft,
            _ => defaultAnchor,
        };
    }
}

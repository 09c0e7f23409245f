using PuppyPairs.Platform;

namespace Quorin;

/// <summary>The world-text counterpart of I18NText: no suffix, and the renderer takes the chosen font's material.</summary>
public sealed class I18NTextMesh : Component
{
    private string _key = "";
    private TextMesh? _text;
    private MeshRenderer? _renderer;
    [NotCopied] private bool _initialized;
    [NotCopied] private bool _isValidKey;
    [NotCopied] private Font? _defaultFont;
    [NotCopied] private float _defaultLineSpacing;
    [NotCopied] private int _defaultFontSize;
    [NotCopied] private TextAlignment _defaultAlignment;
    public bool _dontOverwrite;
    public string[] _params = Array.Empty<string>();

    private string ComponentName => $"{gameObject.name} (I18NTextMesh)";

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

    private void _init()
    {
        _text = GetComponent<TextMesh>();
        _renderer = GetComponent<MeshRenderer>();
        if (_text == null)
        {
            Log.Warning(string.Format("{0}: Text component was not found!", ComponentName));
            return;
        }
        _defaultFont = _text.font;
        _defaultLineSpacing = _text.lineSpacing;
        _defaultFontSize = _text.fontSize;
        _defaultAlignment = _text.textAlignment;
        _key = _text.text ?? "";
        _initialized = true;
        var manager = I18N.instance;
        if (manager != null && manager.useCustomFonts) _changeFont(manager.customFont);
        I18N.OnLanguageChanged += _onLanguageChanged;
        I18N.OnFontChanged += _onFontChanged;
        _isValidKey = _key.StartsWith('^');
        if (!_isValidKey) Log.Warning(string.Format("{0}: Translation key was not found! Found {1}", ComponentName, _key));
    }

    private void _updateTranslation()
    {
        if (_text == null || IsDestroyed) return;
        if (!_isValidKey)
        {
            _key = _text.text ?? "";
            _isValidKey = _key.StartsWith('^');
        }
        if (_key.StartsWith('^'))
        {
            var manager = I18N.instance;
            if (manager != null) _text.text = manager.getValue(_key, _params);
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
            if (_renderer != null) _renderer.sharedMaterial = FontMaterials.For(_defaultFont);
            _text.lineSpacing = _defaultLineSpacing;
            _text.fontSize = _defaultFontSize;
            _text.textAlignment = _defaultAlignment;
            return;
        }
        var font = f.font ?? _defaultFont;
        _text.font = font;
        if (_renderer != null) _renderer.sharedMaterial = FontMaterials.For(font);
        if (f.customLineSpacing) _text.lineSpacing = f.lineSpacing;
        if (f.customFontSizeOffset) _text.fontSize = _defaultFontSize + _defaultFontSize * f.fontSizeOffsetPercent / 100;
        if (f.customAlignment) _text.textAlignment = f.alignment;
    }
}


namespace Quorin;

/// <summary>A UI text whose content is a translation key ("^key", optionally "||suffix"); follows language and font changes.</summary>
public sealed class I18NText : I18NTextBase<Text>
{
    private string _staticText = "";

    protected override string Suffix => _staticText;

    public void UpdateText(string translationText)
    {
        _text ??= GetComponent<Text>();
        _key = translationText;
        if (translationText != null)
        {
            if (translationText.StartsWith('^'))
            {
                _isValidKey = true;
                AcceptKey();
            }
            else
            {
                WarnNoKey(translationText);
                _isValidKey = false;
            }
        }
        if (_text == null) WarnNoText();
    }

    public void AddParam(int index, string text)
    {
        _params[index] = text;
        _updateTranslation();
    }

    /// <summary>"^key||suffix||dropped": the first part is the key, the second the suffix.</summary>
    protected override void AcceptKey()
    {
        if (!_key.Contains("||")) return;
        var parts = _key.Split("||");
        _key = parts[0];
        _staticText = parts[1];
    }

    protected override void Align(TextAlignment alignment) => _text!.alignment = _getAnchorFromAlignment(alignment);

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

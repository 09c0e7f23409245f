
namespace Quorin;

/// <summary>Feeds the translation of a second key into the first placeholder of the localised text beside it.</summary>
public sealed class TextParams : Component
{
    public string _key = "";
    [NotCopied] private Text? _text;
    [NotCopied] private I18NText? _textTranslator;

    protected internal override void Awake()
    {
        _text = GetComponent<Text>();
        _textTranslator = GetComponent<I18NText>();
    }

    protected internal override void OnEnable()
    {
        var manager = I18N.instance;
        if (_textTranslator != null && manager != null) _textTranslator.AddParam(0, manager.getValue(_key));
    }
}

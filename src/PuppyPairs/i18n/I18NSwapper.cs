
namespace Quorin;

/// <summary>
/// Shared behaviour of the per-language picture and clip swappers: on first enabling take the
/// target's current value as the default, then show the current language's entry (or the default).
/// </summary>
public abstract class I18NSwapper<TTarget, TValue> : I18NLanguageFollower where TTarget : class where TValue : class
{
    [NotCopied] private TTarget? _target;

    protected abstract TValue? DefaultValue { get; set; }
    protected abstract int EntryCount { get; }
    protected abstract (LanguageCode language, TValue? value) Entry(int index);
    protected abstract TValue? Read(TTarget target);
    protected abstract void Write(TTarget target, TValue? value);

    protected override void Initialise()
    {
        _target = GetComponent<TTarget>();
        if (DefaultValue == null && _target != null) DefaultValue = Read(_target);
    }

    protected override void _updateTranslation(LanguageCode lang)
    {
        if (EntryCount == 0 || _target == null) return;
        var chosen = DefaultValue;
        for (int i = 0; i < EntryCount; i++)
        {
            var (language, value) = Entry(i);
            if (language == lang) { chosen = value; break; }
        }
        Write(_target, chosen);
    }
}

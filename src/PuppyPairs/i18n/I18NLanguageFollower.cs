
namespace Quorin;

/// <summary>
/// A component that sets itself up on its first enabling, then follows the current language:
/// on every enabling and every language change, until it is destroyed (hiding does not stop it).
/// </summary>
public abstract class I18NLanguageFollower : Component
{
    [NotCopied] private bool _initialized;

    /// <summary>Looks up the target and takes its defaults, once.</summary>
    protected abstract void Initialise();

    protected abstract void _updateTranslation(LanguageCode lang);

    protected internal override void OnEnable()
    {
        if (!_initialized)
        {
            Initialise();
            _initialized = true;
            I18N.OnLanguageChanged += _onLanguageChanged;
        }
        var manager = I18N.instance;
        if (manager != null) _updateTranslation(manager.gameLang);
    }

    protected internal override void OnDestroy()
    {
        if (_initialized) I18N.OnLanguageChanged -= _onLanguageChanged;
    }

    private void _onLanguageChanged(LanguageCode newLang)
    {
        if (!IsDestroyed) _updateTranslation(newLang);
    }
}

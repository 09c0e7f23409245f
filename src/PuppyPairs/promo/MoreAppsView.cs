
/*
 * Enabling the panel subscribes to the banner manager and builds the buttons; until it is
 * disabled, each new list the manager sets triggers the same full rebuild. The buttons are
 * template copies, remembered so the next rebuild can destroy them.
 */
namespace PuppyPairs.Promo;

/// <summary>The more-apps panel: one banner button per entry of the catalogue's list, rebuilt whenever the list is replaced.</summary>
public sealed class MoreAppsView : Component
{
    public MoreApp? _bannerTemplate;
    public GameObject? _moreAppsHolder;
    public RectTransform? _window;

    [NotCopied] private List<MoreApp> _instantiatedMoreApps = new();
    [NotCopied] private BannersManager? _subscribed;

    public IReadOnlyList<MoreApp> Shown => _instantiatedMoreApps;

    protected internal override void OnEnable()
    {
        // Kept so that OnDisable unsubscribes from this same manager, even if Instance finds
        // another by then.
        _subscribed = BannersManager.Instance;
        if (_subscribed != null) _subscribed.OnBannersToViewUpdated += OnBannersToViewUpdatedHandler;
        // Catches up with lists set while the panel was disabled and not listening.
        Load();
    }

    protected internal override void OnDisable()
    {
        if (_subscribed != null) _subscribed.OnBannersToViewUpdated -= OnBannersToViewUpdatedHandler;
        _subscribed = null;
    }

    private void OnBannersToViewUpdatedHandler() => Load();

    public void Load()
    {
        var banners = BannersManager.Instance?.BannersToView ?? new List<Banners>();
        // Runs before the template check, so without a template or holder the panel ends up empty.
        foreach (var shown in _instantiatedMoreApps)
            if (IsAlive(shown)) Destroy(shown.gameObject);
        _instantiatedMoreApps.Clear();
        if (_bannerTemplate == null || _moreAppsHolder == null) return;
        foreach (var banner in banners)
        {
            var copy = Instantiate(_bannerTemplate, _moreAppsHolder.transform);
            // Filled in before activation, so a copy of an inactive template appears with its
            // picture or loader already chosen.
            copy.Init(banner);
            copy.gameObject.SetActive(true);
            _instantiatedMoreApps.Add(copy);
        }
    }
}

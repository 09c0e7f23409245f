
namespace PuppyPairs.Promo;

/// <summary>One banner button of the more-apps view: its picture, or a loading indicator while it downloads.</summary>
public sealed class MoreApp : Component
{
    public RawImage? _lang;
    public GameObject? _loader;
    public MoreAppTransformBtn? _transformBtn;
    /// <summary>The control whose click opens the banner's link.</summary>
    public Button? _button;

    [NotCopied] private Banners? _banner;

    public Banners? Banner => _banner;

    protected internal override void Awake() => _button?.onClick.AddListener(Clicked);

    public void Init(Banners banner)
    {
        ArgumentNullException.ThrowIfNull(banner);
        if (banner.IsLoading)
        {
            Downloading();
            _transformBtn?.ShadowSwitch(false);
            if (_lang != null) _lang.enabled = false;
            return;
        }
        _transformBtn?.ShadowSwitch(true);
        _loader?.SetActive(false);
        _banner = banner;
        if (_lang != null)
        {
            _lang.texture = banner.banner;
            _lang.enabled = true;
        }
    }

    /// <summary>
    /// Opens the banner's link through the link opener, which refuses anything but web and store
    /// links, once a grown-up has passed the gate.
    /// </summary>
    public void Clicked()
    {
        var link = _banner?.action;
        // A banner still loading carries no link: the tap does nothing.
        if (string.IsNullOrEmpty(link)) return;
        Core.App.Instance?.PlaySound("gui_click");
        Ui.GateKeeper.For(runtime).Ask(() => Core.App.OpenOutsideLink(runtime, link));
    }

    public void Downloading() => _loader?.SetActive(true);
}

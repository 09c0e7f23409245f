namespace PuppyPairs.Engine.Ads;

/// <summary>
/// The game's own banner-advert service: banner views along a screen edge showing a picture from the
/// app's assets or, when the settings name an address, one fetched over HTTP. It sends nothing about
/// the player or the device: one plain GET of the picture, no ids. Every callback runs on the main
/// thread, in the frame after the work it reports finished.
/// </summary>
public sealed class BannerAdService : IRuntimeService
{
    /// <summary>The banner picture shipped with the game.</summary>
    public const string DefaultPicture = "ads/banner_default";

    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(15);
    public const long MaxPictureBytes = 2L * 1024 * 1024;

    private readonly List<Action> _due = new();
    private readonly List<Action> _running = new();
    private readonly List<BannerView> _loading = new();
    private GameRuntime _runtime = null!;

    public static BannerAdService For(GameRuntime runtime) => runtime.Service<BannerAdService>();

    public bool IsInitialized { get; private set; }

    /// <summary>The art key of the picture shown when no address is set; tests point it elsewhere.</summary>
    public string AssetPicture { get; set; } = DefaultPicture;

    public void Attach(GameRuntime runtime)
    {
        _runtime = runtime;
        runtime.OnPhase(RuntimePhase.BeforeUpdate, Poll);
        // A download in flight is looked at every frame.
        runtime.OnDue(() => _due.Count > 0 || _loading.Count > 0 ? runtime.Time.timeAsDouble : double.PositiveInfinity);
    }

    /// <summary>Gets the service ready; <paramref name="onDone"/> runs in the next frame.</summary>
    public void Initialize(Action? onDone)
    {
        _due.Add(() =>
        {
            IsInitialized = true;
            onDone?.Invoke();
        });
    }

    public BannerView CreateBannerView(string adUnitId, BannerSize size, BannerPosition position)
    {
        var settings = _runtime.Services.Settings;
        return new BannerView(this, _runtime, adUnitId, size, position, settings.advertPictureUrl);
    }

    internal void Later(Action action) => _due.Add(action);

    internal void Track(BannerView view)
    {
        if (!_loading.Contains(view)) _loading.Add(view);
    }

    internal IWebClient Web => _runtime.Services.Web;

    private void Poll()
    {
        if (_due.Count > 0)
        {
            _running.AddRange(_due);
            _due.Clear();
            foreach (var action in _running)
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    Log.Error("Banner advert callback failed: {0}", e);
                }
            }
            _running.Clear();
        }
        for (int i = _loading.Count - 1; i >= 0; i--)
            if (_loading[i].PollDownload()) _loading.RemoveAt(i);
    }
}

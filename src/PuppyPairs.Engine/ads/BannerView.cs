using System.Numerics;
using SkiaSharp;

namespace PuppyPairs.Engine.Ads;

/// <summary>
/// One banner along a screen edge: hidden until its picture has loaded, then shown by itself unless
/// it was hidden on request. It blocks the pointer where it lies and opens nothing when tapped.
/// </summary>
public sealed class BannerView
{
    /// <summary>Drawn over every page, under the game's modal layers (the advert consent is at 500).</summary>
    public const int SortingOrder = 400;

    private static readonly Color Backdrop = Color.FromBytes(0xFF, 0xF7, 0xE6);

    private readonly BannerAdService _service;
    private readonly string _pictureUrl;
    private readonly GameObject _root;
    private readonly Image _picture;
    private Task<SKBitmap>? _download;
    private bool _hidden;

    internal BannerView(BannerAdService service, GameRuntime runtime, string adUnitId, BannerSize size, BannerPosition position, string pictureUrl)
    {
        _service = service;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        _pictureUrl = pictureUrl.Trim();
        _root = new GameObject(runtime, "Banner advert", rect: true);
        _root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        _root.rectTransform!.Stretch();
        SceneObject.DontDestroyOnLoad(_root);
        var frame = new GameObject(runtime, "Banner", rect: true, parent: _root.transform);
        var rt = frame.rectTransform!;
        float edge = position == BannerPosition.Bottom ? 0f : 1f;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, edge);
        rt.pivot = new Vector2(0.5f, edge);
        rt.sizeDelta = new Vector2(size.width, size.height);
        rt.anchoredPosition = Vector2.Zero;
        frame.AddComponent<Image>().color = Backdrop;
        var picture = new GameObject(runtime, "Picture", rect: true, parent: frame.transform);
        picture.rectTransform!.Stretch();
        _picture = picture.AddComponent<Image>();
        _picture.preserveAspect = true;
        _picture.raycastTarget = false;
        _root.SetActive(false);
    }

    public event Action? OnBannerAdLoaded;

    public event Action<BannerLoadError>? OnBannerAdLoadFailed;

    public string AdUnitId { get; }

    public BannerSize Size { get; }

    public BannerPosition Position { get; }

    public BannerState State { get; private set; } = BannerState.Created;

    /// <summary>Whether the banner is on screen now.</summary>
    public bool IsVisible => State == BannerState.Loaded && _root.activeSelf;

    /// <summary>The banner's object (for looking at it; the service owns it).</summary>
    public GameObject Root => _root;

    public Sprite? Picture => _picture.sprite;

    public float GetHeightInPixels() => Size.height;

    public float GetWidthInPixels() => Size.width;

    /// <summary>Where the shown picture came from.</summary>
    public string GetResponseInfo() => State switch
    {
        BannerState.Loaded => _pictureUrl.Length > 0 ? "picture from " + _pictureUrl : "picture from the assets: " + _service.AssetPicture,
        BannerState.Failed => "no picture",
        _ => "not loaded",
    };

    /// <summary>Loads the picture; the outcome comes through the loaded or failed notice. A load under way is not repeated.</summary>
    public void LoadAd()
    {
        if (State is BannerState.Loading or BannerState.Destroyed) return;
        State = BannerState.Loading;
        if (_pictureUrl.Length == 0)
        {
            _service.Later(LoadFromAssets);
            return;
        }
        _download = DownloadAsync();
        _service.Track(this);
    }

    // The picture is fetched and decoded off the main thread; only the texture is made on it.
    private Task<SKBitmap> DownloadAsync()
    {
        var web = _service.Web;
        var url = _pictureUrl;
        return Task.Run(async () =>
        {
            var bytes = await web.DownloadBytesAsync(url, BannerAdService.DownloadTimeout, BannerAdService.MaxPictureBytes).ConfigureAwait(false);
            try
            {
                return Png.Decode(bytes);
            }
            catch (FormatException e)
            {
                throw new FormatException(url + ": " + e.Message, e);
            }
        });
    }

    private void LoadFromAssets()
    {
        if (State != BannerState.Loading) return;
        Sprite? sprite;
        try
        {
            sprite = ArtLibrary.Current.TryGetSprite(_service.AssetPicture);
        }
        catch (Exception e)
        {
            Fail("The banner picture " + _service.AssetPicture + " could not be read: " + e.Message);
            return;
        }
        if (sprite == null) Fail("The banner picture " + _service.AssetPicture + " is not in the assets");
        else Loaded(sprite);
    }

    /// <summary>The picture on its way over the network, if any (tests wait for it).</summary>
    internal Task? PendingDownload => _download;

    /// <summary>Called every frame while downloading; true once the download has been dealt with.</summary>
    internal bool PollDownload()
    {
        var task = _download;
        if (task == null) return true;
        if (!task.IsCompleted) return false;
        _download = null;
        if (State != BannerState.Loading)
        {
            if (task.IsCompletedSuccessfully) task.Result.Dispose();
            return true;
        }
        if (!task.IsCompletedSuccessfully)
        {
            Fail(task.Exception?.InnerException?.Message ?? "The banner picture download was cancelled");
            return true;
        }
        using var bitmap = task.Result;
        Loaded(Sprite.Create(Texture2D.FromBitmap(bitmap, "banner advert"), "banner advert"));
        return true;
    }

    private void Loaded(Sprite sprite)
    {
        _picture.sprite = sprite;
        State = BannerState.Loaded;
        if (!_hidden) _root.SetActive(true);
        OnBannerAdLoaded?.Invoke();
    }

    private void Fail(string message)
    {
        State = BannerState.Failed;
        _root.SetActive(false);
        OnBannerAdLoadFailed?.Invoke(new BannerLoadError(message));
    }

    public void Show()
    {
        _hidden = false;
        if (State == BannerState.Loaded) _root.SetActive(true);
    }

    public void Hide()
    {
        _hidden = true;
        if (!_root.IsDestroyed) _root.SetActive(false);
    }

    public void Destroy()
    {
        State = BannerState.Destroyed;
        SceneObject.Destroy(_root);
    }
}

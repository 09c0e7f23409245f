using System.Text;
using System.Text.Json;
using PuppyPairs.Content;
using PuppyPairs.Promo;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Tests.Platform;
using SkiaSharp;

namespace PuppyPairs.Tests.Promo;

/// <summary>
/// The banner catalogue against a real HTTP server on 127.0.0.1: the game's web client, a data
/// folder that outlives restarts, the language manager, and a more-apps button and share button
/// the manager may hide. <see cref="Restart"/> starts the game again on the same folder.
/// </summary>
public sealed class PromoGame : IDisposable
{
    public const string CataloguePath = "/db/config/google.json";
    public const string ProbePath = "/probe";

    private readonly TempFolder _root = new();

    public PromoGame()
    {
        Server.Json(ProbePath, "<html>ok</html>");
        Directory.CreateDirectory(DataPath);
    }

    public PromoServer Server { get; } = new();

    /// <summary>Inside a temporary root, so a file written beside it would show up in <see cref="FilesUnderRoot"/>.</summary>
    public string DataPath => Path.Combine(_root.Path, "data");

    public GameRuntime Runtime { get; private set; } = null!;
    public BannersManager Manager { get; private set; } = null!;
    public GameObject MoreAppsButton { get; private set; } = null!;
    public GameObject ShareButton { get; private set; } = null!;
    public MoreAppsView? View { get; private set; }
    public RecordingLinkOpener Links => (RecordingLinkOpener)Runtime.Services.Links;

    public string DefaultShare { get; set; } = "https://example.org/share";
    public float TimeoutSeconds { get; set; } = 15f;
    /// <summary>A short wait for pictures alone, so a busy machine's slow catalogue answer is not taken for the stall under test.</summary>
    public float? PictureTimeoutSeconds { get; set; }
    public string ProbeUrl { get; set; } = "";
    /// <summary>Run as a headless run without a data folder does: files in a temporary folder of the services.</summary>
    public bool KeepNothing { get; set; }

    public Settings Settings => Settings.Parse(JsonSerializer.Serialize(new Dictionary<string, string>
    {
        ["appId"] = "org.example.puppypairs",
        ["siblingAppId"] = "org.example.siblingapp",
        ["storeMarketForm"] = "market://details?id={0}",
        ["storeWebForm"] = "https://play.example.org/store/apps/details?id={0}",
        ["privacyPolicyUrl"] = "https://www.example.org/privacy.html",
        ["cloudDatabaseUrl"] = Server.Base + "/db/",
        ["networkProbeUrl"] = ProbeUrl.Length > 0 ? ProbeUrl : Server.Url(ProbePath),
        ["advertUnitId"] = "unit",
        ["shareLink"] = "https://example.org/share",
        ["promoAppIds"] = "org.example.a,org.example.b",
    }));

    /// <summary>Starts a game and runs frames until the catalogue has settled.</summary>
    public PromoGame Start(bool withView = false, bool settle = true)
    {
        var settings = Settings;
        Runtime = new GameRuntime
        {
            Services = PlatformServices.Headless(settings, web: new WebClient(), dataDir: KeepNothing ? null : DataPath),
        };
        MainScene.CreateLanguageManager();
        var canvas = new GameObject("UI", rect: true);
        canvas.AddComponent<Canvas>();
        canvas.rectTransform!.Stretch();
        MoreAppsButton = new GameObject("More apps", rect: true, parent: canvas.transform);
        ShareButton = new GameObject("Share", rect: true, parent: canvas.transform);
        if (withView)
        {
            View = PromoContent.CreatePanel(canvas.transform);
            GateScreen.Build();
        }

        var go = new GameObject("BannersManager");
        go.SetActive(false);
        Manager = go.AddComponent<BannersManager>();
        Manager._defaultAndroidBanners = PromoContent.BuiltInBanners(settings);
        Manager._defaultShare = DefaultShare;
        Manager._moreAppsBtns = new List<GameObject> { MoreAppsButton };
        Manager._share = new List<GameObject> { ShareButton };
        Manager._pictureTimeoutSeconds = Manager._probeTimeoutSeconds = Manager._databaseTimeoutSeconds = TimeoutSeconds;
        if (PictureTimeoutSeconds is { } pictures) Manager._pictureTimeoutSeconds = pictures;
        go.SetActive(true);
        if (settle) Settle();
        return this;
    }

    public PromoGame Restart(bool withView = false)
    {
        Stop();
        return Start(withView);
    }

    public void Stop()
    {
        if (Runtime == null || Runtime.IsDisposed) return;
        Runtime.Services.Dispose();
        Runtime.Dispose();
    }

    public void Settle() => RunUntil(() => Manager.IsSettled, "the catalogue to settle");

    /// <summary>Steps frames until the condition holds; the network is real, so this waits on the wall clock (generously).</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("Waited too long for " + what);
            Runtime.Frames();
            Thread.Sleep(2);
        }
        Runtime.Frames();
    }

    public string File(string relative) => Path.Combine(DataPath, relative);

    /// <summary>Every file under the temporary root, relative to it with '/' separators.</summary>
    public string[] FilesUnderRoot() =>
        Directory.EnumerateFiles(_root.Path, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_root.Path, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();

    public int PictureRequests => Server.Requests.Count(r => r.EndsWith(".png", StringComparison.Ordinal));

    /// <summary>A catalogue record as the database stores it; each slot maps a language key to (picture path, link), or is null.</summary>
    public string Catalogue(string tag, string share, params Dictionary<string, (string media, string action)>?[] slots)
    {
        var list = slots.Select(slot => slot == null ? null : slot.ToDictionary(
            e => e.Key, e => new Dictionary<string, string>
            {
                ["media_url"] = e.Value.media.StartsWith('/') ? Server.Url(e.Value.media) : e.Value.media,
                ["action_url"] = e.Value.action,
            })).ToList();
        return JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["banners"] = new Dictionary<string, object> { ["cacheId"] = tag, ["list"] = list },
            ["share"] = new Dictionary<string, string> { ["url"] = share },
        });
    }

    public void Publish(string catalogue) => Server.Json(CataloguePath, catalogue);

    /// <summary>A small PNG of one colour, so pictures can be told apart.</summary>
    public static byte[] Png(byte shade)
    {
        using var bitmap = new SKBitmap(8, 4);
        bitmap.Erase(new SKColor(shade, (byte)(255 - shade), 128));
        return PuppyPairs.Engine.Net.Png.Encode(bitmap);
    }

    public void Dispose()
    {
        Stop();
        Server.Dispose();
        _root.Dispose();
    }
}

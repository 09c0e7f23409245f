using System.Collections.Concurrent;
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Ui;
using Quorin;

namespace PuppyPairs.Content;

/// <summary>
/// The game's main screen set: camera, language manager, tween runner, the game-state object and
/// the four pages under the page manager. Screens not built yet are plain pages of the game's look.
/// </summary>
public static class MainScene
{
    public const string TranslationFile = "i18n/translations.csv";

    // Clips are immutable, so one bank serves every load of the scene (a restart rebuilds the rest),
    // and every game of the process that keeps its sounds in the same folder (or none).
    private static readonly ConcurrentDictionary<string, Lazy<SoundBank>> Banks = new();

    private static SoundBank BankFor(SoundCache? cache)
        => Banks.GetOrAdd(cache?.Folder ?? "", _ => new Lazy<SoundBank>(() => new SoundBank(musicInBackground: true, cache))).Value;

    public static void Build(GameRuntime runtime)
    {
        // The sounds are made while the art is read and rasterised: together they are most of start-up.
        var soundCache = runtime.SoundCache;
        var bank = Task.Run(() => BankFor(soundCache));
        // Prizes' art is read when a prize is first shown (the gift, the wardrobe), not at start.
        ArtLibrary.Current.Preload(PageArt().Concat(HomeScreen.Art()));
        var camera = new GameObject(runtime, "Main Camera").AddComponent<Camera>();
        camera.backgroundColor = UiKit.ToColor(Theme.SkyLight);
        CreateLanguageManager();
        CreateTweenRunner();
        var pages = CreatePages(out var gift, out var tutorial);
        ConsentScreen.Build(tutorial);
        GateScreen.Build();
        FocusRingContent.Build();
        SavesFailingScreen.Build();
        var sounds = bank.GetAwaiter().GetResult();
        GameCoreContent.CreateApp(sounds, ArtLibrary.Current,
            app =>
            {
                WheelContent.Wire(app, sounds, (Pet.HomePage)pages.currentPage!, gift);
                app._giftPopUp = gift;
                PromoContent.SetAppHooks(app);
            });
        AdsContent.CreateAdsManager();
    }

    private static IEnumerable<string> PageArt()
    {
        yield return Theme.StartBackgroundArt;
        yield return Theme.StartLogoArt;
        yield return Theme.PanelPlainArt;
        yield return Theme.RibbonTitleArt;
        yield return Theme.IconBack;
        yield return LevelBackground;
        foreach (var art in FocusRingContent.Art()) yield return art;
        foreach (var art in MenuFlowers.Art()) yield return art;
        foreach (var state in Enum.GetValues<Theme.ButtonState>())
        {
            yield return Theme.ButtonArt(Theme.ButtonColour.Primary, state);
            yield return Theme.ButtonArt(Theme.ButtonColour.Secondary, state);
            yield return Theme.RoundButtonArt(Theme.ButtonColour.Secondary, state);
        }
    }

    /// <summary>The language manager lives across loads; a restart keeps the one it has.</summary>
    public static I18N CreateLanguageManager()
    {
        var go = new GameObject("I18N");
        go.SetActive(false);
        var i18n = go.AddComponent<I18N>();
        i18n._languageFile = new TextAsset(TranslationFile, AssetPaths.ReadText(TranslationFile));
        i18n._useCustomFonts = true;
        i18n._langFonts = LanguageFonts.Entries(FontLibrary.Current);
        go.SetActive(true);
        return I18N.instance ?? i18n;
    }

    public static Tween CreateTweenRunner()
    {
        var tween = new GameObject("Tween").AddComponent<Tween>();
        tween._animationtypes = TweenCurves.Table();
        return tween;
    }

    public static GUIManager CreatePages(out Prizes.GiftPopup gift, out Pet.FirstLunchManager tutorial)
    {
        var ui = new GameObject("UI", rect: true);
        ui.AddComponent<Canvas>();
        ui.rectTransform!.Stretch();
        var holder = UiKit.Fill("Pages", ui.transform);
        gift = GiftContent.Build(ui.transform);

        var home = HomeScreen.Build(holder, gift, out tutorial);
        var flowers = home.flowers;
        PromoContent.Build(ui.transform, home.m_page!.transform);
        MapScreen.Build(ScreenKit.PageObject(holder, PageNames.LevelChoose), LevelArtSets.All(ArtLibrary.Current));
        GameScreen.Build(ScreenKit.PageObject(holder, PageNames.MemoGame), gift);
        OptionsScreen.Build(ScreenKit.PageObject(holder, PageNames.Options), flowers);

        var managerGo = new GameObject("GUI");
        managerGo.SetActive(false);
        var manager = managerGo.AddComponent<GUIManager>();
        manager.pagesHolder = holder;
        manager.currentPage = home;
        managerGo.SetActive(true);
        return manager;
    }

    private static string LevelBackground => Theme.LevelSetArt("set1") + "/background.svg";
}

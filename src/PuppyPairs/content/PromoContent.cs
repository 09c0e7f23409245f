using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Promo;

namespace PuppyPairs.Content;

/// <summary>
/// The cross-promotion content: the banner catalogue's manager with the built-in banners, the
/// more-apps panel over the pages, and the home page's more-apps button.
/// </summary>
public static class PromoContent
{
    public const string IconMoreApps = "art/promo/icon_more_apps.svg";

    /// <summary>The built-in banners, in order; their apps are the settings' promotion ids, in the same order.</summary>
    public static readonly string[] BuiltInBannerArt =
    {
        "art/promo/banner_kitten.svg",
        "art/promo/banner_colours.svg",
        "art/promo/banner_farm.svg",
    };

    public const string PanelName = "MoreApps";
    public const string HomeButtonName = "MoreAppsButton";
    /// <summary>A home page may leave an empty anchor of this name for the button.</summary>
    public const string HomeSlotName = "MoreAppsSlot";
    /// <summary>The home page's share button, hidden by the manager when there is no link to share.</summary>
    public const string ShareButtonName = "Share";

    public static readonly Vector2 BannerSize = new(780, 390);
    private const float FrameMargin = 18f;
    private const float ShadowDrop = 14f;
    private const int PressOffset = 12;

    /// <summary>
    /// Builds the panel under <paramref name="canvas"/> (above the pages), the more-apps button on
    /// the home page and the manager, which starts fetching the catalogue at once.
    /// </summary>
    public static BannersManager Build(Transform canvas, Transform homeContent)
    {
        var view = CreatePanel(canvas);
        var button = CreateHomeButton(homeContent, () => Open(view));
        var shares = new List<GameObject>();
        if (FindDeep(homeContent, ShareButtonName) is { } share) shares.Add(share.gameObject);
        return CreateManager(GameRuntime.Current.Services.Settings, new List<GameObject> { button.gameObject }, shares);
    }

    /// <summary>The App hook that fetches the banners again after the player comes back from another app.</summary>
    public static void SetAppHooks(App app) => app.appHooks.reDownloadBanners = () => BannersManager.Instance?.ReDownload();

    public static BannersManager CreateManager(Settings settings, List<GameObject> moreAppsButtons, List<GameObject> shareButtons)
    {
        var go = new GameObject("BannersManager");
        go.SetActive(false);
        var manager = go.AddComponent<BannersManager>();
        manager._defaultAndroidBanners = BuiltInBanners(settings);
        manager._defaultShare = settings.shareLink;
        manager._moreAppsBtns = moreAppsButtons;
        manager._share = shareButtons;
        go.SetActive(true);
        return manager;
    }

    /// <summary>One built-in banner per picture that has an app id in the settings, linking to its store page.</summary>
    public static List<Banners> BuiltInBanners(Settings settings)
    {
        var ids = settings.PromoAppIds();
        var banners = new List<Banners>();
        for (int i = 0; i < BuiltInBannerArt.Length && i < ids.Count; i++)
            banners.Add(new Banners(ArtLibrary.Current.GetSprite(BuiltInBannerArt[i]).texture, settings.MarketLink(ids[i])));
        return banners;
    }

    public static void Open(MoreAppsView view) => view.gameObject.SetActive(true);

    public static void Close(MoreAppsView view) => view.gameObject.SetActive(false);

    private static Button CreateHomeButton(Transform homeContent, Action open)
    {
        var slot = FindDeep(homeContent, HomeSlotName);
        var at = slot != null ? Vector2.Zero
            : new Vector2(GameRuntime.CanvasWidth / 2f - Theme.ScreenMargin - Theme.RoundButtonSize / 2f,
                GameRuntime.CanvasHeight / 2f - Theme.ScreenMargin - Theme.RoundButtonSize / 2f);
        return UiKit.IconButton(HomeButtonName, slot ?? homeContent, at, IconMoreApps, open, Theme.ButtonColour.Accent);
    }

    private static Transform? FindDeep(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.gameObject.name == name) return child;
            if (FindDeep(child, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>The panel: a scrim over the pages, a pop-up with the title, a scrolling list of banners and a close button.</summary>
    public static MoreAppsView CreatePanel(Transform canvas)
    {
        var overlay = UiKit.Fill(PanelName, canvas);
        overlay.SetActive(false);
        var scrim = overlay.AddComponent<Image>();
        scrim.color = UiKit.ToColor(Theme.Scrim);
        // A tap beside the window closes the panel too; the window itself catches its own taps.
        var outside = overlay.AddComponent<Button>();
        outside.targetGraphic = scrim;
        outside.transition = Selectable.Transition.None;
        outside.focusable = false;

        var window = UiKit.Panel("Window", overlay.transform, new Vector2(0, 70), new Vector2(980, 1500), popup: true);
        var panel = window.transform;
        // Taps on the window stop here rather than reach the scrim's close.
        var catcher = window.gameObject.AddComponent<Button>();
        catcher.transition = Selectable.Transition.None;
        catcher.focusable = false;
        var ribbon = UiKit.Rect("Ribbon", panel, new Vector2(-30, 730), new Vector2(780, 200));
        UiKit.Picture(ribbon, Theme.RibbonTitleArt, UiKit.Border(Theme.RibbonTitleInsets)).raycastTarget = false;
        UiKit.Label(UiKit.Rect("Title", ribbon.transform, new Vector2(0, 14), new Vector2(560, 120)), "^more_apps_title",
            Theme.FontHeading, Theme.TextOnColour, style: FontStyle.Bold, shadow: true);
        UiKit.Label(UiKit.Rect("Subtitle", panel, new Vector2(0, 560), new Vector2(820, 90)), "^more_apps_text",
            Theme.FontBody, Theme.InkSoft);

        var viewport = UiKit.Rect("Viewport", panel, new Vector2(0, -30), new Vector2(880, 1060));
        viewport.AddComponent<Image>().color = Color.clear;
        viewport.AddComponent<RectMask2D>();
        var holder = UiKit.Rect("Banners", viewport.transform, Vector2.Zero, new Vector2(880, 10));
        var holderRect = holder.rectTransform!;
        holderRect.anchorMin = holderRect.anchorMax = holderRect.pivot = new Vector2(0.5f, 1);
        var list = holder.AddComponent<VerticalLayoutGroup>();
        list.spacing = 36;
        list.padding = new RectOffset(0, 0, 24, 40);
        list.childAlignment = TextAnchor.UpperCenter;
        list.childControlWidth = list.childControlHeight = false;
        list.childForceExpandWidth = list.childForceExpandHeight = false;
        holder.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = holderRect;
        scroll.viewport = viewport.rectTransform;
        scroll.horizontal = false;

        UiKit.Label(UiKit.Rect("AskParent", panel, new Vector2(0, -628), new Vector2(840, 90)), "^more_apps_ask_parent",
            Theme.FontSmall, Theme.InkSoft);

        var templates = UiKit.Rect("Templates", overlay.transform, Vector2.Zero, Vector2.One);
        templates.SetActive(false);
        var template = CreateBannerTemplate(templates.transform);

        overlay.AddComponent<Ui.CloseOnBackKey>();
        var view = overlay.AddComponent<MoreAppsView>();
        view._bannerTemplate = template;
        view._moreAppsHolder = holder;
        view._window = window.rectTransform;
        var close = UiKit.IconButton("Close", panel, new Vector2(440, 690), Theme.IconClose, () => Close(view), Theme.ButtonColour.Danger);
        // The keys start on the way out rather than on another game's store page.
        close.gameObject.AddComponent<FocusStart>().always = true;
        outside.onClick.AddListener(() => Close(view));
        return view;
    }

    /// <summary>
    /// One banner button: the layout places the cell, and the framed picture inside it sinks when
    /// pressed, so the press never fights the layout.
    /// </summary>
    private static MoreApp CreateBannerTemplate(Transform parent)
    {
        var frameSize = BannerSize + new Vector2(FrameMargin * 2, FrameMargin * 2);
        var cell = UiKit.Rect("Banner", parent, Vector2.Zero, frameSize + new Vector2(0, ShadowDrop + PressOffset));
        var app = cell.AddComponent<MoreApp>();

        var face = UiKit.Rect("Face", cell.transform, new Vector2(0, (ShadowDrop + PressOffset) / 2f), frameSize);
        var frame = UiKit.Picture(face, Theme.PanelPlainArt, UiKit.Border(Theme.PanelPlainInsets));
        var shadow = face.AddComponent<Shadow>();
        shadow.effectColor = UiKit.ToColor(Theme.Ink.WithAlpha(70));
        shadow.effectDistance = new Vector2(0, -ShadowDrop);
        var button = face.AddComponent<Button>();
        button.targetGraphic = frame;
        button.transition = Selectable.Transition.None;
        var press = face.AddComponent<MoreAppTransformBtn>();
        press._shadows = new[] { shadow };
        press._downOffset = -PressOffset;
        press._upOffset = PressOffset;

        var picture = UiKit.Rect("Picture", face.transform, Vector2.Zero, BannerSize).AddComponent<RawImage>();
        picture.raycastTarget = false;

        var loader = UiKit.Rect("Loader", face.transform, Vector2.Zero, BannerSize);
        loader.SetActive(false);
        var ground = loader.AddComponent<Image>();
        ground.color = UiKit.ToColor(Theme.Cream);
        ground.raycastTarget = false;
        var paw = UiKit.Rect("Paw", loader.transform, new Vector2(0, 50), new Vector2(150, 150));
        UiKit.Picture(paw, Theme.PawArt).raycastTarget = false;
        paw.AddComponent<LoaderSpin>();
        UiKit.Label(UiKit.Rect("Text", loader.transform, new Vector2(0, -110), new Vector2(700, 80)), "^more_apps_loading",
            Theme.FontBody, Theme.InkSoft);

        app._lang = picture;
        app._loader = loader;
        app._transformBtn = press;
        app._button = button;
        return app;
    }
}

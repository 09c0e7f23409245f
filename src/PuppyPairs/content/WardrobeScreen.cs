/*
 * Build assembles the wardrobe as one inactive tree and hands back its Wardrobe component with the
 * references it works on filled in. Two pages share the panel: Categories, left switched on, and
 * Items, switched off, which BuildList fills with the scrolling row and its arrows. PartButton
 * makes the cards of the first page, and Tile makes one hidden template for the second. Nothing
 * here fills the list or reacts to a chosen part; the code creates objects, wires the buttons to
 * Wardrobe's methods and stores the rest in its fields.
 */
using System.Numerics;
using PuppyPairs.Prizes;
using PuppyPairs.Ui;
using Quorin;

namespace PuppyPairs.Content;

/// <summary>
/// The fitting room: a pop-up panel high on the home screen, so the dog below stays in view while
/// it is dressed. First a row of four part buttons with their new-prize badges; a part opens a
/// sideways list of its prize tiles with previous and next buttons.
/// </summary>
public static class WardrobeScreen
{
    /// <summary>
    /// With a height of 720 around y = 400, the panel spans 40 to 760, which keeps it above the
    /// middle of its parent.
    /// </summary>
    public static readonly Vector2 PanelCentre = new(0, 400);
    public static readonly Vector2 PanelSize = new(1000, 720);
    public static readonly Vector2 TileSize = new(220, 220);
    public const float TileSpacing = 20f;
    /// <summary>
    /// Exactly three tiles and the two gaps between them: 220 * 3 + 20 * 2 = 700 wide. The height
    /// of 280 leaves 30 above and below a tile.
    /// </summary>
    public static readonly Vector2 ViewSize = new(TileSize.X * 3 + TileSpacing * 2, 280);

    /// <summary>
    /// The order here is the order of the buttons from left to right, and the first entry is the
    /// one that takes the starting focus.
    /// </summary>
    private static readonly (PrizeObj part, string label, string icon)[] Parts =
    [
        (PrizeObj.COLLAR, "^wardrobe_collar", "collar_red"),
        (PrizeObj.MEDALION, "^wardrobe_medallion", "medallion_gold"),
        (PrizeObj.BOWL, "^wardrobe_bowl", "bowl_red"),
        (PrizeObj.DOG, "^wardrobe_coat", "coat_brown"),
    ];

    /// <summary>
    /// The hidden wardrobe under <paramref name="parent"/>; <paramref name="playBtn"/> and the dog's name
    /// (<paramref name="nameRow"/>: its label above the panel, its field under it) hide while it is open.
    /// </summary>
    public static Wardrobe Build(Transform parent, GameObject? playBtn, MenuFlowersInput? flowersInput, params GameObject[] nameRow)
    {
        var root = UiKit.Fill("Wardrobe", parent);
        // Switched off before Wardrobe is added and still off on return, so the fields below are
        // set before the wardrobe can be shown.
        root.SetActive(false);
        var go = UiKit.Panel("Panel", root.transform, PanelCentre, PanelSize, popup: true).gameObject;
        // The panel swallows touches, so the dog behind it is not poked through it.
        var wardrobe = root.AddComponent<Wardrobe>();
        root.AddComponent<FocusTrap>();
        var box = root.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        wardrobe._playBtn = playBtn;
        wardrobe._nameRow = nameRow;
        wardrobe._flowersInput = flowersInput;
        var panel = go.transform;

        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0, 270), new Vector2(640, 110)), "^wardrobe_title",
            Theme.FontHeading, Theme.Ink, style: FontStyle.Bold);
        // Lands at (400, 270), level with the title; the Back button of the item page takes the
        // matching place at (-400, 270).
        ScreenParts.Sinking(UiKit.IconButton("Close", panel, new Vector2(PanelSize.X / 2 - 100, PanelSize.Y / 2 - 90), Theme.IconClose, wardrobe.Close,
            Theme.ButtonColour.Danger));

        var categories = UiKit.Fill("Categories", panel);
        wardrobe._categories = categories;
        UiKit.Label(UiKit.Rect("Question", categories.transform, new Vector2(0, 160), new Vector2(820, 90)), "^wardrobe_choose_part",
            Theme.FontBody, Theme.InkSoft);
        var buttons = new WardrobeBtn[Parts.Length];
        // Centres fall at -345, -115, 115 and 345, and cards 210 wide leave gaps of 20. The start
        // and step suit four parts: a fifth would be centred at 575, outside the panel's half
        // width of 500.
        for (int i = 0; i < Parts.Length; i++)
            buttons[i] = PartButton(categories.transform, new Vector2(-345 + 230 * i, -70), Parts[i].part, Parts[i].label, Parts[i].icon);
        buttons[0].option!.gameObject.AddComponent<FocusStart>().always = true;
        wardrobe._textureBtns = buttons;
        categories.AddComponent<I18NMirror>();

        var items = UiKit.Fill("Items", panel);
        // Both pages fill the same panel, so one has to start switched off or they would be drawn
        // over each other.
        items.SetActive(false);
        wardrobe._items = items;
        ScreenParts.PointsAlongReading(ScreenParts.Sinking(UiKit.IconButton("Back", items.transform, new Vector2(-PanelSize.X / 2 + 100, PanelSize.Y / 2 - 90), Theme.IconBack, wardrobe.ItemsBack)));
        BuildList(items.transform, wardrobe);
        var firstItem = items.AddComponent<FocusStart>();
        firstItem.always = true;
        // No tiles exist while the screen is being built, so the target is a lookup run on demand
        // rather than a fixed object. It gives null when the list holds no toggle.
        firstItem.target = () => wardrobe._itemsHolder?.GetComponentInChildren<Toggle>()?.gameObject;
        wardrobe._lockedHint = UiKit.Label(UiKit.Rect("Hint", items.transform, new Vector2(0, -270), new Vector2(820, 90)), "^wardrobe_locked_hint",
            Theme.FontSmall, Theme.InkSoft).gameObject;
        // Centred at y = -30 like the list itself, so this line stands where the tiles would be.
        wardrobe._emptyLine = UiKit.Label(UiKit.Rect("Empty", items.transform, new Vector2(0, -30), new Vector2(700, 200)), "^wardrobe_empty",
            Theme.FontBody, Theme.Ink).gameObject;
        // The template hangs from the root and not from the list's content; there it would take a
        // place in the row and could be picked up by the focus lookup above.
        wardrobe._itemTemplate = Tile(root.transform);
        // Right-to-left readers start at the right: the list, its arrows and the way back change sides.
        items.AddComponent<I18NMirror>();
        panel.gameObject.AddComponent<I18NMirror>();
        return wardrobe;
    }

    private static void BuildList(Transform items, Wardrobe wardrobe)
    {
        // Tiles that stick out of this rectangle are clipped by the mask, so the list can be far
        // wider than the 700 on view.
        var view = UiKit.Rect("List", items, new Vector2(0, -30), ViewSize);
        view.AddComponent<RectMask2D>();
        // An invisible picture so drags anywhere in the list scroll it.
        view.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        // The width of 10 is a mere start, as the fitter below replaces it; the height stays that
        // of the view.
        var content = UiKit.Rect("Content", view.transform, Vector2.Zero, new Vector2(10, ViewSize.Y)).rectTransform!;
        // Anchored and pivoted at the middle of the left edge, the content grows to the right as
        // tiles are added, and the first tile stays at the start of the view.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0, 0.5f);
        content.anchoredPosition = Vector2.Zero;
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = TileSpacing;
        row.childAlignment = TextAnchor.MiddleLeft;
        // Five tiles at TileSize need 5 * 220 + 4 * 20 = 1180, which leaves 480 to scroll.
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        // Clamped stops the row dead at its ends instead of letting it be pulled past them.
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.decelerationRate = 0.1f;
        wardrobe._scrollRect = scroll;
        wardrobe._itemsHolder = content.gameObject;
        // The group is created on the tiles' parent, but Tile gives its toggle no group, so
        // membership has to be set when tiles are made.
        wardrobe._toggleGroup = content.gameObject.AddComponent<ToggleGroup>();
        wardrobe._colliderSize = view.rectTransform;

        // 350 + 80 = 430, beside the view yet inside the panel's edge at 500. The arrows are
        // children of the page, not of the view, so the mask does not cut them and scrolling does
        // not move them.
        float arrowX = ViewSize.X / 2 + 80;
        wardrobe._previousBtn = ScreenParts.PointsAlongReading(ScreenParts.Sinking(UiKit.IconButton("Previous", items, new Vector2(-arrowX, -30),
            Theme.IconBack, wardrobe.ItemsPrevious, Theme.ButtonColour.Accent))).gameObject;
        wardrobe._nextBtn = ScreenParts.PointsAlongReading(ScreenParts.Sinking(UiKit.IconButton("Next", items, new Vector2(arrowX, -30),
            Theme.IconNext, wardrobe.ItemsNext, Theme.ButtonColour.Accent))).gameObject;
        wardrobe._previousBtn.transform.localScale = wardrobe._nextBtn.transform.localScale = new Vector3(0.8f, 0.8f, 1);
    }

    private static WardrobeBtn PartButton(Transform parent, Vector2 at, PrizeObj part, string labelKey, string iconId)
    {
        var go = UiKit.Rect(part.ToString(), parent, at, new Vector2(210, 300));
        var card = UiKit.Border(Theme.PanelPlainInsets);
        var face = UiKit.Picture(go, Theme.PanelPlainArt, card);
        var button = go.AddComponent<Button>();
        button.targetGraphic = face;
        // This listener makes the click sound and does nothing else; opening the part is left to
        // whoever receives the WardrobeBtn. Without a running App the click is silent.
        button.onClick.AddListener(() => Core.App.Instance?.PlaySound("gui_click"));
        var icon = UiKit.Rect("Icon", go.transform, new Vector2(0, 40), new Vector2(170, 170));
        UiKit.Picture(icon, $"{PrizeCatalog.Folder}/{iconId}_icon.svg").raycastTarget = false;
        UiKit.Label(UiKit.Rect("Label", go.transform, new Vector2(0, -100), new Vector2(190, 70)), labelKey,
            Theme.FontSmall, Theme.Ink, style: FontStyle.Bold);
        // The card reaches 105 sideways and 150 up, so this badge, reaching 130 and 175, overhangs
        // its corner by 25 both ways.
        var badge = UiKit.Rect("Badge", go.transform, new Vector2(85, 130), new Vector2(90, 90));
        UiKit.Picture(badge, Theme.BadgeNewArt).raycastTarget = false;
        var count = UiKit.Rect("Count", badge.transform, new Vector2(0, 2), new Vector2(70, 60)).AddComponent<Text>();
        count.fontSize = (int)Theme.FontSmall;
        count.fontStyle = FontStyle.Bold;
        count.color = UiKit.ToColor(Theme.TextOnColour);
        count.alignment = TextAnchor.MiddleCenter;
        count.raycastTarget = false;
        // Hidden until there is something to count; the badge and its text travel together in
        // LockedPrizesCount.
        badge.SetActive(false);
        return new WardrobeBtn
        {
            option = button,
            prizeObj = part,
            unseenPrizesCount = new LockedPrizesCount { background = badge, count = count },
        };
    }

    /// <summary>The prize tile template: a card with the prize's icon, a tick while worn, a lock while not won.</summary>
    private static WardrobeItem Tile(Transform parent)
    {
        var go = UiKit.Rect("Prize tile", parent, Vector2.Zero, TileSize);
        // Keeps the template out of sight even while the wardrobe's root is switched on.
        go.SetActive(false);
        var card = UiKit.Border(Theme.PanelPlainInsets);
        var face = UiKit.Picture(go, Theme.PanelPlainArt, card);
        // The panel art is just a first picture; the item keeps this image in _icon so that the
        // prize's own can replace it.
        var icon = UiKit.Picture(UiKit.Rect("Icon", go.transform, Vector2.Zero, TileSize - new Vector2(50, 50)), Theme.PanelPlainArt);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        // Created after the icon and before the tick, so the veil is drawn over the icon and the
        // tick over both.
        var lockGo = UiKit.Fill("Lock", go.transform);
        // The veil is the card itself, faded, so its corners stay round over the card's.
        var veil = UiKit.Picture(lockGo, Theme.PanelPlainArt, card);
        veil.color = UiKit.ToColor(Theme.White.WithAlpha(150));
        veil.raycastTarget = false;
        UiKit.Picture(UiKit.Rect("Padlock", lockGo.transform, Vector2.Zero, new Vector2(110, 128)), Theme.LockArt).raycastTarget = false;
        var tick = UiKit.Picture(UiKit.Rect("Worn", go.transform, new Vector2(TileSize.X / 2 - 40, TileSize.Y / 2 - 40), new Vector2(84, 84)), Theme.CheckmarkArt);
        tick.raycastTarget = false;
        var toggle = go.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        toggle.graphic = tick;
        // The toggle shows and hides the tick through its graphic; with no transition it switches
        // at once instead of fading.
        toggle.toggleTransition = Toggle.ToggleTransition.None;
        var colours = ColorBlock.defaultColorBlock;
        // White leaves the card's colour unchanged when the toggle is disabled, so the veil and
        // padlock alone mark a locked tile.
        colours.disabledColor = Color.white;
        toggle.colors = colours;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = TileSize;
        box.isTrigger = true;
        var item = go.AddComponent<WardrobeItem>();
        item._icon = icon;
        item._lock = lockGo;
        return item;
    }
}

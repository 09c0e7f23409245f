/*
 * Builds the object tree of the memory-game page and stores its parts in the fields of a
 * MemoGamePage, which runs the game with them. Build adds the hud, the board, hidden templates,
 * the popper slots, the win banner, two panels and the testers' tools, in that order, so later
 * ones lie over earlier ones. Buttons call methods of the page directly. The page animator finds
 * the hud and the banner by object name, so "Hud" and "Won" must keep their names and their place
 * under the content.
 */
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Memory;
using PuppyPairs.Prizes;
using PuppyPairs.Ui;
using Quorin;

namespace PuppyPairs.Content;

/// <summary>
/// The memory-game page: the level's top bar with the level number, return and music buttons, the
/// mistakes counter and bar, the board area and its card template, the lost panel, the leave-game
/// question and the testers' panel. Canvas units, origin at the centre, y up.
/// </summary>
public static class GameScreen
{
    /// <summary>
    /// The heights stack without overlap: the top bar, 260 high, covers 700 to 960; the row of
    /// counters, 150 high, covers 550 to 700; the board's upper edge is at -125 + 625 = 500.
    /// </summary>
    public const float HudTop = 830f;
    public const float BarRowY = 625f;
    public static readonly Vector2 AreaCentre = new(0, -125);
    public static readonly Vector2 AreaSize = new(1020, 1250);
    /// <summary>The sash over the corner of a card the child has not touched yet.</summary>
    public const string CardCornerArt = "art/ui/card_corner.svg";

    /// <summary>
    /// The gift pop-up must already have its animator, as it is read here once and stored next to
    /// the pop-up.
    /// </summary>
    public static MemoGamePage Build(GameObject page, GiftPopup gift)
    {
        var content = ScreenKit.ContentOf(page);
        var game = page.AddComponent<MemoGamePage>();
        game.m_page = content.gameObject;
        game.m_canvas = page.rectTransform;
        game.giftPopUp = gift;
        game.giftAnimator = gift.animator;
        game.tileAnimationSpeed = 900f;
        game.waitForReturn = 6f;
        game.waitForReturnNoBalloons = 1.6f;
        game.specialLevel = UiKit.ToColor(Theme.SpecialLevelNumber);

        // Top bar and counters share this parent, so the page animation lifts both by moving one
        // object. It fills the content, which makes 0 its resting height.
        var hud = UiKit.Fill("Hud", content);
        BuildTopBar(game, hud.transform);
        BuildMistakes(game, hud.transform);

        var area = UiKit.Rect("GameArea", content, AreaCentre, AreaSize);
        game.gameArea = area.rectTransform;
        // Has to follow the area's centre and size; with the present values it is 500.
        game.areaTop = AreaCentre.Y + AreaSize.Y / 2;
        // Only the centring and the gaps are set here, not the size of the cells.
        var grid = UiKit.Fill("Grid", area.transform).AddComponent<GridLayoutGroup>();
        grid.childAlignment = TextAnchor.MiddleCenter;
        grid.spacing = new Vector2(12, 12);
        game.gameGrid = grid;

        var templates = new GameObject("Templates", rect: true, parent: content);
        // Switched off before anything is put in it, so the card and the empty cell inside don't
        // show on the page.
        templates.SetActive(false);
        game.tile = CardTemplate(templates.transform);
        game.empty = UiKit.Rect("Empty", templates.transform, Vector2.Zero, new Vector2(100, 100));

        // Poppers fly over the board from a row of slots at its foot or its top, by the art set.
        var poppers = UiKit.Fill("Poppers", content);
        // Fills the whole content, so both rows of slots start inside it; a popper released
        // outside would not start visible.
        EffectsContent.VisibleArea(poppers.transform);
        // Five slots from -400 to 400 stand 200 apart (-400, -200, 0, 200, 400). At 160 wide they
        // leave gaps of 40.
        game.bottomSpawnerElements = EffectsContent.SpawnerRow(poppers.transform, "Bottom slot", 5, new Vector2(-400, -820), new Vector2(400, -820), new Vector2(160, 160));
        game.topSpawnerElements = EffectsContent.SpawnerRow(poppers.transform, "Top slot", 5, new Vector2(-400, 700), new Vector2(400, 700), new Vector2(160, 160));
        EffectsContent.TouchInput(page.transform);

        // Starts hidden. The "Up" state of the page animator switches it on, and "Rest" and "Down"
        // switch it off.
        var won = UiKit.Rect("Won", content, new Vector2(0, 600), new Vector2(980, 240));
        UiKit.Picture(won, Theme.RibbonTitleArt, UiKit.Border(Theme.RibbonTitleInsets)).raycastTarget = false;
        UiKit.Label(UiKit.Rect("Title", won.transform, new Vector2(0, 16), new Vector2(700, 140)), "^game_won_title",
            Theme.FontHeading, Theme.TextOnColour, style: FontStyle.Bold, shadow: true);
        won.SetActive(false);

        var start = page.AddComponent<FocusStart>();
        // A function and not a fixed object, because there are no cards yet while the page is
        // being built, and the first one changes as pairs leave the board.
        start.target = () => FirstCard(game);
        game.failedPopUp = LostPanel(game, content);
        game.exitPopUp = ExitQuestion(game, content);
        BuildDebug(game, content);
        game.anim = PageAnimator(page);
        return game;
    }

    /// <summary>The top-left card still on the board (top-right for right-to-left readers).</summary>
    internal static GameObject? FirstCard(MemoGamePage game)
    {
        // The reading direction is asked for on each call, so a change of language takes effect
        // without rebuilding the page.
        bool rtl = game.runtime.Service<FocusSystem>().rightToLeft;
        GameObject? best = null;
        Rect bestBox = default;
        foreach (var tile in game.Tiles)
        {
            // Cards already destroyed, finished or without bounds on screen can't take the focus.
            if (tile.IsDestroyed || tile.GetState == State.END || !FocusGeometry.TryBounds(tile.gameObject, out var b)) continue;
            // Half a card's height decides whether two cards share a row, so small differences in
            // position don't matter. With cards 100 high, one centred 60 above the best so far is
            // in a higher row, while one 40 above is in the same row and is judged by its side.
            bool higher = b.center.Y > bestBox.center.Y + b.height / 2f;
            bool sameRow = MathF.Abs(b.center.Y - bestBox.center.Y) <= b.height / 2f;
            bool before = rtl ? b.center.X > bestBox.center.X : b.center.X < bestBox.center.X;
            // The first usable card is taken whatever the comparisons say, as bestBox is still
            // empty then. After that a higher row wins outright, and the side counts only within a
            // row.
            if (best == null || higher || (sameRow && before)) (best, bestBox) = (tile.gameObject, b);
        }
        // Null when no usable card is left.
        return best;
    }

    private static void BuildTopBar(MemoGamePage game, Transform hud)
    {
        var bar = UiKit.Rect("TopBar", hud, new Vector2(0, HudTop), new Vector2(1080, 260));
        game.topBar = bar.AddComponent<Image>();
        game.topBar.raycastTarget = false;

        // Made before the level number, so the ribbon lies behind it.
        var special = UiKit.Rect("SpecialLevel", bar.transform, new Vector2(0, 4), new Vector2(560, 170));
        UiKit.Picture(special, Theme.RibbonTitleArt, UiKit.Border(Theme.RibbonTitleInsets)).raycastTarget = false;
        special.GetComponent<Image>()!.color = UiKit.ToColor(Theme.Pink);
        UiKit.Label(UiKit.Rect("Label", special.transform, new Vector2(0, -62), new Vector2(300, 50)), "^map_special",
            Theme.FontSmall, Theme.White, style: FontStyle.Bold);
        game.specialLevelBG = special;

        var number = UiKit.Label(UiKit.Rect("LevelNumber", bar.transform, new Vector2(0, 18), new Vector2(420, 120)), "^game_level",
            96, Theme.White, style: FontStyle.Bold, shadow: true, paramCount: 1);
        // The label is made with paramCount: 1, so index 0 is its one parameter: the level number
        // as text.
        number.GetComponent<I18NText>()!._params[0] = "1";
        game.levelNumber = number;
        // The shadow exists because the label is made with shadow: true; the page keeps it apart
        // from the label itself.
        game.levelNumberShadow = number.GetComponent<Shadow>();

        (game.returnButton, game.targetReturnGraphic) = SetButton("Return", bar.transform, new Vector2(-420, 10), Theme.IconBack, game.OpenExitPopUp);
        (game.musicButton, game.targetMusicGraphic) = SetButton("Music", bar.transform, new Vector2(420, 10), null, game.ChangeMusicState);
        // The music button is made without an icon and gets both glyphs here, in the same spot, so
        // the page needs to show just one at a time.
        game.musicOn = Glyph(game.musicButton.transform, "On", Theme.IconMusicOn);
        game.musicOff = Glyph(game.musicButton.transform, "Off", Theme.IconMusicOff);
        // Right-to-left readers find the way back at the right, pointing right.
        ScreenParts.PointsAlongReading(game.returnButton);
        // Put on the bar itself, so the return and music buttons at -420 and 420 trade places for
        // right-to-left readers.
        bar.AddComponent<I18NMirror>();
    }

    /// <summary>A button in the art set's look: the page gives it the set's sprites when a level loads.</summary>
    private static (Button, Image) SetButton(string name, Transform parent, Vector2 at, string? icon, Action onClick)
    {
        var go = UiKit.Rect(name, parent, at, new Vector2(Theme.RoundButtonSize, Theme.RoundButtonSize));
        var image = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.transition = Selectable.Transition.SpriteSwap;
        // Runs before the button's own action. With no App instance the sound is left out and the
        // action still runs.
        button.onClick.AddListener(() => App.Instance?.PlaySound("gui_click"));
        button.onClick.AddListener(onClick);
        // A null icon leaves the button bare for the caller to fill.
        if (icon != null) Glyph(go.transform, "Icon", icon);
        return (button, image);
    }

    private static Image Glyph(Transform parent, string name, string art)
    {
        var icon = UiKit.Rect(name, parent, new Vector2(0, 6), new Vector2(Theme.RoundButtonIconSize, Theme.RoundButtonIconSize));
        var image = UiKit.Picture(icon, art);
        // Leaves touches to the button's own image beneath.
        image.raycastTarget = false;
        return image;
    }

    private static void BuildMistakes(MemoGamePage game, Transform hud)
    {
        // The two blocks share the row: this one covers -500 to -180 across, the bar's block -150
        // to 450.
        var moves = UiKit.Rect("Moves", hud, new Vector2(-340, BarRowY), new Vector2(320, 150));
        game.movesBackground = moves.AddComponent<Image>();
        game.movesBackground.raycastTarget = false;
        game.movesCount = ScreenKit.Number(UiKit.Rect("Count", moves.transform, new Vector2(0, 4), new Vector2(240, 110)), 80, Theme.Ink);

        var block = UiKit.Rect("Bar", hud, new Vector2(150, BarRowY), new Vector2(600, 150));
        var label = UiKit.Label(UiKit.Rect("Label", block.transform, new Vector2(-20, 42), new Vector2(560, 60)), "^game_mistakes_left",
            Theme.FontSmall, Theme.White, TextAnchor.MiddleLeft, FontStyle.Bold, shadow: true);
        label.resizeTextMinSize = 20;

        var sliderGo = UiKit.Rect("Slider", block.transform, new Vector2(-40, -28), new Vector2(500, 64));
        UiKit.Picture(sliderGo, Theme.SliderTrackArt, SliderBorder).raycastTarget = false;
        var fillArea = UiKit.Fill("Fill Area", sliderGo.transform);
        var fillGo = UiKit.Fill("Fill", fillArea.transform);
        var fill = UiKit.Picture(fillGo, Theme.SliderFillTintArt, SliderBorder);
        fill.raycastTarget = false;
        // Used as a display only: it takes no input and has no look for being pressed or disabled.
        // Without whole numbers the fill can glide between two counts.
        var slider = sliderGo.AddComponent<Slider>();
        slider.transition = Selectable.Transition.None;
        slider.interactable = false;
        slider.fillRect = fillGo.rectTransform;
        slider.minValue = 0;
        slider.wholeNumbers = false;

        // The slider ends at -40 + 250 = 210 and the bubble begins at 255 - 55 = 200, so it
        // overlaps the end of the track and, being made later, covers it.
        var bubble = UiKit.Rect("Left", block.transform, new Vector2(255, -28), new Vector2(110, 110));
        UiKit.Picture(bubble, Theme.ButtonArt(Theme.ButtonColour.Accent, Theme.ButtonState.Normal), UiKit.Border(Theme.ButtonInsets)).raycastTarget = false;
        // Begins at the resting size BarAnimation defines, so the two can't drift apart.
        var left = ScreenKit.Number(UiKit.Rect("Number", bubble.transform, new Vector2(0, 6), new Vector2(160, 120)), BarAnimation.RestFontSize, Theme.White);

        var bar = block.AddComponent<BarAnimation>();
        bar.slider = slider;
        bar.fill = fill;
        bar.mistakesLeft = left;
        bar.animation = AnimationCurve.EaseInOut(0, 0, 1, 1);
        // Order matters: from full, through half, to low.
        bar.colors = [UiKit.ToColor(Theme.MistakesFull), UiKit.ToColor(Theme.MistakesHalf), UiKit.ToColor(Theme.MistakesLow)];
        game.bar = bar;
        // The bar fills from the reader's side, the count of mistakes at its start.
        block.AddComponent<I18NMirror>();
        hud.gameObject.AddComponent<I18NMirror>();
    }

    /// <summary>
    /// Shared by track and fill, so both stretch with the same corners.
    /// </summary>
    private static Vector4 SliderBorder => UiKit.Border(Theme.SliderInsets);

    /// <summary>The card: its back, the tinted face with the picture, and the corner paw of a card never touched.</summary>
    internal static Tile CardTemplate(Transform parent)
    {
        // One number for both sides: the card is square.
        var side = new Vector2(CardGeometry.TemplateSide);
        var go = UiKit.Rect("Tile", parent, Vector2.Zero, side);
        var tile = go.AddComponent<Tile>();
        go.AddComponent<Focusable>();
        tile.audio = go.AddComponent<AudioSource>();
        tile.iconArtScale = CardGeometry.IconArtScale;

        var awers = UiKit.Fill("Awers", go.transform);
        // The face is seen from behind once the card has turned half way round; turned itself, it reads the right way.
        awers.transform.localEulerAngles = new Vector3(0, 180, 0);
        // Same picture as the face, but white and beneath it. Only the upper one is handed to the
        // tile, so tinting the face leaves this one white.
        var faceBack = UiKit.Fill("Frame", awers.transform);
        UiKit.Picture(faceBack, Theme.CardFaceArt).color = UiKit.ToColor(Theme.White);
        var face = UiKit.Fill("Face", awers.transform);
        tile.tileAwers = UiKit.Picture(face, Theme.CardFaceArt);
        var icon = UiKit.Rect("Icon", awers.transform, Vector2.Zero, side);
        tile.icon = icon.AddComponent<Image>();
        tile.icon.preserveAspect = true;
        tile.icon.raycastTarget = false;
        tile.tileAwersHolder = awers;

        // Made after the face, so it lies in front of it in the tree.
        var back = UiKit.Fill("Rewers", go.transform);
        tile.tileRewers = back.AddComponent<Image>();

        var corner = new GameObject("Corner", rect: true, parent: go.transform);
        var c = corner.rectTransform!;
        // Anchors and pivot all at the upper right, which keeps the sash in that corner whatever
        // size the card is given.
        c.anchorMin = c.anchorMax = new Vector2(1, 1);
        c.pivot = new Vector2(1, 1);
        tile.corner = UiKit.Picture(corner, CardCornerArt);
        tile.corner.raycastTarget = false;
        return tile;
    }

    /// <summary>
    /// Offers a replay as the main choice. The ways out are those of the exit question and go
    /// through the same ExitPopUpYes.
    /// </summary>
    private static GameObject LostPanel(MemoGamePage game, Transform parent) =>
        Choice(game, parent, "Lost", "^game_lost", ("Replay", "^game_lost_replay", game.Replay));

    /// <summary>
    /// Its main choice, staying, calls ExitPopUpNo.
    /// </summary>
    private static GameObject ExitQuestion(MemoGamePage game, Transform parent) =>
        Choice(game, parent, "Exit", "^game_exit", ("Stay", "^game_exit_stay", game.ExitPopUpNo));

    /// <summary>A panel over the board: its title and text, a main choice, and the ways out to the map and to the dog.</summary>
    private static GameObject Choice(MemoGamePage game, Transform parent, string name, string keys, (string name, string key, Action action) main)
    {
        // The whole panel hangs from the scrim, which is also what the page stores, so switching
        // that one object shows or hides everything. Text keys are built from the prefix:
        // "^game_lost" gives "^game_lost_title", "^game_lost_text", "^game_lost_map" and
        // "^game_lost_home", and these must exist for each prefix used.
        var scrim = ScreenKit.Scrim(name, parent);
        var panel = ScreenKit.Question(scrim.transform, keys + "_title", keys + "_text", 1000);
        var mainButton = UiKit.TextButton(main.name, panel, new Vector2(0, -120), main.key, main.action, Theme.ButtonColour.Primary, 620);
        mainButton.gameObject.AddComponent<FocusStart>().always = true;
        // The ways out change sides for right-to-left readers: the map where they start reading.
        var ways = UiKit.Rect("Ways", panel, new Vector2(0, -320), new Vector2(780, 140)).transform;
        // At 380 wide and 200 either side of the middle, the two buttons fill the row's 780
        // exactly, with a gap of 20 between them.
        UiKit.TextButton("Map", ways, new Vector2(-200, 0), keys + "_map", () => game.ExitPopUpYes(PageNames.LevelChoose), Theme.ButtonColour.Secondary, 380);
        UiKit.TextButton("Home", ways, new Vector2(200, 0), keys + "_home", () => game.ExitPopUpYes(PageNames.Home), Theme.ButtonColour.Accent, 380);
        ways.gameObject.AddComponent<I18NMirror>();
        return scrim;
    }

    private static void BuildDebug(MemoGamePage game, Transform parent)
    {
        // Opens the panel below through the page's ShowDebug, and is kept by the page as endBtn.
        var open = UiKit.TextButton("Debug", parent, new Vector2(-380, -880), "^debug_open", game.ShowDebug, Theme.ButtonColour.Danger, 260);
        game.endBtn = open.gameObject;
        var panel = UiKit.Panel("DebugOptions", parent, new Vector2(0, -560), new Vector2(760, 420)).gameObject;
        // Win and Lose call the page's own endings, so testers see the same flow as a player.
        UiKit.TextButton("Win", panel.transform, new Vector2(0, 90), "^debug_win", game.Success, Theme.ButtonColour.Primary, 520);
        UiKit.TextButton("Lose", panel.transform, new Vector2(0, -90), "^debug_lose", game.Failure, Theme.ButtonColour.Danger, 520);
        game.debugOptions = panel;
        DebugContent.AddInGame(panel, game);
        panel.SetActive(false);
        // Both the button and its panel start hidden, and nothing in this class shows them.
        game.endBtn.SetActive(false);
    }

    /// <summary>"Up" lifts the top bar away for the celebration, "Down" brings it back, "Reset" puts it in place.</summary>
    private static Animator PageAnimator(GameObject page)
    {
        // The page's object carries the animator, so the clip paths start at its child "Content".
        var controller = new AnimatorController();
        // Has no clip, so nothing is moved until the first trigger.
        var idle = controller.AddState("Idle");
        // Constant curves put the hud at 0 and hide the banner at once, without a visible move.
        var rest = controller.AddState("Rest", new AnimationClip("Rest", 0.05f)
            .Curve("Content/Hud", AnimatedProperty.PositionY, AnimationCurve.Constant(0, 0.05f, 0))
            .Curve("Content/Won", AnimatedProperty.Active, AnimationCurve.Constant(0, 0.05f, 0)));
        // 420 is enough to clear the view: the lowest piece, the bubble with the mistakes left,
        // has its lower edge at 625 - 28 - 55 = 542 and goes to 962, above the 960 where the top
        // bar's upper edge stood. Meanwhile the banner grows from 0.2 to 1.1 and settles at 1.
        var up = controller.AddState("Up", new AnimationClip("Up", 0.6f)
            .Curve("Content/Hud", AnimatedProperty.PositionY, ScreenKit.Ease(0.4f, 0, 420))
            .Curve("Content/Won", AnimatedProperty.Active, AnimationCurve.Constant(0, 0.6f, 1))
            .Curve("Content/Won", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0, 0.2f), new Keyframe(0.4f, 1.1f), new Keyframe(0.6f, 1f)))
            .Curve("Content/Won", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0, 0.2f), new Keyframe(0.4f, 1.1f), new Keyframe(0.6f, 1f))));
        // Starts from 420, where "Up" ends, so the two numbers must change together or the hud
        // jumps.
        var down = controller.AddState("Down", new AnimationClip("Down", 0.4f)
            .Curve("Content/Hud", AnimatedProperty.PositionY, ScreenKit.Ease(0.4f, 420, 0))
            .Curve("Content/Won", AnimatedProperty.Active, AnimationCurve.Constant(0, 0.4f, 0)));
        controller.entry = idle;
        // Each trigger works from whatever state is playing, so a reset can cut a celebration
        // short. No transition leads back to Idle.
        controller.FromAny(rest).WhenTrigger(AnimatorTriggers.PageReset);
        controller.FromAny(up).WhenTrigger(AnimatorTriggers.PageUp);
        controller.FromAny(down).WhenTrigger(AnimatorTriggers.PageDown);
        var animator = page.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }
}

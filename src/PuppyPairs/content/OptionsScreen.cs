using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Ui;
using Quorin;

namespace PuppyPairs.Content;

/// <summary>
/// The options page: a title ribbon, a panel with the sound switch and its two volume sliders, the
/// balloons and advert switches, the grown-ups' links (privacy policy, advert consent) and, at the
/// bottom, the maker's area with the version line, which grows to stay clear of the banner advert.
/// </summary>
public static class OptionsScreen
{
    /// <summary>
    /// 780 inside a panel 900 wide leaves 60 clear at either side.
    /// </summary>
    private const float RowWidth = 780f;
    private const float RowHeight = 130f;
    private const float ToggleWidth = 200f;
    private const float ToggleHeight = 110f;
    private const float ParentsButtonWidth = 640f;
    /// <summary>
    /// The distance between the centres of the two grown-ups' buttons: one button's height and 20
    /// of clear space.
    /// </summary>
    private const float ParentsGap = Theme.ButtonHeight + 20f;
    // The panel grows downwards by the second button and a margin under it.
    private const float PanelGrowth = ParentsGap + 40f;

    /// <summary>The page on a page object with its content holder (see <see cref="ScreenKit.PageObject"/>).</summary>
    public static OptionsPage Build(GameObject go, GameObject? flowers)
    {
        var content = ScreenKit.ContentOf(go).gameObject;
        UiKit.Picture(UiKit.Fill("Background", content.transform), Theme.StartBackgroundArt).raycastTarget = false;
        var page = go.AddComponent<OptionsPage>();
        page.m_canvas = go.rectTransform;
        page.m_page = content;
        page.flowers = flowers;
        page.flowersHolder = UiKit.Fill("Flowers", content.transform);
        page.flowersPosition = MenuFlowers.PagePosition;
        MenuFlowers.AddInput(go);

        var back = ScreenParts.PointsAlongReading(ScreenParts.Sinking(UiKit.IconButton("Back", content.transform, ScreenParts.BackButtonAt, Theme.IconBack, page.Return)));
        back.gameObject.AddComponent<I18NSideSwap>();
        ScreenParts.TitleRibbon(content.transform, "^options_title", 650);

        // The grown-ups' two buttons stand one above the other: side by side, their long names
        // (German, Russian, Thai) shrank to unequal, hard-to-read sizes.
        var panel = UiKit.Panel("Panel", content.transform, new Vector2(0, 40 - PanelGrowth / 2), new Vector2(900, 1040 + PanelGrowth)).transform;
        float y = 400 + PanelGrowth / 2;
        page.musicToggle = SwitchRow(panel, "Sound", "^options_sound", Theme.IconSoundOn, ref y);
        page.musicToggle.onValueChanged.AddListener(_ => page.MusicToggleChange());
        page.musicToggle.gameObject.AddComponent<FocusStart>();
        page.musicSlider = SliderRow(panel, "Music volume", "^options_music", ref y);
        page.sfxSlider = SliderRow(panel, "Sound volume", "^options_sounds", ref y);
        y -= 10;
        page.balloonsToggle = SwitchRow(panel, "Balloons", "^options_balloons", Theme.IconStar, ref y);
        page.adsToggle = SwitchRow(panel, "Adverts", "^options_ads", Theme.IconInfo, ref y);
        page.adsToggle.onValueChanged.AddListener(_ => page.AdsToggleChange());

        UiKit.Label(UiKit.Rect("Parents", panel, new Vector2(0, y - 20), new Vector2(RowWidth, 80)), "^options_parents",
            Theme.FontBody, Theme.InkSoft, style: FontStyle.Bold);
        y -= 150;
        page._privatcyPolicyBtn = UiKit.TextButton("Privacy", panel, new Vector2(0, y), "^options_privacy", () => { },
            Theme.ButtonColour.Secondary, ParentsButtonWidth);
        y -= ParentsGap;
        page._rodoBtn = UiKit.TextButton("Consent", panel, new Vector2(0, y), "^options_consent", () => { },
            Theme.ButtonColour.Accent, ParentsButtonWidth);
        // Long words (Thai, German) shrink to one line rather than wrap out of the button.
        foreach (var b in new[] { page._privatcyPolicyBtn, page._rodoBtn })
        {
            var label = b.transform.Find("Label")!;
            label.GetComponent<Text>()!.horizontalOverflow = HorizontalWrapMode.Overflow;
            // A clear margin from the rounded ends, so a long Thai label does not touch them.
            label.GetComponent<RectTransform>()!.sizeDelta = new Vector2(ParentsButtonWidth - 160, Theme.ButtonHeight - 40);
            ScreenParts.Sinking(b);
        }
        // Testers' level field: in the empty corner across from the back button, clear of the panel and the version line.
        page.input = LevelField(content.transform, new Vector2(GameRuntime.CanvasWidth / 2f - Theme.ScreenMargin - LevelFieldSize.X / 2, ScreenParts.BackButtonAt.Y));
        page.input.gameObject.AddComponent<I18NSideSwap>();

        var maker = UiKit.Rect("Maker", content.transform, Vector2.Zero, new Vector2(GameRuntime.CanvasWidth, OptionsPage.QUORIN_BTN_HEIGHT));
        var makerRect = maker.rectTransform!;
        makerRect.anchorMin = makerRect.anchorMax = new Vector2(0.5f, 0);
        makerRect.pivot = new Vector2(0.5f, 0);
        makerRect.anchoredPosition = Vector2.Zero;
        page._quorinBtn = makerRect;
        var version = UiKit.Rect("Version", maker.transform, Vector2.Zero, new Vector2(700, 70)).rectTransform!;
        version.anchorMin = version.anchorMax = version.pivot = new Vector2(0.5f, 1);
        version.anchoredPosition = new Vector2(0, -20);
        page.versionText = PlainText(version.gameObject, Theme.FontSmall, Theme.Ink);
        DebugContent.Build(page, content.transform);
        return page;
    }

    /// <summary>
    /// Takes y as the centre of the new row and returns with it lowered by 130 + 10 = 140, ready
    /// for the next one.
    /// </summary>
    internal static Toggle SwitchRow(Transform panel, string name, string labelKey, string icon, ref float y)
    {
        var row = UiKit.Rect(name, panel, new Vector2(0, y), new Vector2(RowWidth, RowHeight));
        var badge = UiKit.Rect("Icon", row.transform, new Vector2(-RowWidth / 2 + 60, 0), new Vector2(110, 110));
        UiKit.Picture(badge, Theme.RoundButtonArt(Theme.ButtonColour.Secondary, Theme.ButtonState.Normal)).raycastTarget = false;
        UiKit.Picture(UiKit.Rect("Glyph", badge.transform, new Vector2(0, 3), new Vector2(66, 66)), icon).raycastTarget = false;
        // From the row's centre the label covers -250 to 170; the badge ends at -275 and the
        // switch begins at 190, so the three do not overlap.
        UiKit.Label(UiKit.Rect("Label", row.transform, new Vector2(-40, 0), new Vector2(420, RowHeight)), labelKey,
            Theme.FontBody, Theme.Ink, TextAnchor.MiddleLeft);
        var toggleGo = UiKit.Rect("Switch", row.transform, new Vector2(RowWidth / 2 - ToggleWidth / 2, 0), new Vector2(ToggleWidth, ToggleHeight));
        var off = UiKit.Picture(toggleGo, Theme.ToggleOffArt);
        // The "on" picture fills the switch and lies over the "off" picture, which stays drawn;
        // the toggle shows or hides just the upper one.
        var on = UiKit.Picture(UiKit.Fill("On", toggleGo.transform), Theme.ToggleOnArt);
        on.raycastTarget = false;
        var toggle = toggleGo.AddComponent<Toggle>();
        toggle.targetGraphic = off;
        toggle.graphic = on;
        toggle.toggleTransition = Toggle.ToggleTransition.None;
        // Set before the click listener is added, so giving the switch its starting state makes no
        // sound.
        toggle.isOn = true;
        toggle.onValueChanged.AddListener(_ => App.Instance?.PlaySound("gui_click"));
        row.AddComponent<I18NMirror>();
        y -= RowHeight + 10;
        return toggle;
    }

    /// <summary>
    /// Like SwitchRow, places the row at y and lowers it, here by 130 with no extra gap. No change
    /// listener is attached to the slider.
    /// </summary>
    private static Slider SliderRow(Transform panel, string name, string labelKey, ref float y)
    {
        var row = UiKit.Rect(name, panel, new Vector2(0, y), new Vector2(RowWidth, RowHeight));
        UiKit.Label(UiKit.Rect("Label", row.transform, new Vector2(-RowWidth / 2 + 170, 0), new Vector2(300, RowHeight)), labelKey,
            Theme.FontSmall, Theme.InkSoft, TextAnchor.MiddleRight);
        var bar = UiKit.Rect("Slider", row.transform, new Vector2(150, 0), new Vector2(420, 64));
        UiKit.Picture(bar, Theme.SliderTrackArt, UiKit.Border(Theme.SliderInsets));
        var fillArea = UiKit.Fill("Fill Area", bar.transform);
        var fill = UiKit.Picture(UiKit.Fill("Fill", fillArea.transform), Theme.SliderFillTintArt, UiKit.Border(Theme.SliderInsets));
        fill.raycastTarget = false;
        var handleArea = UiKit.Fill("Handle Area", bar.transform);
        // Insets the knob's track by 32 at each end, so its centre travels 420 - 64 = 356. The
        // knob is 90 wide and so reaches 45 - 32 = 13 past the bar at either end.
        handleArea.rectTransform!.offsetMin = new Vector2(32, 0);
        handleArea.rectTransform.offsetMax = new Vector2(-32, 0);
        // The handle spans the bar's height; 26 more makes the knob round at 90.
        var knob = UiKit.Rect("Knob", handleArea.transform, Vector2.Zero, new Vector2(90, 26));
        var knobImage = UiKit.Picture(knob, Theme.SliderKnobArt);
        knobImage.raycastTarget = false;
        var slider = bar.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = knob.rectTransform;
        // The tint colours below go to the fill, not to the knob, because the fill is the target
        // graphic.
        slider.targetGraphic = fill;
        slider.transition = Selectable.Transition.ColorTint;
        var colours = ColorBlock.defaultColorBlock;
        colours.normalColor = colours.highlightedColor = colours.selectedColor = UiKit.ToColor(Theme.Grass);
        colours.pressedColor = UiKit.ToColor(Theme.GrassDeep);
        colours.disabledColor = UiKit.ToColor(Theme.Grey);
        slider.colors = colours;
        // The value is a fraction, from 0 for an empty bar to 1 for a full one.
        slider.minValue = 0;
        slider.maxValue = 1;
        row.AddComponent<I18NMirror>();
        y -= RowHeight;
        return slider;
    }

    private static readonly Vector2 LevelFieldSize = new(300, 100);

    /// <summary>The highest level, shown to testers; its edits belong to the debug options.</summary>
    private static InputField LevelField(Transform panel, Vector2 at)
    {
        var go = UiKit.Rect("Level", panel, at, LevelFieldSize);
        UiKit.Picture(go, Theme.PanelPlainArt, UiKit.Border(Theme.PanelPlainInsets));
        var field = go.AddComponent<InputField>();
        field.contentType = InputField.ContentType.IntegerNumber;
        field.characterLimit = 2;
        field.textComponent = PlainText(UiKit.Fill("Text", go.transform), Theme.FontBody, Theme.Ink);
        return field;
    }

    /// <summary>A text set by code (not a translation key).</summary>
    private static Text PlainText(GameObject go, float size, Theme.Rgba colour)
    {
        var text = go.AddComponent<Text>();
        // The cast drops any fraction of the size: 30.8 would become 30.
        text.fontSize = (int)size;
        text.color = UiKit.ToColor(colour);
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        return text;
    }
}

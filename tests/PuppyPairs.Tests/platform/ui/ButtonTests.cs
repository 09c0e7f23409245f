/*
 * Drives buttons with a simulated pointer and checks their look, their clicks and how they are
 * copied. UiScene supplies the scene and pointer: a test builds a button, moves, presses or taps,
 * then reads the shown sprite, the tint or a click counter. Positions are measured from the
 * centre, so Vector2.Zero hits a button placed there and Away misses it. The scene is disposed at
 * the end of each test.
 */
using System.Numerics;

namespace PuppyPairs.Tests.Platform.Ui;

public class ButtonTests
{
    private static readonly Vector2 Size = new(200, 100);
    private static readonly Vector2 Away = new(0, 600);

    /// <summary>
    /// A button with a differently named sprite for each look, so a test can compare the current
    /// look as a plain string.
    /// </summary>
    private sealed class SwapButton
    {
        public readonly Sprite normal = UiScene.MakeSprite("normal");
        public readonly Sprite hover = UiScene.MakeSprite("hover");
        public readonly Sprite down = UiScene.MakeSprite("down");
        public readonly Sprite selected = UiScene.MakeSprite("selected");
        public readonly Sprite disabled = UiScene.MakeSprite("disabled");
        public readonly Button button;
        public readonly Image image;

        public SwapButton(UiScene ui)
        {
            button = ui.Button("b", Vector2.Zero, Size);
            image = button.GetComponent<Image>()!;
            image.sprite = normal;
            // SpriteState has no entry for the normal look; that is the sprite the image already
            // holds, which is why it is set first.
            button.transition = Selectable.Transition.SpriteSwap;
            button.targetGraphic = image;
            button.spriteState = new SpriteState
            {
                highlightedSprite = hover,
                pressedSprite = down,
                selectedSprite = selected,
                disabledSprite = disabled,
            };
        }

        /// <summary>
        /// Reads the image's own sprite, because a swap replaces that sprite.
        /// </summary>
        public string Shown => image.sprite?.name ?? "none";
    }

    [Fact]
    public void Sprite_swap_follows_hover_press_release_and_a_press_elsewhere()
    {
        using var ui = new UiScene();
        var b = new SwapButton(ui);
        var seen = new List<string>();

        ui.Move(Away);
        seen.Add(b.Shown);
        ui.Move(Vector2.Zero);
        seen.Add(b.Shown);
        ui.Press(Vector2.Zero);
        seen.Add(b.Shown);
        // Dragging off while held shows "selected", not "normal", because the press already
        // selected the button. Coming back shows "down" again, the release leaves it selected in
        // spite of the hover, and only the tap elsewhere clears the selection.
        ui.Move(new Vector2(0, 300));
        seen.Add(b.Shown);
        ui.Move(Vector2.Zero);
        seen.Add(b.Shown);
        ui.Release(Vector2.Zero);
        seen.Add(b.Shown);
        ui.Tap(Away);
        seen.Add(b.Shown);

        Assert.Equal(new[] { "normal", "hover", "down", "selected", "down", "selected", "normal" }, seen);
    }

    [Fact]
    public void Without_select_on_press_a_released_button_goes_back_to_its_hover_look()
    {
        using var ui = new UiScene();
        var b = new SwapButton(ui);
        // With no selection in play, the release leaves only the hover, and moving away leaves
        // nothing.
        b.button.selectOnPress = false;

        ui.Tap(Vector2.Zero);
        Assert.Equal("hover", b.Shown);
        ui.Move(Away);
        Assert.Equal("normal", b.Shown);
    }

    [Fact]
    public void A_non_interactable_button_ignores_clicks_and_shows_its_disabled_picture()
    {
        using var ui = new UiScene();
        var b = new SwapButton(ui);
        int clicks = 0;
        b.button.onClick.AddListener(() => clicks++);

        b.button.interactable = false;
        Assert.Equal("disabled", b.Shown);
        ui.Tap(Vector2.Zero);
        Assert.Equal(0, clicks);
        Assert.Equal("disabled", b.Shown);

        b.button.interactable = true;
        // The pointer has stayed over the button since the tap, so enabling it goes straight to
        // hover without a new move.
        Assert.Equal("hover", b.Shown);
        ui.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_disabled_state_without_its_own_picture_shows_the_normal_one()
    {
        using var ui = new UiScene();
        var b = new SwapButton(ui);
        b.button.spriteState = b.button.spriteState with { disabledSprite = null };
        // Hovering first makes the test strict: a button that merely kept its last sprite would
        // still show "hover".
        ui.Move(Vector2.Zero);

        b.button.interactable = false;

        Assert.Equal("normal", b.Shown);
    }

    [Fact]
    public void A_group_that_forbids_interaction_stops_clicks_below_it()
    {
        using var ui = new UiScene();
        var panel = ui.Rect("panel", Vector2.Zero, new Vector2(600, 600));
        var group = panel.AddComponent<CanvasGroup>();
        var button = ui.Button("b", Vector2.Zero, Size, panel.transform);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        group.interactable = false;
        ui.Tap(Vector2.Zero);
        Assert.Equal(0, clicks);
        // The group sits on the parent and the button's own flag is untouched, so the Disabled
        // state comes from the group above.
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);

        group.interactable = true;
        ui.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Content_that_replaces_the_image_sprite_changes_the_normal_look()
    {
        using var ui = new UiScene();
        var b = new SwapButton(ui);
        var winter = UiScene.MakeSprite("winter");
        ui.Move(Vector2.Zero);

        // Assigned while the hover sprite is showing. The new sprite must be taken as the normal
        // look, or leaving would bring back the old one.
        b.image.sprite = winter;
        ui.Move(Away);

        Assert.Equal("winter", b.Shown);
    }

    [Fact]
    public void Colour_tint_fades_the_graphic_tint_between_state_colours()
    {
        using var ui = new UiScene();
        var button = ui.Button("b", Vector2.Zero, Size);
        var image = button.GetComponent<Image>()!;
        // The image's own colour is red so that the test can tell it from the tint, which the
        // transition changes separately.
        image.color = new Color(1, 0, 0);
        var pressed = new Color(0.5f, 0.5f, 0.5f);
        button.colors = button.colors with { pressedColor = pressed, fadeDuration = 0.1f };

        ui.Press(Vector2.Zero);
        // Two frames land inside the 0.1 second fade, so the tint lies between white and the
        // pressed colour; ten more let it finish on the exact target.
        ui.Frame(2);
        Assert.True(image.tintColor.r < 1f && image.tintColor.r > pressed.r, $"mid-fade tint {image.tintColor}");
        ui.Frame(10);
        Assert.Equal(pressed, image.tintColor);
        Assert.Equal(new Color(1, 0, 0), image.color);

        // With a zero duration the new tint must be there at once, without running a frame.
        button.colors = button.colors with { fadeDuration = 0 };
        button.interactable = false;
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, image.tintColor);
    }

    [Fact]
    public void Hiding_a_button_clears_its_look_and_showing_it_again_starts_normal()
    {
        using var ui = new UiScene();
        var b = new SwapButton(ui);
        ui.Press(Vector2.Zero);

        // Hidden in the middle of a press: the sprite must be put back at this moment, since the
        // release comes while the button is inactive.
        b.button.gameObject.SetActive(false);
        Assert.Equal("normal", b.Shown);
        ui.Release(Away);
        b.button.gameObject.SetActive(true);

        Assert.Equal("normal", b.Shown);
        // Hiding also gives up the selection made by the press, otherwise the button would come
        // back looking selected.
        Assert.Null(ui.Events.currentSelectedGameObject);
    }

    [Fact]
    public void A_copy_of_a_button_template_keeps_its_listeners_in_a_list_of_its_own()
    {
        using var ui = new UiScene();
        var template = ui.Button("template", Vector2.Zero, Size);
        int templateClicks = 0, copyClicks = 0;
        // Added before the copy is made, so both buttons carry it. The listener added to the copy
        // later must not reach the template.
        template.onClick.AddListener(() => templateClicks++);

        var copy = SceneObject.Instantiate(template, ui.Root.transform);
        // Moved clear of the template, so a tap hits just one of them.
        copy.rectTransform!.anchoredPosition = new Vector2(0, 300);
        copy.onClick.AddListener(() => copyClicks++);
        ui.Tap(new Vector2(0, 300));
        // The tap on the copy runs both listeners, giving (1, 1); the tap on the template then
        // runs only its own, giving (2, 1).
        Assert.Equal((1, 1), (templateClicks, copyClicks));

        ui.Tap(Vector2.Zero);
        Assert.Equal((2, 1), (templateClicks, copyClicks));
        // The copy's graphic reference must point into the copy, or its transitions would change
        // the template's picture.
        Assert.Same(copy.GetComponent<Image>(), copy.targetGraphic);
    }

    [Fact]
    public void A_listener_on_a_component_of_the_template_runs_on_that_components_copy()
    {
        using var ui = new UiScene();
        var template = ui.Button("template", Vector2.Zero, Size);
        var counter = template.gameObject.AddComponent<ClickCounter>();
        // A method group keeps the component as its delegate target, which lets copying redirect
        // the call to the matching component on the new object. The lambdas in the previous test
        // capture local counters instead, so those stay shared.
        template.onClick.AddListener(counter.Count);

        var copy = SceneObject.Instantiate(template, ui.Root.transform);
        copy.rectTransform!.anchoredPosition = new Vector2(0, 300);
        ui.Tap(new Vector2(0, 300));

        Assert.Equal(0, counter.clicks);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.clicks);
    }

    private sealed class ClickCounter : Component
    {
        public int clicks;

        public void Count() => clicks++;
    }

    [Fact]
    public void Press_from_code_obeys_interactable()
    {
        using var ui = new UiScene();
        var button = ui.Button("b", Vector2.Zero, Size);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // Called with no pointer involved; the first call clicks, the second is ignored because
        // interactable is false by then.
        button.Press();
        button.interactable = false;
        button.Press();

        Assert.Equal(1, clicks);
    }
}

/*
 * Checks how pointer input is turned into events: which object is hit, which handler hears it, and
 * in what order. UiScene moves a simulated pointer and runs frames, while components on the
 * targets write what they receive to a list or counter. Most expectations follow from two steps,
 * finding the front-most graphic under the pointer and then walking up its parents to a handler.
 * Rectangles are centred on their position, so a 200 by 100 button at zero spans x from -100 to
 * 100.
 */
using System.Numerics;

namespace PuppyPairs.Tests.Platform.Ui;

public class EventSystemTests
{
    private static readonly Vector2 Size = new(200, 100);

    /// <summary>
    /// Ways to place one button over another. In the first three the front button takes the click;
    /// in the last two it is drawn in front but lets the pointer through.
    /// </summary>
    public enum Overlap { LaterSibling, ChildOverParent, HigherSortingCanvas, FrontIgnoresRaycasts, FrontGroupLetsThrough }

    [Theory]
    [InlineData(Overlap.LaterSibling, "front")]
    [InlineData(Overlap.ChildOverParent, "front")]
    [InlineData(Overlap.HigherSortingCanvas, "front")]
    [InlineData(Overlap.FrontIgnoresRaycasts, "back")]
    [InlineData(Overlap.FrontGroupLetsThrough, "back")]
    public void A_click_on_overlapping_buttons_reaches_only_the_front_most_target(Overlap overlap, string expected)
    {
        using var ui = new UiScene();
        Button back, front;
        switch (overlap)
        {
            case Overlap.LaterSibling:
                back = ui.Button("back", Vector2.Zero, Size);
                // Spans x from -50 to 150 while the back button spans -100 to 100, so the tap at x
                // = 40 lies on both.
                front = ui.Button("front", new Vector2(50, 0), Size);
                break;
            case Overlap.ChildOverParent:
                back = ui.Button("back", Vector2.Zero, Size);
                front = ui.Button("front", new Vector2(50, 0), Size, back.transform);
                break;
            case Overlap.HigherSortingCanvas:
                // The popup canvas exists first in the tree but draws last.
                var popup = new GameObject("popup", rect: true);
                // By tree order alone this canvas would be behind, so only the sorting order can
                // put its button in front.
                popup.transform.SetAsFirstSibling();
                popup.AddComponent<Canvas>().sortingOrder = 5;
                // Filling the parent keeps the popup's centre on the scene's centre, so the button
                // positions stay comparable.
                popup.rectTransform!.Stretch();
                front = ui.Button("front", new Vector2(50, 0), Size, popup.transform);
                back = ui.Button("back", Vector2.Zero, Size);
                break;
            case Overlap.FrontIgnoresRaycasts:
                back = ui.Button("back", Vector2.Zero, Size);
                front = ui.Button("front", new Vector2(50, 0), Size);
                front.GetComponent<Image>()!.raycastTarget = false;
                break;
            default:
                back = ui.Button("back", Vector2.Zero, Size);
                front = ui.Button("front", new Vector2(50, 0), Size);
                // The group is on the front button itself and takes its graphic out of hit
                // testing, so the click falls to the back one.
                front.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
        }
        var clicks = new List<string>();
        back.onClick.AddListener(() => clicks.Add("back"));
        front.onClick.AddListener(() => clicks.Add("front"));

        ui.Tap(new Vector2(40, 0));

        // Comparing the whole list also shows that the click was not delivered to both buttons.
        Assert.Equal(new[] { expected }, clicks);
    }

    [Fact]
    public void A_rect_mask_clips_hits_to_its_rectangle()
    {
        using var ui = new UiScene();
        var viewport = ui.Rect("viewport", Vector2.Zero, new Vector2(200, 200));
        viewport.AddComponent<RectMask2D>();
        // The button spans y from 50 to 250 but the mask ends at 100. A tap at 150 is on the
        // button yet clipped away; one at 90 is inside both.
        var inside = ui.Button("inside", new Vector2(0, 150), new Vector2(200, 200), viewport.transform);
        int clicks = 0;
        inside.onClick.AddListener(() => clicks++);

        ui.Tap(new Vector2(0, 150));
        Assert.Equal(0, clicks);
        Assert.False(ui.Events.IsPointerOverGameObject());

        ui.Tap(new Vector2(0, 90));
        Assert.Equal(1, clicks);
        Assert.True(ui.Events.IsPointerOverGameObject());
    }

    [Theory]
    // press at, release at -> clicked
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 300f, false)]
    [InlineData(300f, 0f, false)]
    public void A_click_needs_the_press_and_the_release_on_the_same_button(float pressX, float releaseX, bool clicked)
    {
        using var ui = new UiScene();
        var a = ui.Button("a", Vector2.Zero, Size);
        ui.Button("b", new Vector2(300, 0), Size);
        int clicks = 0;
        a.onClick.AddListener(() => clicks++);

        ui.Press(new Vector2(pressX, 0));
        // x = 150 is the gap between the buttons, as the first ends at 100 and the second starts
        // at 200. Leaving and returning while held therefore does not cancel the click.
        ui.Move(new Vector2(150, 0));
        ui.Release(new Vector2(releaseX, 0));

        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void Events_bubble_from_a_child_graphic_to_the_first_handler()
    {
        using var ui = new UiScene();
        var button = ui.Button("button", Vector2.Zero, Size);
        // The label lies over the button and has no click handler, so the click has to climb to
        // the parent.
        ui.Image("label", Vector2.Zero, new Vector2(100, 50), button.transform);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Tap(Vector2.Zero);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Enter_and_exit_go_to_every_object_between_the_old_and_the_new_target()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        var panel = ui.Image("panel", Vector2.Zero, new Vector2(600, 200));
        panel.gameObject.AddComponent<PointerLog>().log = log;
        var left = ui.Image("left", new Vector2(-150, 0), Size, panel.transform);
        left.gameObject.AddComponent<PointerLog>().log = log;
        var right = ui.Image("right", new Vector2(150, 0), Size, panel.transform);
        right.gameObject.AddComponent<PointerLog>().log = log;

        ui.Move(new Vector2(-150, 0));
        ui.Move(new Vector2(150, 0));
        // x = 0 is bare panel: the left image ends at -50 and the right one starts at 50. The next
        // move, to y = 500, leaves the panel as well.
        ui.Move(new Vector2(0, 0));
        ui.Move(new Vector2(0, 500));

        // Enter runs from the child up to the panel. Going from left to right sends the panel
        // nothing, because it is a parent of both and the pointer never left it.
        Assert.Equal(new[]
        {
            "left:enter", "panel:enter",
            "left:exit", "right:enter",
            "right:exit",
            "panel:exit",
        }, log);
    }

    [Fact]
    public void A_small_wobble_still_clicks_but_a_drag_past_the_threshold_does_not()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        var target = ui.Image("t", Vector2.Zero, new Vector2(400, 400));
        target.gameObject.AddComponent<PointerLog>().log = log;
        // Read from the event system, so the distances below follow the threshold if its value
        // changes.
        float threshold = ui.Events.pixelDragThreshold;

        ui.Drag(Vector2.Zero, new Vector2(threshold * 0.5f, 0), steps: 2);
        Assert.Equal(new[] { "t:enter", "t:down", "t:up", "t:click" }, log);

        log.Clear();
        ui.Drag(Vector2.Zero, new Vector2(threshold * 4, 0), steps: 4);
        // No "t:enter" this time, as the pointer never left the target. Each step is one full
        // threshold long, so the first already begins the drag; the release then sends up and end,
        // and no click.
        Assert.Equal(new[] { "t:down", "t:begin", "t:drag", "t:drag", "t:drag", "t:drag", "t:up", "t:end" }, log);
    }

    [Fact]
    public void Drag_data_carries_the_press_position_and_the_movement_of_each_frame()
    {
        using var ui = new UiScene();
        var target = ui.Image("t", Vector2.Zero, new Vector2(400, 400));
        var deltas = new List<Vector2>();
        var dragged = target.gameObject.AddComponent<DragProbe>();
        dragged.onDrag = e => deltas.Add(e.delta);

        ui.Drag(Vector2.Zero, new Vector2(90, 30), steps: 3);

        Assert.Equal(UiScene.Screen(Vector2.Zero), dragged.pressPosition);
        // Each delta is the movement since the previous frame, not since the press: 90 / 3 = 30
        // and 30 / 3 = 10. The distance used to pass the threshold is not lost from the first one.
        Assert.Equal(new[] { new Vector2(30, 10), new Vector2(30, 10), new Vector2(30, 10) }, deltas);
    }

    [Fact]
    public void Quick_presses_on_the_same_object_count_up_and_a_pause_starts_again()
    {
        using var ui = new UiScene();
        var button = ui.Button("b", Vector2.Zero, Size);
        var counts = new List<int>();
        // The count is read during the click itself, when it already includes that click.
        button.onClick.AddListener(() => counts.Add(ui.Events.pointer.clickCount));

        ui.Tap(Vector2.Zero);
        ui.Tap(Vector2.Zero);
        // Sixty idle frames outlast the time allowed between repeated clicks, so the third tap
        // counts as 1 again.
        ui.Frame(60);
        ui.Tap(Vector2.Zero);

        Assert.Equal(new[] { 1, 2, 1 }, counts);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_click()
    {
        using var ui = new UiScene();
        var button = ui.Button("b", Vector2.Zero, Size);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // Written straight to the input, with no frame between press and release, so both must be
        // handled by the single frame below.
        ui.Runtime.Input.PressPointer(UiScene.Screen(Vector2.Zero));
        ui.Runtime.Input.ReleasePointer(UiScene.Screen(Vector2.Zero));
        ui.Frame();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_hidden_while_held_does_not_click_when_the_pointer_lifts()
    {
        using var ui = new UiScene();
        var button = ui.Button("b", Vector2.Zero, Size);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Press(Vector2.Zero);
        // The release arrives while the button is inactive, and showing it again must not revive
        // the old press.
        button.gameObject.SetActive(false);
        ui.Release(Vector2.Zero);
        button.gameObject.SetActive(true);
        ui.Frame();

        Assert.Equal(0, clicks);
        // The pointer still rests over the button, so after one frame it is hovered, with neither
        // the press nor the selection left.
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
    }

    [Fact]
    public void The_wheel_goes_to_the_first_scroll_handler_under_the_pointer()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        var panel = ui.Image("panel", Vector2.Zero, new Vector2(600, 600));
        panel.gameObject.AddComponent<PointerLog>().log = log;
        ui.Image("child", Vector2.Zero, Size, panel.transform);
        // The panel ends at x = 300, so the first scroll happens over nothing and must not be
        // logged.
        ui.Move(new Vector2(500, 0));

        ui.Runtime.Input.Scroll(new Vector2(0, -1));
        ui.Frame();
        // Now the pointer is over the child, which has no scroll handler, so the wheel climbs to
        // the panel.
        ui.Move(Vector2.Zero);
        ui.Runtime.Input.Scroll(new Vector2(0, -1));
        ui.Frame();

        Assert.Equal(new[] { "panel:enter", "panel:scroll" }, log);
    }

    [Fact]
    public void A_touch_screen_host_hears_the_pointer_leave_on_release()
    {
        using var ui = new UiScene();
        // A finger that lifts is no longer anywhere, so the release must also end the hover; with
        // a mouse the button would stay highlighted.
        ui.Events.hoverWhileReleased = false;
        var button = ui.Button("b", Vector2.Zero, Size);
        // Otherwise the press would leave the button selected, and the final state could not be
        // Normal.
        button.selectOnPress = false;

        ui.Press(Vector2.Zero);
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        ui.Release(Vector2.Zero);
        ui.Frame();

        Assert.Equal(SelectionState.Normal, button.currentSelectionState);
    }

    [Fact]
    public void Switching_pointer_events_off_drops_the_press_in_progress()
    {
        using var ui = new UiScene();
        var button = ui.Button("b", Vector2.Zero, Size);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Press(Vector2.Zero);
        ui.Events.sendPointerEvents = false;
        // This frame runs with events off and is where the held press is dropped; the later
        // release then has no press to complete.
        ui.Frame();
        ui.Events.sendPointerEvents = true;
        ui.Release(Vector2.Zero);

        Assert.Equal(0, clicks);
        Assert.NotEqual(SelectionState.Pressed, button.currentSelectionState);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        using var ui = new UiScene();
        var errors = new List<string>();
        ui.Runtime.ErrorSink = errors.Add;
        var button = ui.Button("b", Vector2.Zero, Size);
        // The thrower and the button both handle clicks on the same object, so an exception in one
        // must neither stop the other nor escape from the tap.
        button.gameObject.AddComponent<Thrower>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Tap(Vector2.Zero);

        Assert.Equal(1, clicks);
        // The logged message has to name the failing component.
        Assert.Contains(errors, e => e.Contains("Thrower"));
    }

    [Fact]
    public void An_event_trigger_forwards_presses_and_lets_drags_reach_its_parent()
    {
        using var ui = new UiScene();
        var log = new List<string>();
        var list = ui.Image("list", Vector2.Zero, new Vector2(600, 600));
        list.gameObject.AddComponent<PointerLog>().log = log;
        var card = ui.Image("card", Vector2.Zero, Size, list.transform);
        // The trigger takes the press, so the list hears no "down". It has no drag listener, so
        // the drag goes to the list, the nearest parent that handles one.
        var trigger = card.gameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => log.Add("card:down"));
        trigger.AddListener(EventTriggerType.PointerUp, _ => log.Add("card:up"));

        ui.Drag(Vector2.Zero, new Vector2(0, 100), steps: 1);

        // Press and drag belong to different objects, so once the drag begins the card gets its
        // "up" early, before the first "drag". That ends the press, and the real release sends
        // only "end" to the list.
        Assert.Equal(new[] { "list:enter", "card:down", "list:begin", "card:up", "list:drag", "list:end" }, log);
    }

    private sealed class Thrower : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Keeps the press position of the latest drag event and passes the event on, so a test can
    /// collect values while the event is being sent.
    /// </summary>
    private sealed class DragProbe : Component, IDragHandler
    {
        public Action<PointerEventData>? onDrag;
        public Vector2 pressPosition;

        public void OnDrag(PointerEventData eventData)
        {
            pressPosition = eventData.pressPosition;
            onDrag?.Invoke(eventData);
        }
    }
}

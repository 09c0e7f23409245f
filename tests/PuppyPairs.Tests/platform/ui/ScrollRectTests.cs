/*
 * Checks dragging, flinging, springing back, wheel scrolling and normalized positions of
 * ScrollRect. MakeView builds a vertical view whose content hangs from the top edge, and Y reads
 * how far that content has moved up. Tests drive the pointer through UiScene, let frames or
 * seconds pass, then compare the content position, velocity and events. Scrolling down raises Y
 * from 0 to the content height less the view's 800, while the normalized position falls from 1 to
 * 0.
 */
using System.Numerics;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform.Ui;

public class ScrollRectTests
{
    /// <summary>A 600 x 800 vertical view at the canvas centre; its content is 3000 tall, top at the view's top.</summary>
    private static ScrollRect MakeView(UiScene ui, float contentHeight = 3000)
    {
        var view = ui.Image("view", Vector2.Zero, new Vector2(600, 800));
        view.gameObject.AddComponent<RectMask2D>();
        var content = ui.Rect("content", Vector2.Zero, new Vector2(600, contentHeight), view.transform).rectTransform!;
        // Anchor and pivot both sit at top centre, so an anchored y of 0 means the two top edges
        // meet. The lower end is at 3000 - 800 = 2200 for the default height.
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        return scroll;
    }

    /// <summary>
    /// Grows as the content moves up; a negative value means it was pulled below the top end.
    /// </summary>
    private static float Y(ScrollRect s) => s.content!.anchoredPosition.Y;

    [Fact]
    public void A_fling_keeps_its_speed_after_release_and_slows_by_the_deceleration_rate_until_it_stops()
    {
        using var ui = new UiScene();
        var scroll = MakeView(ui);
        ui.Drag(new Vector2(0, -300), new Vector2(0, 0), steps: 10);
        float v0 = scroll.velocity.Y;
        Assert.True(v0 > 1000, $"fling speed {v0}");

        var speeds = new List<float>();
        float lastY = Y(scroll);
        int framesMoving = 0;
        // Ends when the speed is exactly 0, so the view must cut off a tiny remainder and not
        // merely keep shrinking it. The limit of 600 frames stops the loop if that never happens.
        for (int i = 0; i < 600 && scroll.velocity.Y != 0; i++)
        {
            // The speed is stored before the frame runs, so the list holds non-zero speeds only
            // and the divisions below are sound.
            speeds.Add(scroll.velocity.Y);
            ui.Frame();
            if (Y(scroll) != lastY) framesMoving++;
            lastY = Y(scroll);
        }

        // decelerationRate is the share of speed left after one second; raising it to the frame's
        // length in seconds gives the share left after one frame.
        float perFrame = MathF.Pow(scroll.decelerationRate, Headless.Frame);
        for (int i = 1; i < speeds.Count; i++) Assert.Equal(perFrame, speeds[i] / speeds[i - 1], 3);
        Assert.Equal(0f, scroll.velocity.Y);
        Assert.InRange(framesMoving, 60, 600);
        // Once the speed is 0 the content must stay exactly where it is.
        ui.Frame(5);
        Assert.Equal(lastY, Y(scroll));
    }

    [Fact]
    public void Once_dragging_the_content_follows_the_pointer_and_without_inertia_stops_on_release()
    {
        using var ui = new UiScene();
        var scroll = MakeView(ui);
        scroll.inertia = false;

        ui.Press(new Vector2(0, -200));
        ui.Move(new Vector2(0, -150));
        // Measured after the move that starts the drag, because travel used up by the drag
        // threshold need not reach the content. From here the pointer goes from -150 to 100, which
        // is 250 units.
        float started = Y(scroll);
        ui.Move(new Vector2(0, -50));
        ui.Move(new Vector2(0, 100));
        Assert.Equal(started + 250, Y(scroll), 3);

        ui.Release(new Vector2(0, 100));
        ui.Frame(10);
        Assert.Equal(started + 250, Y(scroll), 3);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Theory]
    [InlineData(ScrollRect.MovementType.Elastic)]
    [InlineData(ScrollRect.MovementType.Clamped)]
    public void Pulling_past_the_top_end_gives_way_less_and_comes_back_within_bounds(ScrollRect.MovementType type)
    {
        using var ui = new UiScene();
        var scroll = MakeView(ui);
        scroll.movementType = type;

        // Pulls the content 300 units down from the top end and keeps the pointer pressed, so the
        // position is read before any spring back.
        ui.Drag(new Vector2(0, 0), new Vector2(0, -300), steps: 6, release: false);
        float pulled = Y(scroll);
        // Clamped does not move at all. Elastic follows, but by less than the pointer's 300 units.
        if (type == ScrollRect.MovementType.Clamped) Assert.Equal(0f, pulled);
        else Assert.InRange(pulled, -250f, -20f);

        ui.Release(new Vector2(0, -300));
        ui.Runtime.Advance(1.0);

        Assert.Equal(0f, Y(scroll), 2);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_fling_past_the_bottom_end_springs_back_to_the_bottom()
    {
        using var ui = new UiScene();
        // With 1200 of content in a view of 800, the bottom end is at 400; the drag of 700 units
        // goes well past it.
        var scroll = MakeView(ui, contentHeight: 1200);

        ui.Drag(new Vector2(0, -350), new Vector2(0, 350), steps: 5);
        ui.Runtime.Advance(2.0);

        Assert.Equal(400f, Y(scroll), 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void A_horizontal_list_pulled_past_its_right_end_springs_back_to_it()
    {
        using var ui = new UiScene();
        var view = ui.Image("view", Vector2.Zero, new Vector2(600, 200));
        var content = ui.Rect("content", Vector2.Zero, new Vector2(1000, 200), view.transform).rectTransform!;
        // Anchor and pivot at the left middle make x = 0 the left end. The right end is at 600 -
        // 1000 = -400, and the drag of 500 to the left passes it.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0, 0.5f);
        content.anchoredPosition = Vector2.Zero;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;

        ui.Drag(new Vector2(250, 0), new Vector2(-250, 0), steps: 5);
        ui.Runtime.Advance(2.0);

        Assert.Equal(-400f, content.anchoredPosition.X, 2);
        Assert.Equal(1f, scroll.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_content_scrolls_and_does_not_click()
    {
        using var ui = new UiScene();
        var scroll = MakeView(ui);
        // Without inertia the content stays where it was released, so the second tap can be aimed
        // from the measured distance.
        scroll.inertia = false;
        var button = ui.Button("level", new Vector2(0, -200), new Vector2(300, 150), scroll.content);
        // Anchored to the content's top, the button's centre lies 200 below it. The view's top is
        // at y = 400, so the centre is at 200 on the canvas.
        button.rectTransform!.anchorMin = button.rectTransform.anchorMax = new Vector2(0.5f, 1);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var buttonCentre = new Vector2(0, 400 - 200);

        ui.Press(buttonCentre);
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        for (int i = 1; i <= 10; i++) ui.Move(buttonCentre + new Vector2(0, 20 * i));
        // The button must give up its pressed look once the scroll view takes over the drag.
        Assert.NotEqual(SelectionState.Pressed, button.currentSelectionState);
        ui.Release(buttonCentre + new Vector2(0, 200));

        Assert.Equal(0, clicks);
        float moved = Y(scroll);
        // The pointer travels 200, but the content may lag by what the drag threshold used up.
        Assert.InRange(moved, 200 - 2 * ui.Events.pixelDragThreshold, 200);

        // The button has moved up with the content. A tap at its new place must click, which shows
        // that the cancelled press left it usable.
        ui.Tap(buttonCentre + new Vector2(0, moved));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity_and_a_clamped_view_stops_at_the_end()
    {
        using var ui = new UiScene();
        var scroll = MakeView(ui, contentHeight: 1000);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // The pointer has to be over the view, as the wheel goes to what lies beneath it.
        ui.Move(Vector2.Zero);

        for (int i = 0; i < 3; i++)
        {
            ui.Runtime.Input.Scroll(new Vector2(0, -1));
            ui.Frame();
        }
        // A wheel step of -1 moves the content up by the sensitivity. This holds only while three
        // steps stay within the range of 1000 - 800 = 200.
        Assert.Equal(3 * scroll.scrollSensitivity, Y(scroll), 3);

        for (int i = 0; i < 10; i++)
        {
            ui.Runtime.Input.Scroll(new Vector2(0, -1));
            ui.Frame();
        }
        Assert.Equal(200f, Y(scroll), 3);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 2200f)]
    [InlineData(0.5f, 1100f)]
    public void Normalized_position_runs_from_the_bottom_to_the_top(float normalized, float contentY)
    {
        using var ui = new UiScene();
        var scroll = MakeView(ui);
        var values = new List<Vector2>();
        scroll.onValueChanged.AddListener(values.Add);
        ui.Frame();

        scroll.verticalNormalizedPosition = normalized;
        ui.Frame();

        Assert.Equal(contentY, Y(scroll), 2);
        Assert.Equal(normalized, scroll.verticalNormalizedPosition, 3);
        // At 1 the view is already at the top, so nothing changes and no event may fire. The other
        // cases must report the new position last.
        if (normalized != 1f) Assert.Equal(normalized, values[^1].Y, 3);
        else Assert.Empty(values);
    }

    [Fact]
    public void A_view_at_rest_does_no_work_and_moving_its_content_from_code_is_kept_in_bounds()
    {
        using var ui = new UiScene();
        var scroll = MakeView(ui);
        // Lets the view settle before the listener is added, so only later changes are counted.
        ui.Frame(3);
        int changes = 0;
        scroll.onValueChanged.AddListener(_ => changes++);

        ui.Frame(10);
        Assert.Equal(0, changes);

        // Puts the content 500 units below the top end with no pointer involved; the view must
        // notice this itself and bring it back to 0.
        scroll.content!.anchoredPosition = new Vector2(0, -500);
        ui.Runtime.Advance(1.0);
        Assert.Equal(0f, Y(scroll), 2);
        Assert.True(changes > 0);
    }

    [Fact]
    public void A_press_stops_a_coasting_view()
    {
        using var ui = new UiScene();
        var scroll = MakeView(ui);
        ui.Drag(new Vector2(0, -300), new Vector2(0, 0), steps: 10);
        ui.Frame(5);
        Assert.NotEqual(0f, scroll.velocity.Y);

        ui.Press(new Vector2(0, 100));
        // Read while the pointer is still down and compared exactly ten frames later, so any
        // leftover coasting would show.
        float y = Y(scroll);
        ui.Frame(10);

        Assert.Equal(y, Y(scroll));
    }
}

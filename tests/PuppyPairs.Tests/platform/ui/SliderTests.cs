/*
 * Checks how Slider turns presses and drags into values, and values into the place of its fill and
 * handle. MakeSlider builds a bar 400 units long and centred at 0, so an offset along it maps to a
 * share of (offset + 200) / 400, reversed for the two opposite directions. Tests then set a range,
 * act through the pointer or from code, and compare the value, the anchors and the reported
 * changes.
 */
using System.Numerics;

namespace PuppyPairs.Tests.Platform.Ui;

public class SliderTests
{
    /// <summary>A 400 x 40 bar centred on the canvas with a fill area and a handle area that span it.</summary>
    private static Slider MakeSlider(UiScene ui, Slider.Direction direction = Slider.Direction.LeftToRight)
    {
        bool vertical = direction is Slider.Direction.BottomToTop or Slider.Direction.TopToBottom;
        var size = vertical ? new Vector2(40, 400) : new Vector2(400, 40);
        var bar = ui.Image("slider", Vector2.Zero, size);
        var fillArea = ui.Rect("fill area", Vector2.Zero, Vector2.Zero, bar.transform);
        fillArea.rectTransform!.Stretch();
        var fill = ui.Image("fill", Vector2.Zero, Vector2.Zero, fillArea.transform);
        fill.rectTransform!.Stretch();
        var handleArea = ui.Rect("handle area", Vector2.Zero, Vector2.Zero, bar.transform);
        handleArea.rectTransform!.Stretch();
        // The handle is 40 long along the bar and 0 across it. The slider stretches its anchors
        // across the bar, so the 0 there means as thick as the bar.
        var handle = ui.Image("handle", Vector2.Zero, vertical ? new Vector2(0, 40) : new Vector2(40, 0), handleArea.transform);
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.direction = direction;
        return slider;
    }

    [Theory]
    // direction, press offset along the bar from its centre, min, max, whole numbers -> value
    [InlineData(Slider.Direction.LeftToRight, -200f, 0f, 1f, false, 0f)]
    [InlineData(Slider.Direction.LeftToRight, 100f, 0f, 1f, false, 0.75f)]
    [InlineData(Slider.Direction.LeftToRight, 100f, 0f, 10f, true, 8f)]
    [InlineData(Slider.Direction.LeftToRight, -60f, 0f, 10f, true, 4f)]
    [InlineData(Slider.Direction.RightToLeft, 100f, 0f, 1f, false, 0.25f)]
    [InlineData(Slider.Direction.BottomToTop, 100f, 10f, 20f, false, 17.5f)]
    [InlineData(Slider.Direction.TopToBottom, 100f, 0f, 1f, false, 0.25f)]
    public void A_press_on_the_bar_jumps_to_that_value(Slider.Direction direction, float offset, float min, float max, bool whole, float expected)
    {
        using var ui = new UiScene();
        var slider = MakeSlider(ui, direction);
        // The range is set before the value because a value is clamped to the range in force. An
        // offset of 100 is a share of 0.75: 17.5 between 10 and 20, or 7.5 rounded to 8 in whole
        // numbers from 0 to 10. Right to left it counts as 0.25.
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        // The handle then sits at the far end from every press, so the press lands on the bar.
        slider.value = max;
        bool vertical = direction is Slider.Direction.BottomToTop or Slider.Direction.TopToBottom;

        ui.Tap(vertical ? new Vector2(0, offset) : new Vector2(offset, 0));

        Assert.Equal(expected, slider.value, 3);
    }

    [Fact]
    public void Dragging_the_handle_keeps_the_grip_clamps_at_the_ends_and_reports_each_value()
    {
        using var ui = new UiScene();
        var slider = MakeSlider(ui);
        slider.value = 0.5f;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        // Grab the handle 10 units right of its centre and pull 80 units right.
        ui.Drag(new Vector2(10, 0), new Vector2(90, 0), steps: 2);
        // At 0.5 the handle's centre is at 0. The two steps of 40 units each add 40 / 400 = 0.1,
        // and the press itself reports nothing because the grip of 10 units is kept and the handle
        // does not jump.
        Assert.Equal(new[] { 0.6f, 0.7f }, values.Select(v => MathF.Round(v, 3)));

        // The handle is now at 80, so this press lands on the bar to its left. The drag ends far
        // outside the bar, and the value must stop at the minimum.
        ui.Drag(new Vector2(-110, 0), new Vector2(-900, 0), steps: 3);
        Assert.Equal(0f, slider.value);
    }

    [Fact]
    public void Whole_numbers_round_every_value_and_drags_report_only_changes()
    {
        using var ui = new UiScene();
        var slider = MakeSlider(ui);
        slider.maxValue = 4;
        slider.wholeNumbers = true;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        // Each of the 20 steps is worth 0.2, so most of them round to the number already held and
        // must not be reported. The press is on the handle at value 0 and reports nothing either.
        ui.Drag(new Vector2(-200, 0), new Vector2(200, 0), steps: 20);
        slider.value = 2.4f;

        // The last 2 comes from setting 2.4 in code, which is rounded and reported like a drag.
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 2f }, values);
    }

    [Fact]
    public void The_fill_and_the_handle_follow_the_value()
    {
        using var ui = new UiScene();
        var slider = MakeSlider(ui);
        slider.maxValue = 8;

        slider.value = 2;

        // A value of 2 out of 8 is 0.25. The fill stretches from 0 to that share, and the handle
        // has both x anchors on it. No frame runs in between, so setting the value must update
        // them at once.
        Assert.Equal(new Vector2(0.25f, 1), slider.fillRect!.anchorMax);
        Assert.Equal(Vector2.Zero, slider.fillRect.anchorMin);
        Assert.Equal(new Vector2(0.25f, 0), slider.handleRect!.anchorMin);
        Assert.Equal(new Vector2(0.25f, 1), slider.handleRect.anchorMax);
        Assert.Equal(0.25f, slider.normalizedValue);
    }

    [Fact]
    public void A_filled_image_fill_shows_the_value_by_its_amount()
    {
        using var ui = new UiScene();
        var slider = MakeSlider(ui);
        var fill = slider.fillRect!.gameObject.GetComponent<Image>()!;
        // For a filled image the slider drives fillAmount and leaves the anchors spanning the
        // whole area; moving both would shorten the fill twice.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;

        slider.value = 0.3f;

        Assert.Equal(0.3f, fill.fillAmount, 3);
        Assert.Equal(Vector2.One, slider.fillRect.anchorMax);
    }

    [Fact]
    public void Lowering_the_maximum_clamps_the_value_and_a_disabled_slider_ignores_the_pointer()
    {
        using var ui = new UiScene();
        var slider = MakeSlider(ui);
        slider.maxValue = 10;
        slider.value = 8;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        // The value 8 no longer fits, so it drops to 5 and this is reported. It is the single
        // event expected in the list.
        slider.maxValue = 5;
        slider.interactable = false;
        // On an enabled slider this press at the left end would give 0 and add a second event.
        ui.Tap(new Vector2(-200, 0));
        slider.SetValueWithoutNotify(1);

        Assert.Equal(new[] { 5f }, values);
        Assert.Equal(1f, slider.value);
    }
}

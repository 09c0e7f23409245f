/*
 * Checks single toggles and the rules that a ToggleGroup puts on its members. MakeToggle builds a
 * toggle of 100 x 100 with a check mark, and tests place several at x distances that keep them
 * apart, so a tap hits just one. State changes come from taps or from code, and listeners record
 * what is reported and in what order.
 */
using System.Numerics;

namespace PuppyPairs.Tests.Platform.Ui;

public class ToggleTests
{
    private static readonly Vector2 Size = new(100, 100);

    private static Toggle MakeToggle(UiScene ui, string name, float x, ToggleGroup? group = null, bool on = false)
    {
        var go = ui.Rect(name, new Vector2(x, 0), Size);
        go.AddComponent<Image>();
        var check = ui.Image(name + "-check", Vector2.Zero, Size * 0.5f, go.transform);
        // The mark lies over the toggle's centre, where the tests tap, so it is kept out of
        // pointer hits.
        check.raycastTarget = false;
        var toggle = go.AddComponent<Toggle>();
        toggle.graphic = check;
        // With no transition the mark's alpha is 1 or 0 as soon as the state changes, so it can be
        // checked without waiting for a fade.
        toggle.toggleTransition = Toggle.ToggleTransition.None;
        // The state is set before the group, so a toggle created as on joins its group already on.
        toggle.isOn = on;
        toggle.group = group;
        return toggle;
    }

    [Fact]
    public void A_click_flips_the_toggle_shows_its_mark_and_reports_the_new_state()
    {
        using var ui = new UiScene();
        var toggle = MakeToggle(ui, "t", 0);
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);

        ui.Tap(Vector2.Zero);
        Assert.True(toggle.isOn);
        Assert.Equal(1f, toggle.graphic!.tintColor.a);
        ui.Tap(Vector2.Zero);
        Assert.Equal(0f, toggle.graphic.tintColor.a);

        // Neither the silent change nor the tap on a disabled toggle may reach the listener, so
        // the list holds just the two earlier clicks.
        toggle.SetIsOnWithoutNotify(true);
        toggle.interactable = false;
        ui.Tap(Vector2.Zero);

        Assert.True(toggle.isOn);
        Assert.Equal(new[] { true, false }, changes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_group_keeps_one_toggle_on_and_switching_the_last_off_needs_allow_switch_off(bool allowSwitchOff)
    {
        using var ui = new UiScene();
        var groupGo = ui.Rect("group", Vector2.Zero, new Vector2(600, 200));
        var group = groupGo.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var a = MakeToggle(ui, "a", -150, group, on: true);
        var b = MakeToggle(ui, "b", 0, group);
        var c = MakeToggle(ui, "c", 150, group);
        var log = new List<string>();
        foreach (var t in new[] { a, b, c }) t.onValueChanged.AddListener(v => log.Add($"{t.name}={v}"));

        ui.Tap(Vector2.Zero);
        // The tap at 0 hits b. The toggle that was on reports first, then the one that was
        // clicked.
        Assert.Equal(new[] { "a=False", "b=True" }, log);
        Assert.Same(b, group.GetFirstActiveToggle());

        log.Clear();
        // A second tap on b would leave the group with none on. Only allowSwitchOff lets that
        // happen; otherwise b stays on and nothing is reported.
        ui.Tap(Vector2.Zero);
        if (allowSwitchOff)
        {
            Assert.Equal(new[] { "b=False" }, log);
            Assert.False(group.AnyTogglesOn());
        }
        else
        {
            Assert.Empty(log);
            Assert.True(b.isOn);
        }
        Assert.False(a.isOn || c.isOn);
    }

    [Fact]
    public void A_group_that_may_not_be_all_off_switches_its_first_toggle_on_when_it_starts()
    {
        using var ui = new UiScene();
        var group = ui.Rect("group", Vector2.Zero, new Vector2(600, 200)).AddComponent<ToggleGroup>();
        var a = MakeToggle(ui, "a", -150, group);
        var b = MakeToggle(ui, "b", 150, group);

        // Both toggles were created off; the group makes its choice when it starts, which this
        // frame allows.
        ui.Frame();

        Assert.True(a.isOn);
        Assert.False(b.isOn);
    }

    [Fact]
    public void Joining_a_group_while_on_switches_the_others_off_and_all_off_is_always_possible_from_code()
    {
        using var ui = new UiScene();
        var group = ui.Rect("group", Vector2.Zero, new Vector2(600, 200)).AddComponent<ToggleGroup>();
        var a = MakeToggle(ui, "a", -150, group, on: true);
        // b is on but has no group yet, so a stays on until the next step.
        var b = MakeToggle(ui, "b", 150, on: true);

        b.group = group;
        Assert.False(a.isOn);
        Assert.True(b.isOn);

        // allowSwitchOff was not set here: it limits clicks, but not this call.
        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_hidden_toggle_leaves_its_group()
    {
        using var ui = new UiScene();
        var group = ui.Rect("group", Vector2.Zero, new Vector2(600, 200)).AddComponent<ToggleGroup>();
        var a = MakeToggle(ui, "a", -150, group, on: true);
        var b = MakeToggle(ui, "b", 150, group);

        a.gameObject.SetActive(false);
        // a left the group when it was hidden, so switching b on must not switch a off, and b is
        // the one member left.
        b.isOn = true;

        Assert.True(a.isOn);
        Assert.Single(group.toggles);
    }
}

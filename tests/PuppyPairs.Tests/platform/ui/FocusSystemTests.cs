/*
 * Checks keyboard and pad focus by running a small game whose one page holds a grid of buttons,
 * and reading the focus back after each key. Board starts that game, and its constructor hands the
 * page to an optional callback, so a test can switch buttons off or add a cover, a modal, a trap
 * or a slider before the focus ring is built. Tests then drive keys through Board.Keys or the raw
 * runtime input, step frames or seconds, and compare the name of the focused object. Names such as
 * B4 carry the grid index, so they also tell the column and row.
 */
using System.Numerics;
using PuppyPairs.Content;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Tests.Ui;

namespace PuppyPairs.Tests.Platform.Ui;

/// <summary>The focus on a small screen of plain buttons: moving, pressing, what it passes by, and its ring.</summary>
public class FocusSystemTests
{
    /// <summary>A page of buttons in a grid (3 columns, 160 apart), each counting its clicks, with the ring over it.</summary>
    private sealed class Board : IDisposable
    {
        public readonly TestGame Game;
        public readonly List<Button> Buttons = new();
        public readonly Dictionary<Button, int> Clicks = new();
        public GameObject Page = null!;

        /// <summary>
        /// Game and Keys are set only once Start has returned, so the callback passed as more can
        /// use Buttons, Clicks and Page, but neither of those two.
        /// </summary>
        public Board(int count, Action<Board>? more = null)
        {
            Game = TestGame.Start(new TestGameSetup
            {
                StartFrames = 2,
                Screens = rt =>
                {
                    var ui = new GameObject(rt, "UI", rect: true);
                    ui.AddComponent<Canvas>();
                    ui.rectTransform!.Stretch();
                    Page = UiKit.Fill("Page", ui.transform);
                    Page.AddComponent<InputLayer>();
                    for (int i = 0; i < count; i++)
                    {
                        // Integer division gives the row and the remainder the column, so B4 sits
                        // at (0, 140) and B8 at (160, -20). Buttons 120 wide at steps of 160 leave
                        // gaps of 40. Rows go downward, so a larger number is lower on the page.
                        var go = UiKit.Rect($"B{i}", Page.transform, new Vector2((i % 3 - 1) * 160, 300 - i / 3 * 160), new Vector2(120, 120));
                        var image = go.AddComponent<Image>();
                        var b = go.AddComponent<Button>();
                        b.targetGraphic = image;
                        var colours = ColorBlock.defaultColorBlock;
                        // A pressed colour of its own and no fade let a test compare the tint
                        // exactly, without waiting for a blend.
                        colours.pressedColor = new Color(0, 0, 1, 1);
                        colours.fadeDuration = 0;
                        b.colors = colours;
                        Clicks[b] = 0;
                        // The variable b is declared inside the loop, so each listener counts for
                        // its own button.
                        b.onClick.AddListener(() => Clicks[b]++);
                        Buttons.Add(b);
                    }
                    // Runs after the buttons exist and before the ring is built, so an object
                    // added here to Page comes after the buttons among its children and is drawn
                    // over them.
                    more?.Invoke(this);
                    FocusRingContent.Build();
                },
            });
            Keys = new KeyPlayer(Game.Runtime, Game.Frames);
        }

        public KeyPlayer Keys { get; }

        public FocusSystem Focus => Keys.Focus;

        public string? Focused => Keys.Focused?.name;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Each row is start, key and expected focus. An arrow at the edge of the grid stays put (B3
    /// left, B0 up), while Tab runs on from the end of a row to the next (B5 to B6) and from the
    /// last button back to the first (B8 to B0). Pad directions act like the arrows.
    /// </summary>
    public static TheoryData<string, KeyCode, string> Moves => new()
    {
        { "B4", KeyCode.LeftArrow, "B3" },
        { "B4", KeyCode.RightArrow, "B5" },
        { "B4", KeyCode.UpArrow, "B1" },
        { "B4", KeyCode.DownArrow, "B7" },
        { "B3", KeyCode.LeftArrow, "B3" },
        { "B0", KeyCode.UpArrow, "B0" },
        { "B5", KeyCode.Tab, "B6" },
        { "B8", KeyCode.Tab, "B0" },
        { "B4", KeyCode.PadUp, "B1" },
        { "B4", KeyCode.PadRight, "B5" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_key_moves_the_focus_to_the_nearest_control_that_way_or_the_next_in_reading_order(string from, KeyCode key, string to)
    {
        using var board = new Board(9);
        Assert.True(board.Focus.Focus(board.Buttons.Single(b => b.name == from).gameObject));
        board.Keys.Tap(key);
        Assert.Equal(to, board.Focused);
        // Moving the focus must not press anything, neither the button left nor the one reached.
        Assert.All(board.Clicks.Values, n => Assert.Equal(0, n));
    }

    /// <summary>
    /// With right-to-left reading the six buttons run B2, B1, B0, B5, B4, B3. Two Tabs from no
    /// focus give B2 and then B1; two steps back give B2 and then, past the start, the last in the
    /// order, B3.
    /// </summary>
    [Fact]
    public void Shift_Tab_goes_back_and_right_to_left_reading_starts_from_the_right()
    {
        using var board = new Board(6);
        board.Focus.rightToLeft = true;
        board.Keys.Tap(KeyCode.Tab);
        Assert.Equal("B2", board.Focused);
        board.Keys.Tap(KeyCode.Tab);
        Assert.Equal("B1", board.Focused);
        // Shift is pressed by itself and stays down over both Tabs, so each of them is read as a
        // step back.
        board.Game.Runtime.Input.PressKey(KeyCode.LeftShift);
        board.Keys.Tap(KeyCode.Tab);
        board.Keys.Tap(KeyCode.Tab);
        board.Game.Runtime.Input.ReleaseKey(KeyCode.LeftShift);
        board.Game.Frames(1);
        Assert.Equal("B3", board.Focused);
    }

    [Fact]
    public void Return_held_shows_the_pressed_look_and_clicks_once_on_release_and_a_pointer_press_takes_it_back()
    {
        using var board = new Board(3);
        var input = board.Game.Runtime.Input;
        var b0 = board.Buttons[0];
        board.Keys.Tap(KeyCode.Tab);
        Assert.Equal("B0", board.Focused);

        // The key stays down for several frames to show that holding it gives the look alone; the
        // count must still be 0 until the release.
        input.PressKey(KeyCode.Return);
        board.Game.Frames(3);
        Assert.Equal(SelectionState.Pressed, b0.currentSelectionState);
        Assert.Equal(new Color(0, 0, 1, 1), b0.targetGraphic!.tintColor);
        Assert.Equal(0, board.Clicks[b0]);
        input.ReleaseKey(KeyCode.Return);
        board.Game.Frames(1);
        Assert.Equal(1, board.Clicks[b0]);
        Assert.NotEqual(SelectionState.Pressed, b0.currentSelectionState);

        // A finger coming down while the key is held: the key's press lets go without a click.
        input.PressKey(KeyCode.Space);
        board.Game.Frames(1);
        // The tap lands far below the only row, at y 300, so it hits no button. The count staying
        // at 1 therefore shows that neither the tap nor the later release of Space clicked B0.
        board.Game.Player.Tap(new Vector2(0, -700));
        input.ReleaseKey(KeyCode.Space);
        board.Game.Frames(1);
        Assert.Equal(1, board.Clicks[b0]);
        Assert.False(board.Focus.visible);
    }

    /// <summary>
    /// Five of the nine drop out, each for a different reason: B1 is not interactable, B3 is
    /// inactive, B4 is covered, B5 is not focusable and B7 sits in a group that is not
    /// interactable. That leaves the four corners.
    /// </summary>
    [Fact]
    public void The_focus_passes_by_what_a_tap_could_not_reach()
    {
        using var board = new Board(9, b =>
        {
            b.Buttons[1].interactable = false;
            b.Buttons[3].gameObject.SetActive(false);
            b.Buttons[5].focusable = false;
            var group = b.Buttons[7].gameObject.AddComponent<CanvasGroup>();
            group.interactable = false;
            // A picture drawn over the middle one, as a panel over the board.
            var cover = UiKit.Rect("Cover", b.Page.transform, b.Buttons[4].GetComponent<RectTransform>()!.anchoredPosition, new Vector2(140, 140));
            cover.AddComponent<Image>();
        });
        var reachable = board.Focus.Reachable().Select(g => g.name).ToArray();
        Assert.Equal(["B0", "B2", "B6", "B8"], reachable);
        board.Keys.Tap(KeyCode.Tab);
        Assert.True(board.Focus.Focus(board.Buttons[0].gameObject));
        // B1 lies between the two but cannot take the focus, so one press to the right goes from
        // B0 straight to B2.
        board.Keys.Tap(KeyCode.RightArrow);
        Assert.Equal("B2", board.Focused);
        Assert.False(board.Focus.Focus(board.Buttons[1].gameObject));
    }

    /// <summary>
    /// The trap is a child of the page and the modal stands beside the page, so the two cases
    /// differ in where the kept area lies. They are opened one after the other, never together.
    /// </summary>
    [Fact]
    public void A_modal_layer_and_a_trap_each_keep_the_focus_inside_them()
    {
        GameObject? modal = null, trap = null;
        using var board = new Board(3, b =>
        {
            modal = UiKit.Rect("Modal", b.Page.transform.parent!, new Vector2(0, -500), new Vector2(600, 200));
            // Switched off before the layer is added, so it is already marked modal by the time it
            // first opens.
            modal.SetActive(false);
            modal.AddComponent<InputLayer>().modal = true;
            // C# evaluates the left side first, so M0 and its Button exist before the right side
            // looks up child 0 and adds the image to it.
            UiKit.Rect("M0", modal.transform, Vector2.Zero, new Vector2(100, 100)).AddComponent<Button>().targetGraphic =
                modal.transform.GetChild(0).gameObject.AddComponent<Image>();
            trap = UiKit.Rect("Trap", b.Page.transform, new Vector2(0, -300), new Vector2(600, 200));
            trap.SetActive(false);
            trap.AddComponent<FocusTrap>();
            var t0 = UiKit.Rect("T0", trap.transform, Vector2.Zero, new Vector2(100, 100));
            t0.AddComponent<Button>().targetGraphic = t0.AddComponent<Image>();
        });
        trap!.SetActive(true);
        board.Game.Frames(1);
        Assert.Equal(["T0"], board.Focus.Reachable().Select(g => g.name));
        trap.SetActive(false);
        modal!.SetActive(true);
        board.Game.Frames(1);
        Assert.Equal(["M0"], board.Focus.Reachable().Select(g => g.name));
        board.Keys.Tap(KeyCode.Tab);
        Assert.Equal("M0", board.Focused);
        board.Keys.Tap(KeyCode.UpArrow);
        Assert.Equal("M0", board.Focused);
        // No key is pressed here: closing the modal while M0 has the focus is enough to bring it
        // to B0, the first button of the page.
        modal.SetActive(false);
        board.Game.Frames(1);
        Assert.Equal("B0", board.Focused);
    }

    [Fact]
    public void A_held_pad_direction_repeats_after_a_pause_and_then_steadily()
    {
        // Twelve rows leave room below, so the repeats are never stopped by the bottom of the grid
        // and the row number counts the moves.
        using var board = new Board(3 * 12);
        var input = board.Game.Runtime.Input;
        Assert.True(board.Focus.Focus(board.Buttons[0].gameObject));
        // Skips the letter and divides by the three columns, so B12 is row 4.
        int Row() => int.Parse(board.Focused!.AsSpan(1)) / 3;

        input.PressKey(KeyCode.PadDown);
        board.Game.Frames(1);
        Assert.Equal(1, Row());
        board.Game.Advance(0.3);
        Assert.Equal(1, Row());
        // 0.4 s after the press it moves again, then every 0.15 s.
        board.Game.Advance(0.15);
        Assert.Equal(2, Row());
        // About 0.75 s after the press: moves at 0.4, 0.55 and 0.7 s add three to the first one,
        // which makes row 4.
        board.Game.Advance(0.3);
        Assert.Equal(4, Row());
        input.ReleaseKey(KeyCode.PadDown);
        board.Game.Advance(1);
        Assert.Equal(4, Row());

        // The stick leaning past half way is a direction too.
        input.SetPadStick(new Vector2(0.2f, 0.9f));
        board.Game.Frames(1);
        Assert.Equal(3, Row());
        // Neither axis passes one half now, so this counts as letting go. A full second would be
        // long enough for several repeats if the direction still held.
        input.SetPadStick(new Vector2(0.3f, 0.3f));
        board.Game.Advance(1);
        Assert.Equal(3, Row());
    }

    [Fact]
    public void The_ring_settles_and_then_asks_for_no_frames_and_a_pointer_press_hides_it()
    {
        using var board = new Board(3);
        var runtime = board.Game.Runtime;
        var ring = runtime.FindObjectOfType<FocusRing>()!;
        board.Keys.Tap(KeyCode.Tab);
        Assert.True(ring.ring!.gameObject.activeSelf);
        Assert.True(board.Focus.TryRingBounds(out var around));
        // Only proves that the ring has bounds at once; the size is read again below, after the
        // growth has ended.
        Assert.True(FocusGeometry.TryBounds(ring.ring.gameObject, out var drawn));
        // Round the button, a little outside it, once it has grown in.
        board.Game.Advance(FocusRing.BreatheSeconds + 0.1);
        Assert.True(FocusGeometry.TryBounds(ring.ring.gameObject, out drawn));
        Assert.Equal(around.center, drawn.center);
        Assert.True(drawn.width > around.width && drawn.height > around.height);

        Assert.Equal(0, runtime.Changes.LiveGraphics);
        // Clears what was noted so far, so that Pending speaks only of the 30 idle frames that
        // follow. A ring that kept animating would set it again.
        runtime.Changes.Drawn();
        board.Game.Frames(30);
        Assert.False(runtime.Changes.Pending);

        board.Game.Player.Tap(new Vector2(0, -700));
        Assert.False(ring.ring.gameObject.activeSelf);
    }

    /// <summary>
    /// One press moves the value by 0.1 from 0.5. To the right means 0.6 when the slider fills from
    /// the left and 0.4 when it fills from the right.
    /// </summary>
    [Theory]
    [InlineData(false, KeyCode.RightArrow, 0.6f)]
    [InlineData(false, KeyCode.LeftArrow, 0.4f)]
    [InlineData(true, KeyCode.RightArrow, 0.4f)]
    [InlineData(true, KeyCode.LeftArrow, 0.6f)]
    public void A_slider_moves_the_way_the_arrow_points_mirrored_in_right_to_left(bool rtl, KeyCode key, float expected)
    {
        Slider? slider = null;
        // With no buttons on the page the slider is the only control, so Tab must land on it.
        using var board = new Board(0, b =>
        {
            var go = UiKit.Rect("Slider", b.Page.transform, Vector2.Zero, new Vector2(400, 60));
            go.AddComponent<Image>();
            slider = go.AddComponent<Slider>();
            slider.direction = rtl ? Slider.Direction.RightToLeft : Slider.Direction.LeftToRight;
            slider.value = 0.5f;
        });
        board.Keys.Tap(KeyCode.Tab);
        Assert.Equal("Slider", board.Focused);
        board.Keys.Tap(key);
        Assert.Equal(expected, slider!.value, 3);
        // Return has no click to give on a slider: value and focus must both stay as they were.
        board.Keys.Tap(KeyCode.Return);
        Assert.Equal(expected, slider.value, 3);
        Assert.Equal("Slider", board.Focused);
    }
}

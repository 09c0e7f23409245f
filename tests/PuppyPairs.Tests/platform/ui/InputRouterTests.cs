/*
 * Checks which layer, control or handler gets a pointer press, and who hears the back key. Board
 * sets up one page layer with a button and two logging handlers, one bound to the page's layer and
 * one to the whole screen; tests add pop-ups, a second page or press rules and then tap, or press
 * and release in steps. A full tap writes three log entries, press, hold and release, which is why
 * so many checks compare a count with 3. The back key tests collect the names of the handlers that
 * ran, in order.
 */
using System.Numerics;

namespace PuppyPairs.Tests.Platform.Ui;

public class InputRouterTests
{
    /// <summary>
    /// With the size below, the button covers x -150 to 150 and y -400 to -200, so the point (300,
    /// 0) used by several tests is open page.
    /// </summary>
    private static readonly Vector2 ButtonAt = new(0, -300);
    private static readonly Vector2 Size = new(300, 200);

    /// <summary>A page layer with a button, a dog-like handler of its own layer and a finger-anywhere handler.</summary>
    private sealed class Board : IDisposable
    {
        public readonly UiScene Ui = new();
        public readonly GameObject Page;
        public readonly Button Button;
        public readonly PressLog Own;
        public readonly PressLog Anywhere;
        public int Clicks;

        public Board()
        {
            Page = Ui.Rect("Page", Vector2.Zero, new Vector2(GameRuntime.CanvasWidth, GameRuntime.CanvasHeight));
            Page.AddComponent<InputLayer>();
            Button = Ui.Button("Button", ButtonAt, Size, Page.transform);
            Button.onClick.AddListener(() => Clicks++);
            Own = Handler("Own", Page.transform, PressScope.Layer);
            Anywhere = Handler("Anywhere", Page.transform, PressScope.Screen);
            Ui.Frame();
        }

        public InputRouter Router => Ui.Runtime.Service<InputRouter>();

        /// <summary>
        /// The parent matters: a handler with Layer scope belongs to the layer it sits under, so
        /// one placed in a modal hears that modal's presses and not the page's.
        /// </summary>
        public PressLog Handler(string name, Transform parent, PressScope scope)
        {
            var log = new GameObject(name, parent: parent).AddComponent<PressLog>();
            Router.Listen(log, scope);
            return log;
        }

        /// <summary>A pop-up of its own: a small panel, away from the page's button.</summary>
        public GameObject Popup(bool modal)
        {
            var go = Ui.Rect(modal ? "Modal" : "Popup", new Vector2(0, 500), Size);
            go.AddComponent<Image>();
            go.AddComponent<InputLayer>().modal = modal;
            return go;
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Both scopes are tried for the handler inside the modal. On the page even the handler for the
    /// whole screen stays silent while the modal is open.
    /// </summary>
    [Theory]
    [InlineData(PressScope.Layer)]
    [InlineData(PressScope.Screen)]
    public void An_open_modal_layer_takes_every_press_and_the_page_below_gets_nothing(PressScope scope)
    {
        using var b = new Board();
        var modal = b.Popup(modal: true);
        var inside = b.Handler("Inside", modal.transform, scope);
        b.Ui.Frame();

        // Beside the pop-up, right on the page's button: still the modal's press.
        b.Ui.Tap(ButtonAt);
        Assert.Equal(0, b.Clicks);
        Assert.Empty(b.Own.log);
        Assert.Empty(b.Anywhere.log);
        Assert.Equal(3, inside.log.Count);

        // Closing the modal is enough to give presses back to the page; the count of the inner
        // handler must stay at 3 from then on.
        modal.SetActive(false);
        b.Ui.Tap(ButtonAt);
        Assert.Equal(1, b.Clicks);
        Assert.Equal(3, b.Own.log.Count);
        Assert.Equal(3, b.Anywhere.log.Count);
        Assert.Equal(3, inside.log.Count);
    }

    public enum Spot { PageButton, OpenPage, PictureInNoLayer, OtherPagesPicture }

    /// <summary>
    /// Where no picture lies under the finger, the press goes to the page shown last, so its own
    /// handler hears it. Over the banner or the other page's picture only the handler for the whole
    /// screen does. The button clicks only when it is hit itself.
    /// </summary>
    [Theory]
    [InlineData(Spot.PageButton, true, true)]
    [InlineData(Spot.OpenPage, true, true)]
    [InlineData(Spot.PictureInNoLayer, false, true)]
    [InlineData(Spot.OtherPagesPicture, false, true)]
    public void A_press_belongs_to_the_layer_of_the_picture_under_it(Spot spot, bool ownHears, bool anywhereHears)
    {
        using var b = new Board();
        // A banner-like picture outside every layer, and a picture of another page still shown
        // (as while pages switch); the board's page was shown after it.
        b.Ui.Image("Banner", new Vector2(0, -850), new Vector2(1080, 169));
        b.Popup(modal: false);
        // Hiding and showing the page makes it the one shown last, after the pop-up that stands
        // for the other page.
        b.Page.SetActive(false);
        b.Page.SetActive(true);
        b.Ui.Frame();
        var at = spot switch
        {
            Spot.PageButton => ButtonAt,
            Spot.OpenPage => new Vector2(300, 0),
            Spot.PictureInNoLayer => new Vector2(0, -850),
            _ => new Vector2(0, 500),
        };

        b.Ui.Tap(at);

        Assert.Equal(ownHears, b.Own.log.Count == 3);
        Assert.Equal(anywhereHears, b.Anywhere.log.Count == 3);
        Assert.Equal(spot == Spot.PageButton ? 1 : 0, b.Clicks);
    }

    [Fact]
    public void A_handler_hears_each_frame_what_the_input_state_says_of_the_pointer()
    {
        using var b = new Board();
        var input = b.Ui.Runtime.Input;
        var polled = new List<string>();
        var screen = UiScene.Screen(new Vector2(300, 0));
        // Writes down what the input state says after each frame, in the same form and order as
        // the handlers' log, so the two lists can be compared entry by entry.
        void Frame()
        {
            b.Ui.Frame();
            int frame = b.Ui.Runtime.Time.frameCount;
            if (input.PointerDown) polled.Add($"{frame}:press");
            if (input.PointerHeld) polled.Add($"{frame}:hold");
            if (input.PointerUp) polled.Add($"{frame}:release");
        }

        // The steps cover a press, a still hold, a moved hold, a release and an idle frame. The
        // idle frame must add nothing to either list.
        input.PressPointer(screen);
        Frame();
        Frame();
        input.SetPointer(screen + new Vector2(40, 0));
        Frame();
        input.ReleasePointer(screen + new Vector2(40, 0));
        Frame();
        Frame();
        // Pressed and let go between two frames, then pressed again before the next.
        input.PressPointer(screen);
        input.ReleasePointer(screen);
        input.PressPointer(screen);
        Frame();
        input.ReleasePointer(screen);
        Frame();

        Assert.Equal(polled, b.Own.log);
        Assert.Equal(polled, b.Anywhere.log);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_is_a_whole_tap_in_that_frame()
    {
        using var b = new Board();
        var screen = UiScene.Screen(ButtonAt);
        // Both events are queued before the frame runs. The router must neither lose the press nor
        // stay pressed after it, and the button must still click.
        b.Ui.Runtime.Input.PressPointer(screen);
        b.Ui.Runtime.Input.ReleasePointer(screen);
        b.Ui.Frame();
        int frame = b.Ui.Runtime.Time.frameCount;

        Assert.Equal(new[] { $"{frame}:press", $"{frame}:hold", $"{frame}:release" }, b.Own.log);
        Assert.Equal(1, b.Clicks);
        Assert.False(b.Router.IsPressing);
    }

    [Fact]
    public void A_press_keeps_its_layer_so_a_page_shown_while_it_is_held_hears_none_of_it()
    {
        using var b = new Board();
        var next = b.Ui.Rect("Next", Vector2.Zero, new Vector2(GameRuntime.CanvasWidth, GameRuntime.CanvasHeight));
        // Hidden before it gets its layer, so the board's page is still the one in front when the
        // press begins.
        next.SetActive(false);
        next.AddComponent<InputLayer>();
        var nextOwn = b.Handler("NextOwn", next.transform, PressScope.Layer);

        b.Ui.Press(new Vector2(300, 0));
        // Swaps the pages while the finger is down. The press stays with the layer it began on, so
        // the new page does not hear even the release, though the router already names it as the
        // page.
        b.Page.SetActive(false);
        next.SetActive(true);
        b.Ui.Frame();
        b.Ui.Release(new Vector2(300, 0));
        Assert.Empty(nextOwn.log);
        Assert.Same(next.GetComponent<InputLayer>(), b.Router.Page);

        b.Ui.Tap(new Vector2(300, 0));
        Assert.Equal(3, nextOwn.log.Count);
    }

    /// <summary>
    /// Turns away presses that belong to one given layer and admits those of other layers or of
    /// none.
    /// </summary>
    private sealed class RefuseLayer(InputLayer refused) : IPressRule
    {
        public bool Admits(in PointerPress press) => press.layer != refused;
    }

    [Fact]
    public void A_press_a_rule_refuses_reaches_neither_the_controls_nor_the_handlers_until_it_is_let_go()
    {
        using var b = new Board();
        var rule = new RefuseLayer(b.Page.GetComponent<InputLayer>()!);
        b.Router.AddRule(rule);

        b.Ui.Press(ButtonAt);
        // The rule goes away while the finger is still down. The refusal was settled when the
        // press began, so the hold and release that follow stay unheard, and only a new tap gets
        // through.
        b.Router.RemoveRule(rule);
        b.Ui.Frame(2);
        b.Ui.Release(ButtonAt);
        Assert.Equal(0, b.Clicks);
        Assert.Empty(b.Own.log);
        Assert.Empty(b.Anywhere.log);

        b.Ui.Tap(ButtonAt);
        Assert.Equal(1, b.Clicks);
        Assert.Equal(3, b.Own.log.Count);
    }

    public enum Over { Nothing, Panel, ModalWithBack, ModalWithoutBack, PanelInsideModal }

    /// <summary>
    /// Each later opening lies above the earlier ones. A panel opened before a modal is cut off by
    /// it, so a modal without a back action swallows the key and nothing is heard, while a panel
    /// opened after the modal comes first. The page gets the key only when nothing is above it.
    /// </summary>
    [Theory]
    [InlineData(Over.Nothing, "page")]
    [InlineData(Over.Panel, "panel")]
    [InlineData(Over.ModalWithBack, "modal")]
    [InlineData(Over.ModalWithoutBack, "")]
    [InlineData(Over.PanelInsideModal, "inner")]
    public void The_back_key_goes_to_the_top_modal_first_then_the_panels_then_the_page(Over over, string expected)
    {
        using var b = new Board();
        var heard = new List<string>();
        var router = b.Router;
        var stack = b.Ui.Runtime.Service<BackKeyStack>();
        router.pageBack = () => heard.Add("page");
        // Pushed before any modal opens, so in the modal cases this panel lies below and must stay
        // silent.
        if (over != Over.Nothing) stack.Push(() => heard.Add("panel"));
        if (over is Over.ModalWithBack or Over.ModalWithoutBack or Over.PanelInsideModal)
        {
            var modal = b.Popup(modal: true);
            // Closed while its back action is set, then opened again, so that the action is in
            // place when the layer opens.
            modal.SetActive(false);
            if (over == Over.ModalWithBack) modal.GetComponent<InputLayer>()!.onBack = () => heard.Add("modal");
            modal.SetActive(true);
            if (over == Over.PanelInsideModal) stack.Push(() => heard.Add("inner"));
        }
        b.Ui.Frame();

        b.Ui.Runtime.Input.TapKey(KeyCode.Escape);
        b.Ui.Frame();

        // Joining the names also shows that one key press reached no more than one handler.
        Assert.Equal(expected, string.Join(",", heard));
    }

    [Fact]
    public void A_modal_closed_again_gives_the_back_key_back_to_what_lies_below()
    {
        using var b = new Board();
        var heard = new List<string>();
        b.Router.pageBack = () => heard.Add("page");
        var modal = b.Popup(modal: true);
        modal.SetActive(false);
        // The action closes its own layer while it is being called. The second Escape must then
        // reach the page, and the stack must be left with no entry from the modal.
        modal.GetComponent<InputLayer>()!.onBack = () => { heard.Add("modal"); modal.SetActive(false); };
        modal.SetActive(true);
        b.Ui.Frame();

        for (int i = 0; i < 2; i++)
        {
            b.Ui.Runtime.Input.TapKey(KeyCode.Escape);
            b.Ui.Frame();
        }

        Assert.Equal(new[] { "modal", "page" }, heard);
        Assert.Equal(0, b.Ui.Runtime.Service<BackKeyStack>().Count);
    }

    [Fact]
    public void A_copy_of_an_open_modal_made_in_a_hidden_place_is_not_open_and_holds_no_press()
    {
        using var b = new Board();
        var modal = b.Popup(modal: true);
        var hidden = b.Ui.Rect("Hidden", Vector2.Zero, Size);
        hidden.SetActive(false);
        // The copy is made from an open modal, so it is switched on itself, but its parent is
        // hidden and so it is not active in the scene. It must not count as open on the strength
        // of its own switch or of state copied along.
        var copy = SceneObject.Instantiate(modal, hidden.transform);
        // With the real modal gone, only the copy could still hold the presses back.
        modal.SetActive(false);
        b.Ui.Frame();

        Assert.False(copy.GetComponent<InputLayer>()!.isOpen);
        Assert.Null(b.Router.TopModal);
        b.Ui.Tap(ButtonAt);
        Assert.Equal(1, b.Clicks);
    }

    [Fact]
    public void A_back_key_in_the_frame_a_tap_closed_the_modal_reaches_what_lay_below()
    {
        using var b = new Board();
        var heard = new List<string>();
        b.Router.pageBack = () => heard.Add("page");
        var modal = b.Popup(modal: true);
        var close = b.Ui.Button("Close", Vector2.Zero, Size, modal.transform);
        close.onClick.AddListener(() => modal.SetActive(false));
        b.Ui.Frame();

        var input = b.Ui.Runtime.Input;
        // The close button sits at the centre of the pop-up, which is at (0, 500). Tap and Escape
        // wait for the same frame, and the tap has to be handled first: in the other order the
        // modal would still be open and would swallow the key.
        input.PressPointer(UiScene.Screen(new Vector2(0, 500)));
        input.ReleasePointer(UiScene.Screen(new Vector2(0, 500)));
        input.TapKey(KeyCode.Escape);
        b.Ui.Frame();

        Assert.False(modal.activeSelf);
        Assert.Equal(new[] { "page" }, heard);
    }

    private sealed class BrokenRule : IPressRule
    {
        public bool Admits(in PointerPress press) => throw new InvalidOperationException("broken");
    }

    /// <summary>
    /// An exception from a rule counts as consent: the error goes to the sink with the rule's type
    /// name in it, and the press goes on to the button.
    /// </summary>
    [Fact]
    public void A_rule_that_fails_is_logged_and_the_press_still_lands()
    {
        using var b = new Board();
        var errors = new List<string>();
        b.Ui.Runtime.ErrorSink = errors.Add;
        b.Router.AddRule(new BrokenRule());

        b.Ui.Tap(ButtonAt);

        Assert.Equal(1, b.Clicks);
        Assert.Contains(errors, e => e.Contains("BrokenRule"));
    }
}

/*
 * Plays input scripts through a real GameSession and checks in which frame the game sees each
 * event. Start parses the script and plants an InputProbe in the scene, Frames advances the
 * session by fixed steps, and the probe writes one line per Update. Tests then compare those
 * lines, so they cover the script's timing, its change of coordinates and the input state
 * together. The pause test listens to the runtime's Paused event instead.
 */
using System.Numerics;

namespace PuppyPairs.Tests.Host;

public class ScriptPlayerTests
{
    /// <summary>Writes down, each frame, what the game saw of the input.</summary>
    private sealed class InputProbe : Component
    {
        /// <summary>
        /// One entry per frame with frame numbers from 1, so Seen[n - 1] belongs to frame n.
        /// </summary>
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            // The order of these checks is the order of words in the expected strings, so moving
            // one breaks the comparisons.
            var parts = new List<string>();
            if (Input.GetMouseButtonDown(0)) parts.Add("down");
            if (Input.GetMouseButton(0)) parts.Add("held");
            if (Input.GetMouseButtonUp(0)) parts.Add("up");
            // The position is written only on a press or a release. A move between them therefore
            // leaves a plain "held".
            if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0)) parts.Add($"@{Input.mousePosition.X},{Input.mousePosition.Y}");
            if (Input.GetKeyDown(KeyCode.Escape)) parts.Add("escape");
            if (Input.inputString.Length > 0) parts.Add("typed " + Input.inputString);
            if (Input.mouseScrollDelta != Vector2.Zero) parts.Add($"wheel {Input.mouseScrollDelta.Y}");
            var pad = runtime.Input;
            if (pad.GetKeyDown(KeyCode.PadA)) parts.Add("A down");
            if (pad.GetKey(KeyCode.PadRight)) parts.Add("right held");
            if (pad.GetKeyUp(KeyCode.PadRight)) parts.Add("right up");
            if (pad.PadStick != Vector2.Zero) parts.Add($"stick {pad.PadStick.X},{pad.PadStick.Y}");
            // TrimEnd drops the space after the colon in a quiet frame, giving "29:".
            Seen.Add($"{Time.frameCount}: {string.Join(" ", parts)}".TrimEnd());
        }
    }

    private static (GameSession session, InputProbe probe) Start(string script)
    {
        InputProbe? probe = null;
        // The callback has to run before Start returns, as the probe is handed out as non-null
        // right after. Being in place before the first frame, it also misses none.
        var session = GameBootstrap.Start(new HostOptions(), InputScript.Parse(script),
            rt => probe = new GameObject(rt, "probe").AddComponent<InputProbe>());
        return (session, probe!);
    }

    private static void Frames(GameSession session, int count)
    {
        // A step is about a sixtieth of a second: 0.5 s falls on frame 30, as the tap test shows.
        for (int i = 0; i < count; i++) session.Frame(GameSession.FixedStep);
    }

    [Fact]
    public void A_tap_arrives_in_the_frames_that_reach_its_times_in_screen_coordinates()
    {
        var (session, probe) = Start("0.5 down 0 -300\n0.6 move 40 -300\n0.7 up 40 -300");
        using var _ = session;
        // One frame beyond the release, to show that "up" lasts a single frame.
        Frames(session, 43);

        // 0.5 s is reached by frame 30 and 0.7 s by frame 42.
        Assert.Equal("29:", probe.Seen[28]);
        // Script points start at the canvas centre, screen points at its lower left corner, so (0,
        // -300) becomes (0 + 540, -300 + 960) = (540, 660).
        Assert.Equal("30: down held @540,660", probe.Seen[29]);
        Assert.Equal("31: held", probe.Seen[30]);
        Assert.Equal("41: held", probe.Seen[40]);
        Assert.Equal("42: up @580,660", probe.Seen[41]);
        Assert.Equal("43:", probe.Seen[42]);
        Assert.True(session.Script!.Finished);
    }

    [Fact]
    public void Down_and_up_in_one_frame_is_still_a_whole_click()
    {
        // Both times lie before the end of the first step, so press and release land in the same
        // frame. The button must still report down, held and up there, or a quick click would be
        // lost.
        var (session, probe) = Start("0.01 down 100 100\n0.01 up 100 100");
        using var _ = session;
        Frames(session, 2);
        Assert.Equal("1: down held up @640,1060", probe.Seen[0]);
        Assert.Equal("2:", probe.Seen[1]);
    }

    [Fact]
    public void Keys_text_and_wheel_reach_the_game()
    {
        // Time 0 is already due in frame 1. The scroll at 0.02 is past the first step of about
        // 0.017 and waits for frame 2.
        var (session, probe) = Start("0 key escape\n0 text Rex the dog\n0.02 scroll -2");
        using var _ = session;
        Frames(session, 2);
        Assert.Equal(new[] { "1: escape typed Rex the dog", "2: wheel -2" }, probe.Seen);
    }

    [Fact]
    public void Pad_buttons_are_tapped_held_and_let_go_and_the_stick_holds_until_moved_again()
    {
        // A bare button name is a tap, while "down" holds until "up". The events at 0.04 fall in
        // frame 3, where the stick returns to zero and so is no longer written.
        var (session, probe) = Start("0 pad a\n0 pad right down\n0.02 pad stick 0.5 -1\n0.04 pad right up\n0.04 pad stick 0 0");
        using var _ = session;
        Frames(session, 4);
        Assert.Equal(new[] { "1: A down right held", "2: right held stick 0.5,-1", "3: right up", "4:" }, probe.Seen);
    }

    [Fact]
    public void Pause_and_resume_are_heard_once_each()
    {
        var heard = new List<bool>();
        // The second pause changes nothing, so it must not raise the event again.
        var (session, _) = Start("0.1 pause\n0.1 pause\n0.2 resume");
        using var s = session;
        session.Runtime.Paused += heard.Add;
        // Seven frames reach about 0.117 s, just past the pauses, and six more reach about 0.217
        // s, past the resume. The script's clock has to keep running while the game is paused, or
        // the resume would never come due.
        Frames(session, 7);
        Assert.True(session.Runtime.IsPaused);
        Frames(session, 6);
        Assert.False(session.Runtime.IsPaused);
        Assert.Equal(new[] { true, false }, heard);
    }
}

/*
 * Checks that InputState queues the events that arrive between frames and that BeginFrame hands
 * them out in order, holding back what one frame cannot show. The tests queue events, step through
 * frames and compare a short text of what each frame saw.
 */
using System.Numerics;

namespace PuppyPairs.Tests.Platform;

public class InputQueueTests
{
    private static readonly Vector2 A = new(100, 200), B = new(300, 400);

    // What each frame saw of the pointer: d = down, u = up, h = held, and where it was.
    private static List<string> Frames(InputState input, int count)
    {
        var seen = new List<string>();
        for (int i = 0; i < count; i++)
        {
            // BeginFrame moves queued events into the readable state, so it has to come before the
            // flags are read. A whole click in one frame reads "duh", while the release of an
            // earlier press reads only "u".
            input.BeginFrame();
            var flags = (input.PointerDown ? "d" : "") + (input.PointerUp ? "u" : "") + (input.PointerHeld ? "h" : "");
            seen.Add($"{flags}@{input.PointerPosition.X}");
        }
        return seen;
    }

    /// <summary>
    /// The labels are also the cases of the switch below, so the two must change together. The last
    /// entry of each row is a frame with no new event.
    /// </summary>
    public static TheoryData<string, string[]> PointerCases => new()
    {
        { "press+release in one frame is a click", new[] { "duh@100", "@100" } },
        { "two clicks in one frame become two frames' clicks", new[] { "duh@100", "duh@300", "@300" } },
        { "release then press waits for the next frame", new[] { "u@100", "dh@300", "h@300" } },
        { "a drag within one frame is seen where it was pressed", new[] { "dh@100", "u@300", "@300" } },
    };

    [Theory]
    [MemberData(nameof(PointerCases))]
    public void Every_press_and_release_reaches_the_game_in_order(string name, string[] expected)
    {
        var input = new InputState();
        switch (name)
        {
            case "press+release in one frame is a click":
                input.PressPointer(A); input.ReleasePointer(A);
                break;
            case "two clicks in one frame become two frames' clicks":
                input.PressPointer(A); input.ReleasePointer(A); input.PressPointer(B); input.ReleasePointer(B);
                break;
            case "release then press waits for the next frame":
                input.PressPointer(A);
                // Uses up the press, so the release that follows ends a hold from an earlier
                // frame. This frame is not among the recorded ones.
                input.BeginFrame();
                input.ReleasePointer(A); input.PressPointer(B);
                break;
            case "a drag within one frame is seen where it was pressed":
                // The move to B waits along with the release. If it were applied at once, the
                // press would be seen at 300 and the game would pick up the wrong thing.
                input.PressPointer(A); input.SetPointer(B); input.ReleasePointer(B);
                break;
        }
        Assert.Equal(expected, Frames(input, expected.Length));
        // Anything left in the queue would reach the game late, in frames after the expected ones.
        Assert.False(input.HasQueuedEvents);
    }

    [Fact]
    public void A_key_tapped_twice_between_frames_is_two_taps_and_later_keys_keep_their_turn()
    {
        var input = new InputState();
        input.TapKey(KeyCode.Escape);
        input.TapKey(KeyCode.Escape);
        input.PressKey(KeyCode.Space);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            input.BeginFrame();
            // In order: Escape went down, Escape went up, Space is held.
            seen.Add($"{input.GetKeyDown(KeyCode.Escape)}{input.GetKeyUp(KeyCode.Escape)}{input.GetKey(KeyCode.Space)}");
        }
        // The space press came after the second tap, so it waits for that tap's frame.
        Assert.Equal(new[] { "TrueTrueFalse", "TrueTrueTrue", "FalseFalseTrue" }, seen);
    }
}

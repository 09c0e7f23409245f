/*
 * Turns the text of an input script into a checked list of events in time order. Load reads and
 * decodes the file and passes the text to Parse, which goes line by line and has ParseLine build
 * one ScriptEvent from each line that is neither blank nor a comment. Reading stops at the first
 * problem with a ScriptFormatException carrying the line number, counted from 1, or 0 when the
 * file itself cannot be read. HostStart.Prepare prints that problem, and HeadlessHost derives its
 * frame budget from EndTime.
 */
using System.Globalization;
using System.Numerics;

namespace PuppyPairs.Engine.Host;

/// <summary>
/// Timed input read from text, one event per line: "TIME ACTION ARGS", times in game seconds,
/// positions in canvas space (origin at the centre, y up, like layout positions).
/// <code>
/// # tap a card
/// 0.5 down 0 -300
/// 0.6 move 40 -300
/// 0.7 up 40 -300
/// 1.0 key escape
/// 1.2 text Rex
/// 1.5 scroll 0 -3
/// 2.0 pause
/// 3.0 resume
/// 3.5 pad a
/// 3.6 pad right down
/// 4.2 pad right up
/// 4.5 pad stick 0 -1
/// </code>
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Names match in any letter case, and several may share a key, as "back" and "escape" do. An
    /// unknown name is answered with this list, so new entries show up in that message too.
    /// </summary>
    private static readonly Dictionary<string, KeyCode> KeyNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["escape"] = KeyCode.Escape,
        ["back"] = KeyCode.Escape,
        ["return"] = KeyCode.Return,
        ["enter"] = KeyCode.Return,
        ["backspace"] = KeyCode.Backspace,
        ["tab"] = KeyCode.Tab,
        ["space"] = KeyCode.Space,
        ["delete"] = KeyCode.Delete,
        ["left"] = KeyCode.LeftArrow,
        ["right"] = KeyCode.RightArrow,
        ["up"] = KeyCode.UpArrow,
        ["down"] = KeyCode.DownArrow,
        ["home"] = KeyCode.Home,
        ["end"] = KeyCode.End,
        ["pageup"] = KeyCode.PageUp,
        ["pagedown"] = KeyCode.PageDown,
        ["0"] = KeyCode.Alpha0,
        ["1"] = KeyCode.Alpha1,
        ["2"] = KeyCode.Alpha2,
        ["3"] = KeyCode.Alpha3,
        ["4"] = KeyCode.Alpha4,
        ["5"] = KeyCode.Alpha5,
        ["6"] = KeyCode.Alpha6,
        ["7"] = KeyCode.Alpha7,
        ["8"] = KeyCode.Alpha8,
        ["9"] = KeyCode.Alpha9,
    };

    /// <summary>
    /// Kept apart from KeyNames because the same word means another code here: "left" is PadLeft
    /// after "pad" but LeftArrow after "key".
    /// </summary>
    private static readonly Dictionary<string, KeyCode> PadNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["a"] = KeyCode.PadA,
        ["b"] = KeyCode.PadB,
        ["start"] = KeyCode.PadStart,
        ["up"] = KeyCode.PadUp,
        ["down"] = KeyCode.PadDown,
        ["left"] = KeyCode.PadLeft,
        ["right"] = KeyCode.PadRight,
    };

    /// <summary>
    /// Only the second word of a line is looked up here, so "down" as an action does not clash with
    /// "key down" or "pad down". An action added without its own case in ParseLine ends in the
    /// default branch, which refuses arguments.
    /// </summary>
    private static readonly Dictionary<string, ScriptAction> ActionNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["down"] = ScriptAction.Down,
        ["move"] = ScriptAction.Move,
        ["up"] = ScriptAction.Up,
        ["key"] = ScriptAction.Key,
        ["text"] = ScriptAction.Text,
        ["scroll"] = ScriptAction.Scroll,
        ["pause"] = ScriptAction.Pause,
        ["resume"] = ScriptAction.Resume,
        ["pad"] = ScriptAction.Pad,
    };

    /// <summary>Scripts are typed or generated test input; anything bigger is a mistake (or /dev/zero).</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    /// <summary>
    /// Counts events, not lines: blank lines and comments are free.
    /// </summary>
    public const int MaxEvents = 100_000;

    /// <summary>The latest event time, one day of game time (5,184,000 frames).</summary>
    public const double MaxTime = 86_400;

    /// <summary>
    /// Private so that instances come from Parse alone, which has checked the order that EndTime
    /// relies on. The list is kept, not copied.
    /// </summary>
    private InputScript(List<ScriptEvent> events) => Events = events;

    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>The time of the last event (0 for an empty script).</summary>
    public double EndTime => Events.Count == 0 ? 0 : Events[^1].Time;

    public static IReadOnlyCollection<string> Keys => KeyNames.Keys;

    /// <summary>Throws <see cref="ScriptFormatException"/> naming the first bad line.</summary>
    public static InputScript Parse(string text)
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Splitting at the line feed keeps i + 1 equal to the line number an editor shows, and
            // the carriage return of Windows line ends is trimmed off here. A "#" starts a comment
            // only as the first character: "1.0 key escape # quit" fails for having too many
            // values.
            string line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var e = ParseLine(line, i + 1);
            // Tested before adding, so exactly MaxEvents events fit and the next one is refused.
            if (events.Count == MaxEvents)
                throw new ScriptFormatException(e.Line, $"more than {MaxEvents} events");
            // Equal times are allowed and keep their order in the file, so a "down" and an "up"
            // may share one moment. The order makes the last event the latest, which EndTime takes
            // for granted.
            if (events.Count > 0 && e.Time < events[^1].Time)
                throw new ScriptFormatException(e.Line,
                    $"time {Format(e.Time)} is before the previous event's {Format(events[^1].Time)}");
            events.Add(e);
        }
        return new InputScript(events);
    }

    /// <summary>Reads a script file; an unreadable file is reported like a bad line 0.</summary>
    public static InputScript Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptFormatException(0, $"cannot read {path}: {e.Message}");
        }
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        // GetString keeps a byte order mark. Left in place it would stick to the first word, and a
        // valid time there would be refused as not a number.
        return Parse(text.StartsWith('\uFEFF') ? text[1..] : text);
    }

    private static ScriptEvent ParseLine(string line, int number)
    {
        // "TIME ACTION REST": REST is split into arguments, or kept whole for text.
        var head = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        // Both splits are needed: "1.2 text Rex  the dog" must keep its inner blanks, which
        // head[2] does, while the other actions want separate words. The line is not blank, so
        // words[0] exists.
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        string rest = head.Length == 3 ? head[2].Trim() : "";
        // TryParse accepts "NaN" and "Infinity". NaN would pass both range checks below, since
        // comparisons with it are false, so it is stopped here.
        if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time)
            || !double.IsFinite(time))
            throw new ScriptFormatException(number, $"\"{words[0]}\" is not a time in seconds");
        if (time < 0) throw new ScriptFormatException(number, $"time {words[0]} is negative");
        if (time > MaxTime) throw new ScriptFormatException(number, $"time {words[0]} is past {Format(MaxTime)} s (one day)");
        if (words.Length < 2) throw new ScriptFormatException(number, "an action is missing after the time");
        if (!ActionNames.TryGetValue(words[1], out var action))
            throw new ScriptFormatException(number,
                $"unknown action \"{words[1]}\" (expected {string.Join(", ", ActionNames.Keys)})");

        // What follows the time and the action: for "0.5 down 0 -300" these are "0" and "-300".
        var args = words.AsSpan(2);
        switch (action)
        {
            case ScriptAction.Down or ScriptAction.Move or ScriptAction.Up:
                Expect(number, words[1], args, 2, "X Y");
                var p = new Vector2(Number(number, args[0]), Number(number, args[1]));
                CheckOnCanvas(number, p);
                return new ScriptEvent(time, action, p, KeyCode.None, "", number);
            case ScriptAction.Key:
                Expect(number, words[1], args, 1, "NAME");
                if (!KeyNames.TryGetValue(args[0], out var key))
                    throw new ScriptFormatException(number,
                        $"unknown key \"{args[0]}\" (expected {string.Join(", ", KeyNames.Keys)})");
                return new ScriptEvent(time, action, default, key, "", number);
            case ScriptAction.Text:
                if (rest.Length == 0) throw new ScriptFormatException(number, "text needs something to type");
                return new ScriptEvent(time, action, default, KeyCode.None, rest, number);
            case ScriptAction.Scroll:
                // A single number is the vertical amount: "scroll -3" and "scroll 0 -3" both give
                // (0, -3).
                if (args.Length is < 1 or > 2)
                    throw new ScriptFormatException(number, "scroll takes DY or DX DY");
                var delta = args.Length == 1
                    ? new Vector2(0, Number(number, args[0]))
                    : new Vector2(Number(number, args[0]), Number(number, args[1]));
                return new ScriptEvent(time, action, delta, KeyCode.None, "", number);
            case ScriptAction.Pad:
                return Pad(number, args, time);
            default:
                // Reached by pause and resume, which stand alone on their line.
                Expect(number, words[1], args, 0, "");
                return new ScriptEvent(time, action, default, KeyCode.None, "", number);
        }
    }

    // "pad BUTTON" taps, "pad BUTTON down|up" holds or lets go, "pad stick X Y" leans the stick (-1..1).
    private static ScriptEvent Pad(int number, ReadOnlySpan<string> args, double time)
    {
        // Handled before the button lookup, as "stick" is not in PadNames. The event carries the
        // lean as its vector and "stick" as its text, whereas a button event has "", "down" or
        // "up" there. A bare "pad" skips this branch and fails the count check below.
        if (args.Length > 0 && args[0].Equals("stick", StringComparison.OrdinalIgnoreCase))
        {
            // Must come before the reads of args[1] and args[2], which exist only once this has
            // passed.
            Expect(number, "pad stick", args[1..], 2, "X Y");
            var stick = new Vector2(Number(number, args[1]), Number(number, args[2]));
            // Each axis is tested by itself with its ends included, so "1 1" is accepted although
            // it is longer than 1.
            if (MathF.Abs(stick.X) > 1 || MathF.Abs(stick.Y) > 1)
                throw new ScriptFormatException(number, "the stick's X and Y run from -1 to 1");
            return new ScriptEvent(time, ScriptAction.Pad, stick, KeyCode.None, "stick", number);
        }
        if (args.Length is < 1 or > 2)
            throw new ScriptFormatException(number, "pad takes BUTTON, BUTTON down|up or stick X Y");
        if (!PadNames.TryGetValue(args[0], out var button))
            throw new ScriptFormatException(number,
                $"unknown pad button \"{args[0]}\" (expected {string.Join(", ", PadNames.Keys)}, or stick)");
        // Lower-cased so that "DOWN" is accepted and stored as "down"; an empty string stands for
        // a tap.
        string how = args.Length == 2 ? args[1].ToLowerInvariant() : "";
        if (how is not ("" or "down" or "up"))
            throw new ScriptFormatException(number, $"pad {args[0]} takes down or up after it, not \"{args[1]}\"");
        return new ScriptEvent(time, ScriptAction.Pad, default, button, how, number);
    }

    /// <summary>
    /// Passes silently on the right count, after which the caller may index its arguments.
    /// Otherwise "0.5 down 0" is answered with "down takes X Y, got 1 value".
    /// </summary>
    private static void Expect(int number, string action, ReadOnlySpan<string> args, int count, string shape)
    {
        if (args.Length == count) return;
        throw new ScriptFormatException(number, count == 0
            ? $"{action} takes nothing after it"
            : $"{action} takes {shape}, got {args.Length} value{(args.Length == 1 ? "" : "s")}");
    }

    private static float Number(int number, string word)
    {
        // The invariant culture makes "0.5" read alike on every system. The finite test also
        // refuses "NaN", which would slip through the range checks of CheckOnCanvas and Pad.
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        throw new ScriptFormatException(number, $"\"{word}\" is not a number");
    }

    // Screen coordinates (0..1080) instead of canvas ones are an easy slip; say so at once.
    private static void CheckOnCanvas(int number, Vector2 p)
    {
        // The origin is at the centre, so each axis reaches half the canvas size either way; a
        // point right on the edge is accepted.
        const float hw = GameRuntime.CanvasWidth / 2f, hh = GameRuntime.CanvasHeight / 2f;
        if (p.X < -hw || p.X > hw)
            throw new ScriptFormatException(number, $"x {Format(p.X)} is off the canvas (-{hw}..{hw}, origin at the centre)");
        if (p.Y < -hh || p.Y > hh)
            throw new ScriptFormatException(number, $"y {Format(p.Y)} is off the canvas (-{hh}..{hh}, origin at the centre)");
    }

    /// <summary>
    /// At most three decimals and no trailing zeros: 0.5 stays "0.5" and MaxTime becomes "86400".
    /// </summary>
    private static string Format(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

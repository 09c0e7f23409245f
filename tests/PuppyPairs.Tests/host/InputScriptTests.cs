/*
 * Checks how InputScript turns script text into timed ScriptEvents and how it rejects bad text.
 * Good lines go through Parse and are compared as whole events, so every field counts, unused ones
 * included. Bad lines must raise ScriptFormatException, which carries the line number and the
 * problem separately and joins them in its message. Load is covered for a path that can't be read,
 * which has to surface as the same exception type.
 */
using System.Numerics;

namespace PuppyPairs.Tests.Host;

public class InputScriptTests
{
    /// <summary>
    /// Each expected event lists time, action, point, key, text and line number. The rows fix the
    /// reading rules: action and key names ignore case, runs of spaces or tabs separate values, and
    /// a lone scroll value is the vertical one. Text loses its outer spaces but keeps the inner
    /// ones, so " Rex  the  Dog " gives "Rex  the  Dog", and a # inside it is ordinary text. Pad
    /// rows reuse the text field for "down", "up" or "stick", in lower case even when the script
    /// says UP.
    /// </summary>
    public static TheoryData<string, ScriptEvent> Lines => new()
    {
        { "0.5 down 0 -300", new(0.5, ScriptAction.Down, new Vector2(0, -300), KeyCode.None, "", 1) },
        { "0.6 move 40 -300", new(0.6, ScriptAction.Move, new Vector2(40, -300), KeyCode.None, "", 1) },
        { "  0.7\tUP  40   -300  ", new(0.7, ScriptAction.Up, new Vector2(40, -300), KeyCode.None, "", 1) },
        { "1 down -540 960", new(1, ScriptAction.Down, new Vector2(-540, 960), KeyCode.None, "", 1) },
        { "1.0 key escape", new(1.0, ScriptAction.Key, default, KeyCode.Escape, "", 1) },
        { "1.0 key Back", new(1.0, ScriptAction.Key, default, KeyCode.Escape, "", 1) },
        { "1.1 key enter", new(1.1, ScriptAction.Key, default, KeyCode.Return, "", 1) },
        { "1.2 text Rex", new(1.2, ScriptAction.Text, default, KeyCode.None, "Rex", 1) },
        { "1.2 text  Rex  the  Dog ", new(1.2, ScriptAction.Text, default, KeyCode.None, "Rex  the  Dog", 1) },
        { "1.3 text Łatka # 2", new(1.3, ScriptAction.Text, default, KeyCode.None, "Łatka # 2", 1) },
        { "1.5 scroll -3", new(1.5, ScriptAction.Scroll, new Vector2(0, -3), KeyCode.None, "", 1) },
        { "1.5 scroll 1 2", new(1.5, ScriptAction.Scroll, new Vector2(1, 2), KeyCode.None, "", 1) },
        { "2.0 pause", new(2.0, ScriptAction.Pause, default, KeyCode.None, "", 1) },
        { "3e0 resume", new(3.0, ScriptAction.Resume, default, KeyCode.None, "", 1) },
        { "3.1 key pagedown", new(3.1, ScriptAction.Key, default, KeyCode.PageDown, "", 1) },
        { "3.1 key 7", new(3.1, ScriptAction.Key, default, KeyCode.Alpha7, "", 1) },
        { "3.5 pad a", new(3.5, ScriptAction.Pad, default, KeyCode.PadA, "", 1) },
        { "3.5 pad Start", new(3.5, ScriptAction.Pad, default, KeyCode.PadStart, "", 1) },
        { "3.6 pad right down", new(3.6, ScriptAction.Pad, default, KeyCode.PadRight, "down", 1) },
        { "3.7 pad right UP", new(3.7, ScriptAction.Pad, default, KeyCode.PadRight, "up", 1) },
        { "3.8 pad stick 0 -1", new(3.8, ScriptAction.Pad, new Vector2(0, -1), KeyCode.None, "stick", 1) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Reads_each_kind_of_line(string line, ScriptEvent expected)
    {
        // Single also fails on a second event, so one line must give exactly one. The expected
        // event is a separate object, which means ScriptEvent has to compare by value.
        var e = Assert.Single(InputScript.Parse(line).Events);
        Assert.Equal(expected, e);
    }

    [Fact]
    public void Skips_comments_and_blank_lines_and_keeps_line_numbers()
    {
        var script = InputScript.Parse("# tap the dog\r\n\r\n0.5 down 0 0\r\n   # held\n0.7 up 0 0\n");
        Assert.Equal(new[] { 3, 5 }, script.Events.Select(e => e.Line));
        // EndTime is the time of the last event, not the number of lines or the time of the first.
        Assert.Equal(0.7, script.EndTime);
    }

    [Theory]
    [InlineData("soon down 0 0", 1, "\"soon\" is not a time in seconds")]
    [InlineData("NaN down 0 0", 1, "is not a time in seconds")]
    [InlineData("-1 down 0 0", 1, "time -1 is negative")]
    [InlineData("0.5", 1, "an action is missing")]
    [InlineData("0.5 tap 0 0", 1, "unknown action \"tap\"")]
    [InlineData("0.5 down 0", 1, "down takes X Y, got 1 value")]
    [InlineData("0.5 move 0 0 0", 1, "move takes X Y, got 3 values")]
    [InlineData("0.5 up zero 0", 1, "\"zero\" is not a number")]
    [InlineData("0.5 down 540 1000", 1, "y 1000 is off the canvas")]
    [InlineData("0.5 down 1080 0", 1, "x 1080 is off the canvas")]
    [InlineData("0.5 key", 1, "key takes NAME, got 0 values")]
    [InlineData("0.5 key esc", 1, "unknown key \"esc\"")]
    [InlineData("0.5 text", 1, "text needs something to type")]
    [InlineData("0.5 scroll", 1, "scroll takes DY or DX DY")]
    [InlineData("0.5 scroll 1 2 3", 1, "scroll takes DY or DX DY")]
    [InlineData("0.5 pause now", 1, "pause takes nothing after it")]
    [InlineData("0.5 pad", 1, "pad takes BUTTON, BUTTON down|up or stick X Y")]
    [InlineData("0.5 pad x", 1, "unknown pad button \"x\"")]
    [InlineData("0.5 pad a twice", 1, "pad a takes down or up after it")]
    [InlineData("0.5 pad stick 2 0", 1, "the stick's X and Y run from -1 to 1")]
    [InlineData("0.5 pad stick 0", 1, "pad stick takes X Y, got 1 value")]
    [InlineData("# ok\n1.0 down 0 0\n\n0.5 up 0 0", 4, "time 0.5 is before the previous event's 1")]
    public void A_bad_line_is_reported_with_its_number(string text, int line, string problem)
    {
        // Throws accepts only this exact type, so a FormatException escaping from number parsing
        // would fail the test.
        var e = Assert.Throws<ScriptFormatException>(() => InputScript.Parse(text));
        Assert.Equal(line, e.Line);
        // The rows hold just a telling part of the problem, so wording around it may change, but
        // the quoted values and counts may not.
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith($"line {line}: ", e.Message);
    }

    [Fact]
    public void A_missing_file_is_reported_not_thrown_raw()
    {
        var e = Assert.Throws<ScriptFormatException>(() => InputScript.Load("/nonexistent/taps.txt"));
        Assert.Equal(0, e.Line);
        Assert.Contains("cannot read /nonexistent/taps.txt", e.Problem);
    }
}

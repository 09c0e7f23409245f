using System.Text.RegularExpressions;
using PuppyPairs.Platform;

namespace PuppyPairs.Tests.Platform;

public sealed class LogTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        Log.CloseFile();
        _temp.Dispose();
    }

    [Fact]
    public void Capture_sees_each_level_and_formats_its_arguments()
    {
        using var log = Log.Capture();
        Log.Info("reinit");
        Log.Warning("Spawn balloons val: {0}", 1);
        Log.Error("Language {0} not recognized! Using default language.", "XX");
        Log.Info("braces {0} stay when nothing is passed");

        Assert.Equal(new[]
        {
            (LogLevel.Info, "reinit"),
            (LogLevel.Warning, "Spawn balloons val: 1"),
            (LogLevel.Error, "Language XX not recognized! Using default language."),
            (LogLevel.Info, "braces {0} stay when nothing is passed"),
        }, log.Entries.Select(e => (e.Level, e.Message)));
    }

    [Fact]
    public void A_bad_format_is_logged_raw_instead_of_throwing()
    {
        using var log = Log.Capture();
        Log.Info("missing {1}", "a");
        Assert.StartsWith("missing {1}", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void Nested_captures_both_see_lines_until_disposed()
    {
        using var outer = Log.Capture();
        using (var inner = Log.Capture())
        {
            Log.Info("both");
            Assert.Single(inner.Entries);
        }
        Log.Info("outer only");
        Assert.Equal(new[] { "both", "outer only" }, outer.Messages(LogLevel.Info));
    }

    [Fact]
    public void Lines_from_threads_started_by_the_test_are_all_captured()
    {
        using var log = Log.Capture();
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 200; i++)
                Log.Info("t{0} {1}", t, i);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal(1600, log.Entries.Count);
        Assert.Equal(1600, log.Entries.Select(e => e.Message).Distinct().Count());
    }

    [Fact]
    public void The_file_gets_time_level_message_lines()
    {
        var path = _temp.File("puppy-pairs.log");
        Assert.True(Log.OpenFile(path));
        Log.Info("hello");
        Log.Warning("careful");
        Log.Error("zażółć");
        Log.CloseFile();
        Log.Info("after close");

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO hello$"), lines[0]);
        Assert.EndsWith(" WARNING careful", lines[1]);
        Assert.EndsWith(" ERROR zażółć", lines[2]);
    }

    [Fact]
    public void A_full_file_moves_to_dot_1_and_a_new_one_starts()
    {
        var path = _temp.File("puppy-pairs.log");
        Assert.True(Log.OpenFile(path, maxBytes: 200));
        for (var i = 0; i < 10; i++)
            Log.Info("line {0} {1}", i, new string('x', 40));
        Log.CloseFile();

        Assert.True(new FileInfo(path).Length <= 200);
        Assert.True(new FileInfo(path + ".1").Length <= 200);
        var all = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).ToArray();
        Assert.Contains("line 9 ", all[^1]);
        Assert.Contains(all, l => l.Contains("line 8 "));
    }

    [Fact]
    public void An_existing_full_file_is_rotated_when_opened()
    {
        var path = _temp.File("puppy-pairs.log");
        File.WriteAllText(path, new string('o', 300));
        Assert.True(Log.OpenFile(path, maxBytes: 200));
        Log.Info("fresh");
        Log.CloseFile();
        Assert.Single(File.ReadAllLines(path));
        Assert.Equal(300, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_reported_and_logging_goes_on()
    {
        using var log = Log.Capture();
        Directory.CreateDirectory(_temp.File("dir.log"));
        Assert.False(Log.OpenFile(_temp.File("dir.log")));
        Log.Info("still here");
        Assert.Equal(LogLevel.Warning, log.Entries[0].Level);
        Assert.Equal("still here", log.Entries[1].Message);
    }
}

/*
 * Exercises the process-wide log: captures that collect entries in memory, and the log file with
 * its line format, rotation and failure to open. Capture tests read entries back from the object
 * that Log.Capture returns, while file tests read the disk in a temporary folder. The rotation
 * tests drive a LogFileSink directly with a fixed time, so line text and byte counts stay the same
 * on every run. The other tests go through the static Log, whose open file is shared state: hence
 * the log file collection and the closing in Dispose.
 */
using System.Text.RegularExpressions;

namespace PuppyPairs.Tests.Platform;

[Collection(LogFileCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        // Runs even when a test fails between OpenFile and CloseFile, so no later test inherits
        // this file. It comes before the folder is deleted, while the path still exists.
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
        // With no arguments the text must skip formatting, since {0} would then have nothing to
        // refer to.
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
        // One argument fills only {0}, so formatting {1} fails. StartsWith leaves room for
        // anything the log adds after the raw text.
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
        // The inner capture is disposed by now, and that must not detach the outer one.
        Log.Info("outer only");
        Assert.Equal(new[] { "both", "outer only" }, outer.Messages(LogLevel.Info));
    }

    [Fact]
    public void Lines_from_threads_started_by_the_test_are_all_captured()
    {
        using var log = Log.Capture();
        // 8 threads of 200 lines make 1600 entries. The count shows that none is lost, and the
        // distinct count that none is overwritten by a copy of another.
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
        // A fresh marker at the end of each line lets the test pick out its own lines.
        var marker = Guid.NewGuid().ToString("N");
        Assert.True(Log.OpenFile(path));
        Assert.Equal(path, Log.FilePath);
        Log.Info("hello " + marker);
        Log.Warning("careful " + marker);
        Log.Error("zażółć " + marker);
        Log.CloseFile();
        // Must not reach the file: it carries the marker too, so it would raise the count below
        // from 3 to 4.
        Log.Info("after close " + marker);

        // Other tests may log into the same file meanwhile; only this test's lines are checked.
        var lines = File.ReadAllLines(path).Where(l => l.EndsWith(marker)).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO hello "), lines[0]);
        Assert.Contains(" WARNING careful ", lines[1]);
        Assert.Contains(" ERROR zażółć ", lines[2]);
    }

    private static LogEntry Entry(string message) => new(new DateTime(2024, 3, 9, 17, 5, 42, 7), LogLevel.Info, message);

    [Fact]
    public void A_full_file_moves_to_dot_1_and_a_new_one_starts()
    {
        var path = _temp.File("puppy-pairs.log");
        using (var sink = new LogFileSink(path, maxBytes: 200))
        {
            for (var i = 0; i < 10; i++)
                sink.Write(Entry($"line {i} {new string('x', 40)}"));
        }

        Assert.True(new FileInfo(path).Length <= 200);
        Assert.True(new FileInfo(path + ".1").Length <= 200);
        // The .1 file holds the older lines, so it goes first and the newest line ends up last.
        var all = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).ToArray();
        Assert.Equal("2024-03-09 17:05:42.007 INFO line 9 " + new string('x', 40), all[^1]);
        Assert.StartsWith("2024-03-09 17:05:42.007 INFO line 8 ", all[^2]);
    }

    [Fact]
    public void An_existing_full_file_is_rotated_when_opened()
    {
        var path = _temp.File("puppy-pairs.log");
        File.WriteAllText(path, new string('o', 300));
        using (var sink = new LogFileSink(path, maxBytes: 200))
            sink.Write(Entry("fresh"));
        Assert.Equal(new[] { "2024-03-09 17:05:42.007 INFO fresh" }, File.ReadAllLines(path));
        Assert.Equal(300, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_reported_and_logging_goes_on()
    {
        using var log = Log.Capture();
        // A folder already sitting at the name makes the open fail.
        Directory.CreateDirectory(_temp.File("dir.log"));
        Assert.False(Log.OpenFile(_temp.File("dir.log")));
        Log.Info("still here");
        // OpenFile itself logs the warning, so it comes before the line written afterwards.
        Assert.Equal(LogLevel.Warning, log.Entries[0].Level);
        Assert.Equal("still here", log.Entries[1].Message);
    }
}

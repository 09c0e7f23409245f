namespace PuppyPairs.Tests.Platform;

/// <summary>A log on a full disk (/dev/full answers every write with "no space") never throws, on a line or at close.</summary>
public sealed class LogFullDiskTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Lines_to_a_full_disk_are_dropped_and_closing_does_not_throw()
    {
        var path = _temp.File(DataFolder.LogFileName);
        var full = true;
        var sink = new LogFileSink(path, p => full
            ? new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite)
            : new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        for (var i = 0; i < 5; i++)
            sink.Write(new LogEntry(DateTime.Now, LogLevel.Info, "line " + i));

        // Room again: the next line lands in the real file.
        full = false;
        sink.Write(new LogEntry(DateTime.Now, LogLevel.Info, "after"));
        sink.Dispose();
        sink.Dispose();
        Assert.EndsWith("after\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_sink_that_is_full_at_close_closes_quietly()
    {
        var sink = new LogFileSink(_temp.File("x.log"), _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite));
        sink.Write(new LogEntry(DateTime.Now, LogLevel.Error, "no room"));
        sink.Dispose();
    }
}

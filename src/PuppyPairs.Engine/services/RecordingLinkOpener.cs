namespace PuppyPairs.Engine.Services;

/// <summary>
/// The link opener of headless runs and tests: applies the same policy, logs and
/// remembers what would have been opened, and opens nothing.
/// </summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly LinkPolicy? _policy;
    private readonly List<string> _requested = new();
    private readonly List<string> _opened = new();
    private int _failures;

    /// <summary>With settings, links are resolved like the real opener; without, every link counts as opened as given.</summary>
    public RecordingLinkOpener(Settings? settings = null)
    {
        _policy = settings == null ? null : new LinkPolicy(settings);
    }

    /// <summary>Every link asked for, refused ones included.</summary>
    public IReadOnlyList<string> Requested => _requested;

    /// <summary>The addresses that would have reached the browser.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Stands in for a desktop with no browser: every allowed link fails to open, as there.</summary>
    public bool NoBrowser { get; set; }

    public bool Open(string link)
    {
        _requested.Add(link);
        var address = _policy == null ? link : _policy.Resolve(link)?.AbsoluteUri;
        if (address == null)
            return Failed();
        if (NoBrowser)
        {
            Log.Warning("Could not open {0}: no browser", address);
            return Failed();
        }
        _opened.Add(address);
        Log.Info("Open link: {0}", address);
        return true;
    }

    public bool Unsettled
    {
        get
        {
            lock (_requested) return _failures > 0;
        }
    }

    public bool TakeFailure()
    {
        lock (_requested)
        {
            if (_failures == 0) return false;
            _failures--;
            return true;
        }
    }

    private bool Failed()
    {
        lock (_requested) _failures++;
        return false;
    }
}

namespace PuppyPairs.Engine.Net;

/// <summary>
/// Reads JSON values from the game's cloud database the REST way: GET {address}/{path}.json.
/// The completions of its tasks run on the thread pool, never on the main thread.
/// </summary>
public sealed class CloudDatabase
{
    public const long MaxBytes = 512 * 1024;

    private readonly IWebClient _web;
    private readonly string _address;

    public CloudDatabase(string address, IWebClient web)
    {
        _address = address ?? "";
        _web = web ?? throw new ArgumentNullException(nameof(web));
    }

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>The address is set and is an absolute http(s) address with a host and no query or fragment.</summary>
    public bool IsAddressWellFormed =>
        WebClient.IsWebAddress(_address, out var uri)
        && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment);

    /// <summary>The dependency check: true when the client can be used.</summary>
    public Task<bool> CheckAndFixDependenciesAsync() => Task.Run(() => IsAddressWellFormed);

    /// <summary>The raw JSON text of the value at <paramref name="path"/> ("null" when nothing is stored there).</summary>
    public Task<string> GetRawJsonValueAsync(string path, CancellationToken cancel = default)
    {
        var url = UrlFor(path);
        return Task.Run(() => _web.FetchTextAsync(url, Timeout, MaxBytes, cancel), cancel);
    }

    /// <summary>The request address of a path: segments of letters, digits, '-' and '_' only.</summary>
    public string UrlFor(string path)
    {
        if (!IsAddressWellFormed)
            throw new InvalidOperationException($"The cloud database address {RecordJson.Quote(_address)} is not an http(s) address.");
        if (!IsSafePath(path))
            throw new ArgumentException($"Not a database path: {RecordJson.Quote(path ?? "")}", nameof(path));
        return _address.TrimEnd('/') + "/" + path + ".json";
    }

    internal static bool IsSafePath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0) return false;
            foreach (var c in segment)
                if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        }
        return true;
    }
}

using System.Text;

namespace PuppyPairs.Engine.Net;

/// <summary>
/// Answers from a table instead of the network, with the real client's rules for bad
/// addresses and size limits. An address not in the table fails as a connection error.
/// </summary>
public sealed class FakeWebClient : IWebClient
{
    private readonly Dictionary<string, Func<Task<byte[]>>> _answers = new(StringComparer.Ordinal);
    private readonly List<string> _requests = new();
    private readonly object _gate = new();

    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (_gate)
                return _requests.ToArray();
        }
    }

    public FakeWebClient Respond(string url, byte[] body) => Set(url, () => Task.FromResult(body));

    public FakeWebClient RespondText(string url, string text) => Respond(url, Encoding.UTF8.GetBytes(text));

    public FakeWebClient Fail(string url, WebFailure failure, int? statusCode = null) =>
        Set(url, () => Task.FromException<byte[]>(new WebRequestException(failure, url, $"{url}: fake {failure}", statusCode)));

    /// <summary>The request stays pending until the test completes the source (for "still downloading" states).</summary>
    public FakeWebClient Pending(string url, TaskCompletionSource<byte[]> answer) => Set(url, () => answer.Task);

    public async Task<string> FetchTextAsync(string url, TimeSpan timeout, long maxBytes, CancellationToken cancel = default) =>
        Encoding.UTF8.GetString(await DownloadBytesAsync(url, timeout, maxBytes, cancel).ConfigureAwait(false));

    public async Task<byte[]> DownloadBytesAsync(string url, TimeSpan timeout, long maxBytes, CancellationToken cancel = default)
    {
        Func<Task<byte[]>>? answer;
        lock (_gate)
        {
            _requests.Add(url);
            _answers.TryGetValue(url, out answer);
        }
        WebClient.CheckUrl(url);
        cancel.ThrowIfCancellationRequested();
        if (answer == null)
            throw new WebRequestException(WebFailure.Connection, url, $"{url}: no fake answer");
        var body = await answer().WaitAsync(cancel).ConfigureAwait(false);
        if (body.Length > maxBytes)
            throw new WebRequestException(WebFailure.TooLarge, url, $"{url} is larger than {maxBytes} bytes");
        return body;
    }

    private FakeWebClient Set(string url, Func<Task<byte[]>> answer)
    {
        lock (_gate)
            _answers[url] = answer;
        return this;
    }
}

namespace PuppyPairs.Engine.Net;

/// <summary>
/// Web requests of the game (the network probe, banner pictures). Failures are
/// <see cref="WebRequestException"/>s; caller cancellation is an OperationCanceledException.
/// </summary>
public interface IWebClient
{
    Task<string> FetchTextAsync(string url, TimeSpan timeout, long maxBytes, CancellationToken cancel = default);

    Task<byte[]> DownloadBytesAsync(string url, TimeSpan timeout, long maxBytes, CancellationToken cancel = default);
}

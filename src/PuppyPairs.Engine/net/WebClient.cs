/*
 * Fetches a web address as bytes or text, with both public methods going through GetAsync. That
 * method checks the address, follows redirects one hop at a time through NextHop, then reads the
 * body through ReadLimitedAsync, which stops at the caller's size limit. One deadline spans the
 * whole chain. Errors name the address first asked for, even when a later hop failed. The instance
 * holds one HttpClient for all its requests, so it is disposed only when no more are to be made.
 */
using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Text;

namespace PuppyPairs.Engine.Net;

/// <summary>
/// HTTP(S) GETs with a time-out and a body size limit enforced while reading. Redirects are followed
/// here, not by the handler, so each hop is checked: http(s) only, never from https down to http, at
/// most <see cref="MaxRedirects"/> of them. Every failure is a <see cref="WebRequestException"/>.
/// </summary>
public sealed class WebClient : IWebClient, IDisposable
{
    public const int MaxRedirects = 5;

    private readonly HttpClient _http;

    public WebClient() : this(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(15),
    })
    {
    }

    /// <summary>
    /// The handler must leave redirects alone: if it followed them itself, NextHop would never see
    /// the hops it has to check.
    /// </summary>
    internal WebClient(HttpMessageHandler handler)
    {
        // Our own time-out per request; the client's would hide which one fired.
        _http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        // An unparsable version only leaves the header out, since TryParseAdd returns false
        // instead of throwing.
        _http.DefaultRequestHeaders.UserAgent.TryParseAdd("PuppyPairs/" + AppInfo.Version);
    }

    public async Task<string> FetchTextAsync(string url, TimeSpan timeout, long maxBytes, CancellationToken cancel = default)
    {
        var (body, charset) = await GetAsync(url, timeout, maxBytes, cancel).ConfigureAwait(false);
        return EncodingFor(charset).GetString(body);
    }

    public async Task<byte[]> DownloadBytesAsync(string url, TimeSpan timeout, long maxBytes, CancellationToken cancel = default) =>
        (await GetAsync(url, timeout, maxBytes, cancel).ConfigureAwait(false)).Body;

    private async Task<(byte[] Body, string? Charset)> GetAsync(string url, TimeSpan timeout, long maxBytes, CancellationToken cancel)
    {
        var uri = CheckUrl(url);
        // Linked, so either the caller's token or the deadline stops the request, while cancel
        // itself still tells which of them it was.
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        // Started once, before the loop, so redirects and body reading share this time and a new
        // hop does not renew it.
        timer.CancelAfter(timeout);
        try
        {
            // Has no end condition: a final answer returns, a failure throws, and NextHop throws
            // once the redirects run out.
            for (var hops = 0; ; hops++)
            {
                // Returns once the headers are in; by default HttpClient would buffer the whole
                // body before the size limit could act.
                using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
                if (IsRedirect(response.StatusCode))
                {
                    uri = NextHop(url, uri, response, hops);
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                    throw new WebRequestException(WebFailure.HttpStatus, url,
                        $"{url} answered {(int)response.StatusCode} {response.ReasonPhrase}", (int)response.StatusCode);
                // An early refusal when the server states a length. With none stated the
                // comparison with null is false, and ReadLimitedAsync does the counting.
                if (response.Content.Headers.ContentLength > maxBytes)
                    throw TooLarge(url, maxBytes);
                await using var stream = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false);
                var body = await ReadLimitedAsync(stream, url, maxBytes, timer.Token).ConfigureAwait(false);
                return (body, response.Content.Headers.ContentType?.CharSet);
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // The caller did not cancel, so a time limit ended the request. When the caller did
            // cancel, the exception passes both filters and leaves as it is.
            throw new WebRequestException(WebFailure.Timeout, url, $"{url} did not answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is not WebRequestException and not OperationCanceledException)
        {
            // Whatever the handler or the stream throws (refused, reset, bad answer) is a failed connection to the caller.
            throw new WebRequestException(WebFailure.Connection, url, $"{url}: {e.Message}", inner: e);
        }
    }

    /// <summary>
    /// Covers 301, 302, 303, 307 and 308. Other 3xx answers, such as 304, are not successes and end
    /// as HttpStatus failures.
    /// </summary>
    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static Uri NextHop(string url, Uri from, HttpResponseMessage response, int hops)
    {
        // hops counts the redirects already followed: the first five arrive with 0 to 4 and pass,
        // the sixth arrives with 5 and throws.
        if (hops >= MaxRedirects)
            throw new WebRequestException(WebFailure.Redirect, url, $"{url} redirects more than {MaxRedirects} times");
        var location = response.Headers.Location
            ?? throw new WebRequestException(WebFailure.Redirect, url, $"{url} redirects with no address");
        // A relative location is resolved against the hop that sent it, not the first address, so
        // "/a.png" stays on the current host.
        var next = location.IsAbsoluteUri ? location : new Uri(from, location);
        if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(next.Host))
            throw new WebRequestException(WebFailure.Redirect, url, $"{url} redirects to {RecordJson.Quote(next.OriginalString)}, which is not http(s)");
        // Only the step down is refused; going from http up to https is allowed.
        if (from.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
            throw new WebRequestException(WebFailure.Redirect, url, $"{url} redirects from https down to {RecordJson.Quote(next.OriginalString)}");
        return next;
    }

    /// <summary>An absolute http(s) address with a host: the only kind this client fetches.</summary>
    public static bool IsWebAddress([NotNullWhen(true)] string? url, [NotNullWhen(true)] out Uri? uri)
    {
        // TryCreate returns false for null or malformed text, so neither throws here.
        uri = Uri.TryCreate(url, UriKind.Absolute, out var u)
            && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(u.Host) ? u : null;
        return uri is not null;
    }

    internal static Uri CheckUrl(string url)
    {
        if (IsWebAddress(url, out var uri))
            return uri;
        throw new WebRequestException(WebFailure.InvalidUrl, url ?? "", $"Not an http(s) address: {RecordJson.Quote(url ?? "")}");
    }

    private static async Task<byte[]> ReadLimitedAsync(Stream stream, string url, long maxBytes, CancellationToken cancel)
    {
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so body never grows past the limit. With a limit of 100,
            // exactly 100 bytes pass and the 101st throws.
            if (body.Length + read > maxBytes)
                throw TooLarge(url, maxBytes);
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    private static WebRequestException TooLarge(string url, long maxBytes) =>
        new(WebFailure.TooLarge, url, $"{url} is larger than {maxBytes} bytes");

    /// <summary>
    /// Falls back to UTF-8 when the server names no charset or one that GetEncoding does not know,
    /// so a bad header does not fail the fetch.
    /// </summary>
    internal static Encoding EncodingFor(string? charset)
    {
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                // Header values may come quoted, and GetEncoding would not recognise the name with
                // its quotes on.
                return Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
            }
        }
        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    }

    /// <summary>
    /// Also disposes the handler, which HttpClient owns when built this way.
    /// </summary>
    public void Dispose() => _http.Dispose();
}

/*
 * Checks WebClient against an in-memory message handler, so no network is used. Handler stands
 * where the real transport would be: it records each requested address and returns or throws
 * whatever the test's function decides. The tests cover decoding, size limits, redirects,
 * time-outs and the mapping of failures to a WebRequestException with a WebFailure kind. One test
 * holds FakeWebClient to similar behaviour, since other tests can use it in place of the real
 * client.
 */
using System.Net;
using System.Text;
using WebClient = PuppyPairs.Engine.Net.WebClient;

namespace PuppyPairs.Tests.Platform;

public class WebClientTests
{
    /// <summary>
    /// A time-out that these tests are not meant to reach, as their answers arrive at once or are
    /// cancelled.
    /// </summary>
    private static readonly TimeSpan Long = TimeSpan.FromMinutes(1);

    /// <summary>Answers every request with what the test's function returns.</summary>
    private sealed class Handler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        public List<Uri> Seen { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            // Recorded before the answer is made, so requests that fail are listed as well.
            Seen.Add(request.RequestUri!);
            return answer(request, cancel);
        }
    }

    /// <summary>A body of unknown length that yields chunks until the count is reached.</summary>
    private sealed class EndlessContent(int chunks) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            for (var i = 0; i < chunks; i++)
                await stream.WriteAsync(new byte[1000]);
        }

        /// <summary>
        /// Returning false means no Content-Length is declared, so the limit can be enforced only
        /// by counting the bytes that arrive.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }

    /// <summary>
    /// The content object is handed out again on every request, so each client made here is meant
    /// for a single fetch.
    /// </summary>
    private static WebClient Client(HttpStatusCode status, HttpContent content) =>
        new(new Handler((_, _) => Task.FromResult(new HttpResponseMessage(status) { Content = content })));

    [Fact]
    public async Task Text_is_decoded_with_its_charset_or_utf8()
    {
        // In Latin-1 "é" is one byte that is not valid UTF-8 on its own, so the text survives only
        // if the declared charset is used.
        var latin = new ByteArrayContent(Encoding.Latin1.GetBytes("café crème"));
        latin.Headers.ContentType = new("text/plain") { CharSet = "iso-8859-1" };
        Assert.Equal("café crème", await Client(HttpStatusCode.OK, latin).FetchTextAsync("https://example.org/", Long, 1000));

        // ByteArrayContent sets no content type by itself, which makes this the fallback case.
        var utf8 = new ByteArrayContent(Encoding.UTF8.GetBytes("{\"banners\":\"żółw\"}"));
        Assert.Equal("{\"banners\":\"żółw\"}", await Client(HttpStatusCode.OK, utf8).FetchTextAsync("https://example.org/", Long, 1000));
    }

    [Fact]
    public async Task Bytes_come_back_whole()
    {
        // The cast wraps at 256, giving a repeating pattern in which lost or shifted bytes would
        // show. The limit equals the body length, so a body of exactly the maximum size is still
        // accepted.
        var body = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
        Assert.Equal(body, await Client(HttpStatusCode.OK, new ByteArrayContent(body)).DownloadBytesAsync("http://example.org/p.png", Long, 5000));
    }

    /// <summary>
    /// The first body is a single byte over its limit and says so in its headers. The second sends
    /// 50 chunks of 1000 bytes, 50,000 in all against a limit of 20,000, without declaring a
    /// length.
    /// </summary>
    public static TheoryData<string, HttpContent, long> TooLarge => new()
    {
        { "declared length", new ByteArrayContent(new byte[1001]), 1000 },
        { "unknown length", new EndlessContent(50), 20_000 },
    };

    [Theory, MemberData(nameof(TooLarge))]
    public async Task Bodies_over_the_limit_are_refused(string name, HttpContent content, long max)
    {
        _ = name;
        var e = await Assert.ThrowsAsync<WebRequestException>(() => Client(HttpStatusCode.OK, content).DownloadBytesAsync("https://example.org/", Long, max));
        Assert.Equal(WebFailure.TooLarge, e.Failure);
    }

    [Theory]
    [InlineData(HttpStatusCode.NotFound)]
    [InlineData(HttpStatusCode.InternalServerError)]
    public async Task Error_statuses_are_reported_with_the_code(HttpStatusCode status)
    {
        var e = await Assert.ThrowsAsync<WebRequestException>(() => Client(status, new StringContent("x")).FetchTextAsync("https://example.org/", Long, 100));
        // The numeric status travels with the failure kind, so callers can tell 404 from 500.
        Assert.Equal((WebFailure.HttpStatus, (int)status), (e.Failure, e.StatusCode!.Value));
    }

    [Fact]
    public async Task Connection_failures_are_reported_as_such()
    {
        var client = new WebClient(new Handler((_, _) => throw new HttpRequestException("refused")));
        var e = await Assert.ThrowsAsync<WebRequestException>(() => client.FetchTextAsync("https://example.org/", Long, 100));
        Assert.Equal(WebFailure.Connection, e.Failure);
    }

    [Fact]
    public async Task A_silent_server_runs_into_the_time_out_but_caller_cancellation_stays_cancellation()
    {
        var silent = new WebClient(new Handler(async (_, cancel) =>
        {
            // This wait ends only through the token, so the client's time-out must cancel the
            // token it passes to the handler. The throw after it is never reached.
            await Task.Delay(Timeout.Infinite, cancel);
            throw new InvalidOperationException("unreachable");
        }));
        var e = await Assert.ThrowsAsync<WebRequestException>(() => silent.FetchTextAsync("https://example.org/", TimeSpan.FromMilliseconds(1), 100));
        Assert.Equal(WebFailure.Timeout, e.Failure);

        using var cancel = new CancellationTokenSource();
        var pending = silent.FetchTextAsync("https://example.org/", Long, 100, cancel.Token);
        cancel.Cancel();
        // Cancelling through the caller's token must surface as an OperationCanceledException and
        // not as a time-out. ThrowsAny also accepts subclasses such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => pending);
    }

    [Theory]
    [InlineData("ftp://example.org/x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("example.org")]
    [InlineData("")]
    public async Task Only_http_and_https_are_requested(string url)
    {
        var handler = new Handler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)));
        var e = await Assert.ThrowsAsync<WebRequestException>(() => new WebClient(handler).FetchTextAsync(url, Long, 100));
        Assert.Equal(WebFailure.InvalidUrl, e.Failure);
        // The address is refused before the handler sees it, including one without a scheme.
        Assert.Empty(handler.Seen);
    }

    [Fact]
    public async Task The_fake_answers_from_its_table_with_the_same_limits()
    {
        // Lets the test decide when the slow download finishes, so the pending state can be
        // observed first.
        var pending = new TaskCompletionSource<byte[]>();
        var web = new FakeWebClient()
            .RespondText("https://example.org/probe", "ok")
            .Respond("https://example.org/big.png", new byte[10])
            .Fail("https://example.org/404", WebFailure.HttpStatus, 404)
            .Pending("https://example.org/slow.png", pending);

        Assert.Equal("ok", await web.FetchTextAsync("https://example.org/probe", Long, 10));
        // Ten bytes against a limit of nine: the fake applies the caller's limit just as the real
        // client does.
        Assert.Equal(WebFailure.TooLarge, (await Assert.ThrowsAsync<WebRequestException>(() => web.DownloadBytesAsync("https://example.org/big.png", Long, 9))).Failure);
        Assert.Equal(404, (await Assert.ThrowsAsync<WebRequestException>(() => web.FetchTextAsync("https://example.org/404", Long, 9))).StatusCode);
        // An address that was never set up behaves like a failed connection.
        Assert.Equal(WebFailure.Connection, (await Assert.ThrowsAsync<WebRequestException>(() => web.FetchTextAsync("https://example.org/unknown", Long, 9))).Failure);

        var slow = web.DownloadBytesAsync("https://example.org/slow.png", Long, 9);
        Assert.False(slow.IsCompleted);
        pending.SetResult(new byte[] { 1 });
        Assert.Equal(new byte[] { 1 }, await slow);

        // Failed and refused requests count too: probe, big, 404, unknown and slow.
        Assert.Equal(5, web.Requests.Count);
    }

    /// <summary>
    /// The function gets the requested address and returns the next one. Null ends the chain with a
    /// 200 and the body "landed". Other values give a 302, with a Location header only if the text
    /// is not empty, and relative targets are allowed.
    /// </summary>
    private static Handler Redirecting(Func<Uri, string?> location) => new((request, _) =>
    {
        var to = location(request.RequestUri!);
        var response = to == null
            ? new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("landed") }
            : new HttpResponseMessage(HttpStatusCode.Found);
        if (to is { Length: > 0 }) response.Headers.Location = new Uri(to, UriKind.RelativeOrAbsolute);
        return Task.FromResult(response);
    });

    /// <summary>
    /// The chain starts on https, so even plain http on the same host is refused as a step down.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1:2121/x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("gopher://example.org/")]
    [InlineData("http://example.org/plain")]
    [InlineData("")]
    public async Task A_redirect_anywhere_but_https_here_is_refused_without_a_request(string target)
    {
        // Only the root path redirects. A client that did follow the target would show a second
        // address in Seen, which the last check rules out.
        var handler = Redirecting(u => u.AbsolutePath == "/" ? target : null);
        var e = await Assert.ThrowsAsync<WebRequestException>(() => new WebClient(handler).FetchTextAsync("https://example.org/", Long, 1000));
        Assert.Equal(WebFailure.Redirect, e.Failure);
        Assert.Equal(new[] { new Uri("https://example.org/") }, handler.Seen);
    }

    [Fact]
    public async Task Redirects_are_followed_a_few_hops_and_no_more()
    {
        // The path grows by one letter per hop and redirects while its length is within the limit.
        // With a limit of 3, "/", "/a" and "/aa" redirect and "/aaa" lands, which makes 3
        // redirects and 4 requests.
        var hops = Redirecting(u => u.AbsolutePath.Length <= WebClient.MaxRedirects ? u.AbsolutePath + "a" : null);
        Assert.Equal("landed", await new WebClient(hops).FetchTextAsync("http://example.org/", Long, 1000));
        Assert.Equal(WebClient.MaxRedirects + 1, hops.Seen.Count);

        // This server redirects without end. The client follows the permitted number, then treats
        // the next redirect as a failure without sending another request.
        var loop = Redirecting(_ => "/again");
        var e = await Assert.ThrowsAsync<WebRequestException>(() => new WebClient(loop).FetchTextAsync("http://example.org/", Long, 1000));
        Assert.Equal(WebFailure.Redirect, e.Failure);
        Assert.Equal(WebClient.MaxRedirects + 1, loop.Seen.Count);
    }

    [Fact]
    public async Task Any_failure_of_the_handler_is_a_web_request_exception()
    {
        // Not an HTTP exception type, yet it must reach the caller as a Connection failure, so
        // that callers need to catch only WebRequestException for it.
        var handler = new Handler((_, _) => throw new InvalidOperationException("broken"));
        var e = await Assert.ThrowsAsync<WebRequestException>(() => new WebClient(handler).DownloadBytesAsync("https://example.org/", Long, 1000));
        Assert.Equal(WebFailure.Connection, e.Failure);
    }
}

/*
 * Serves canned HTTP answers on the loopback interface so that the real web client can be tested
 * without an outside network. The constructor starts listening and a background loop accepts
 * connections, each handled by its own task that reads the request path, records it, looks up the
 * answer and writes it. Tests fill the answer table and read the request log from their own thread
 * while those tasks run, hence the concurrent collections. Disposal cancels one shared token that
 * ends the loop and any waiting or writing task.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace PuppyPairs.Tests.Promo;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for the banner tests: answers GETs from a table of paths,
/// and can fail, stall until released, send endless bodies or garbage. Every request path is recorded.
/// </summary>
public sealed class PromoServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run side by side; the real
    /// number is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Keys are matched exactly, by case and including any query string, since the path is taken
    /// from the request line as sent.
    /// </summary>
    private readonly ConcurrentDictionary<string, Answer> _answers = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly CancellationTokenSource _stop = new();

    /// <summary>
    /// A null Gate answers at once. An EndlessBytes above zero replaces Body, which is then
    /// ignored.
    /// </summary>
    public sealed record Answer(int Status, byte[] Body, string ContentType, Task? Gate = null, long EndlessBytes = 0);

    public PromoServer()
    {
        // Listening starts before the constructor returns, so Base has its port and an early
        // client can connect even if the loop is not yet running.
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Base => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public string Url(string path) => Base + path;

    /// <summary>
    /// A snapshot: requests that arrive later do not appear in a list already taken.
    /// </summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    public int Count(string path) => _requests.Count(r => r == path);

    public PromoServer Json(string path, string json) => Set(path, new Answer(200, Encoding.UTF8.GetBytes(json), "application/json"));

    public PromoServer Bytes(string path, byte[] body, string type = "image/png") => Set(path, new Answer(200, body, type));

    public PromoServer Status(string path, int status) => Set(path, new Answer(status, Encoding.UTF8.GetBytes("error"), "text/plain"));

    /// <summary>The answer waits until <paramref name="gate"/> completes (never, for a stall).</summary>
    public PromoServer Held(string path, byte[] body, Task gate) => Set(path, new Answer(200, body, "image/png", gate));

    /// <summary>A body of the given length, sent in chunks for as long as the client reads.</summary>
    public PromoServer Endless(string path, long bytes) => Set(path, new Answer(200, Array.Empty<byte>(), "image/png", null, bytes));

    /// <summary>
    /// Replaces an earlier answer for the path, which lets a test change it mid-run; a request that
    /// has already looked up its answer keeps the old one.
    /// </summary>
    public PromoServer Set(string path, Answer answer)
    {
        _answers[path] = answer;
        return this;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // Not awaited, so a connection held at its gate does not keep others from being
            // accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var path = await ReadRequestPath(stream);
            if (path == null) return;
            // Recorded before the lookup and the gate, so unknown paths and requests still being
            // held are counted too.
            _requests.Enqueue(path);
            if (!_answers.TryGetValue(path, out var answer))
                answer = new Answer(404, Encoding.UTF8.GetBytes("not found"), "text/plain");
            // Waiting with the stop token lets disposal end a request whose gate never completes.
            if (answer.Gate != null)
                await answer.Gate.WaitAsync(_stop.Token);
            long length = answer.EndlessBytes > 0 ? answer.EndlessBytes : answer.Body.Length;
            var head = $"HTTP/1.1 {answer.Status} {(answer.Status == 200 ? "OK" : "Error")}\r\nContent-Type: {answer.ContentType}\r\n" +
                       $"Content-Length: {length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            if (answer.EndlessBytes > 0)
            {
                // One zero-filled buffer is reused for each write, so a very long body costs only
                // 64 KiB here.
                var chunk = new byte[64 * 1024];
                for (long sent = 0; sent < answer.EndlessBytes; sent += chunk.Length)
                    await stream.WriteAsync(chunk, _stop.Token);
            }
            else
            {
                await stream.WriteAsync(answer.Body, _stop.Token);
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // The client gave up (size limit, time-out) or the server is stopping.
        }
    }

    private static async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        // The whole text so far is searched, so a blank line split across two reads is still
        // found. A client that closes early, or a head above 16,384 characters, gives null and the
        // connection is dropped unrecorded.
        while (!head.ToString().Contains("\r\n\r\n"))
        {
            int read = await stream.ReadAsync(buffer);
            if (read == 0) return null;
            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
            if (head.Length > 16 * 1024) return null;
        }
        // "GET /probe HTTP/1.1" splits into three parts and yields "/probe". The method is not
        // looked at.
        var parts = head.ToString().Split("\r\n")[0].Split(' ');
        return parts.Length >= 2 ? parts[1] : null;
    }

    public void Dispose()
    {
        // Cancelling ends the pending accept and the gated or writing tasks; they are not awaited
        // here.
        _stop.Cancel();
        _listener.Stop();
    }
}

using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Veltrix2.Engine.Tests.Services;

/// <summary>Raw bytes a server sends; with <see cref="StallAfter"/> it then keeps the connection open and says nothing more.</summary>
public sealed record ServerAnswer(byte[] Bytes, bool StallAfter = false)
{
    public static readonly ServerAnswer Silence = new([], StallAfter: true);
}

/// <summary>
/// A real HTTP server on 127.0.0.1 at a free port that answers each connection with the raw bytes a test gives
/// it, so a test can send exactly what a faulty server would: a wrong status, a cut-off body, or nothing at all.
/// </summary>
internal sealed class LoopbackServer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, ServerAnswer> _answer;
    private readonly Task _loop;

    /// <param name="answer">What to send back for the request it is given (head and body as text).</param>
    public LoopbackServer(Func<string, ServerAnswer> answer)
    {
        _answer = answer;
        _listener.Start();
        _loop = Task.Run(AcceptAsync);
    }

    public string Url(string path = "/doc") => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    /// <summary>Every request received, as text (request line, headers, body).</summary>
    public List<string> Requests { get; } = [];

    /// <summary>A whole response with the given status, headers and body bytes.</summary>
    public static byte[] Response(int status, byte[] body, string contentType = "text/plain; charset=utf-8", long? contentLength = null)
    {
        var head = $"HTTP/1.1 {status} Status\r\nContent-Type: {contentType}\r\nContent-Length: {contentLength ?? body.Length}\r\nConnection: close\r\n\r\n";
        return [.. Encoding.ASCII.GetBytes(head), .. body];
    }

    public static byte[] Response(int status, string body) => Response(status, Encoding.UTF8.GetBytes(body));

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var request = await ReadRequestAsync(stream);
            lock (Requests)
            {
                Requests.Add(request);
            }
            var answer = _answer(request);
            try
            {
                await stream.WriteAsync(answer.Bytes, _stop.Token);
                if (answer.StallAfter)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException)
            {
                // The test is over or the client gave up; either way the connection goes.
            }
        }
    }

    private static async Task<string> ReadRequestAsync(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var buffer = new byte[4096];
        int headEnd;
        while ((headEnd = IndexOfHeadEnd(bytes)) < 0)
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0)
            {
                return Encoding.UTF8.GetString([.. bytes]);
            }
            bytes.AddRange(buffer.AsSpan(0, n));
        }
        var head = Encoding.ASCII.GetString([.. bytes], 0, headEnd);
        var lengthLine = head.Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        var length = lengthLine == null ? 0 : int.Parse(lengthLine["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        while (bytes.Count < headEnd + 4 + length)
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0)
            {
                break;
            }
            bytes.AddRange(buffer.AsSpan(0, n));
        }
        return Encoding.UTF8.GetString([.. bytes]);
    }

    private static int IndexOfHeadEnd(List<byte> bytes)
    {
        for (var i = 0; i + 3 < bytes.Count; i++)
        {
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n')
            {
                return i;
            }
        }
        return -1;
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        await _loop;
        _stop.Dispose();
    }
}

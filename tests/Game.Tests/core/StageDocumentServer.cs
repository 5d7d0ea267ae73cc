using System.Net;
using System.Net.Sockets;
using System.Text;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>What the settings server sends for a request: a status and a body, or nothing at all until it is shut down.</summary>
public sealed record ServedAnswer(int Status, string Body, bool Stall = false)
{
    public static ServedAnswer Document(string body) => new(200, body);

    public static readonly ServedAnswer Silence = new(0, "", Stall: true);

    public override string ToString() => Stall ? "silence" : $"{Status} with {Body.Length} characters";
}

/// <summary>
/// A real HTTP server (<see cref="HttpListener"/>) on 127.0.0.1 at a free port, standing in for the settings
/// host: it answers every request with <see cref="Answer"/> and writes down the path and query it was asked for.
/// </summary>
internal sealed class StageDocumentServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Task _loop;
    private readonly List<string> _requests = [];

    public StageDocumentServer()
    {
        (_listener, Port) = Listen();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    /// <summary>What every request gets from now on.</summary>
    public ServedAnswer Answer { get; set; } = new(404, "");

    /// <summary>The address of the document on this server.</summary>
    public string Url => $"http://127.0.0.1:{Port}/veltrix2live-0.1/settings/index";

    /// <summary>Path and query of every request so far, oldest first.</summary>
    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (_requests)
            {
                return [.. _requests];
            }
        }
    }

    private static (HttpListener, int) Listen()
    {
        for (var attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                // Another process took the port between the probe and the start; try another.
                listener.Close();
            }
        }
    }

    private async Task ServeAsync()
    {
        while (true)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            lock (_requests)
            {
                _requests.Add(context.Request.RawUrl ?? "");
            }
            var answer = Answer;
            if (answer.Stall)
            {
                // Left open: the client's timeout ends the request, and shutting the listener down drops it.
                continue;
            }
            var body = Encoding.UTF8.GetBytes(answer.Body);
            context.Response.StatusCode = answer.Status;
            context.Response.ContentType = "application/json; charset=utf-8";
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}

/// <summary>An HTTP client that passes requests on and keeps each one's task, so a test can wait for the answers before stepping the game.</summary>
internal sealed class ObservedHttpClient(IHttpClient inner) : IHttpClient
{
    private readonly List<Task<HttpResult>> _requests = [];

    /// <summary>Finishes once every request started so far has its answer.</summary>
    public Task AllAnswered => Task.WhenAll(_requests);

    public Task<HttpResult> GetAsync(string url) => Keep(inner.GetAsync(url));

    public Task<HttpResult> PostAsync(string url, string body, string contentType = HttpContentTypes.PlainText) =>
        Keep(inner.PostAsync(url, body, contentType));

    private Task<HttpResult> Keep(Task<HttpResult> request)
    {
        _requests.Add(request);
        return request;
    }
}

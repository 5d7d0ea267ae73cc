/*
 * Checks that HTTP requests end in an HttpResult value, whatever the server does, and that a game
 * routine can wait for one. Most tests run the desktop client against a LoopbackServer, which
 * sends raw bytes chosen by the test and records the requests it received. The routine tests use a
 * scripted client or a failed task instead, so they need no socket and decide themselves when the
 * answer comes. Server and client are disposed with each test, so no connection state is shared.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Veltrix2.Engine.Tests.Services;

public class HttpTests
{
    // A stalled server is given up on quickly, so those cases stay short; one that answers is given all the
    // time a busy machine may need to serve it.
    private static readonly HttpClientSettings Short = new() { Timeout = TimeSpan.FromMilliseconds(300), MaxResponseBytes = 1024 };
    /// <summary>
    /// Only the timeout differs: the 1024-byte limit is copied from Short, so the oversized
    /// 2048-byte body is refused under these settings too.
    /// </summary>
    private static readonly HttpClientSettings Patient = Short with { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>
    /// Columns are a label, the server's answer, and the expected error, status and body. A
    /// response with an error status keeps its status and page, while a failed or incomplete
    /// transfer reports status 0 and an empty body, even if a 200 head had already arrived.
    /// </summary>
    public static TheoryData<string, ServerAnswer, HttpErrorKind, int, string> Answers => new()
    {
        { "a document", new(LoopbackServer.Response(200, "{\"stages\":[]}")), HttpErrorKind.None, 200, "{\"stages\":[]}" },
        { "a server error with a page", new(LoopbackServer.Response(500, "try later")), HttpErrorKind.HttpStatus, 500, "try later" },
        { "a missing document", new(LoopbackServer.Response(404, "")), HttpErrorKind.HttpStatus, 404, "" },
        { "a body cut off before its length", new(LoopbackServer.Response(200, "Hello"u8.ToArray(), contentLength: 100)), HttpErrorKind.Network, 0, "" },
        { "a body that is not valid UTF-8", new(LoopbackServer.Response(200, [(byte)'f', 0xFF, (byte)'o'])), HttpErrorKind.None, 200, "f\uFFFDo" },
        { "a body over the size limit", new(LoopbackServer.Response(200, new string('x', 2048))), HttpErrorKind.Network, 0, "" },
        { "no HTTP at all", new("hello there\r\n\r\n"u8.ToArray()), HttpErrorKind.Network, 0, "" },
        { "no answer", ServerAnswer.Silence, HttpErrorKind.Timeout, 0, "" },
        { "a head and then silence", new(LoopbackServer.Response(200, "He"u8.ToArray(), contentLength: 10), StallAfter: true), HttpErrorKind.Timeout, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task AGetReportsWhatTheServerDidAsAResult(string what, ServerAnswer answer, HttpErrorKind error, int status, string body)
    {
        await using var server = new LoopbackServer(_ => answer);
        // Cases meant to time out wait 300 ms; the others get 20 seconds, so a slow machine does
        // not turn them into timeouts.
        using var client = new DesktopHttpClient(error == HttpErrorKind.Timeout ? Short : Patient);

        var result = await client.GetAsync(server.Url());

        // Compared through Assert.True so that a failure names the case and shows the client's own
        // message.
        Assert.True(error == result.Error, $"{what}: {result.Error} ({result.Message})");
        Assert.Equal(status, result.StatusCode);
        Assert.Equal(body, result.Body);
        // The message is empty exactly when there was no error.
        Assert.Equal(error == HttpErrorKind.None, result.Message.Length == 0);
        // Single also shows that the client sent one request and did not retry after a failure.
        Assert.StartsWith("GET /doc HTTP/1.1", server.Requests.Single(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/moved", true)]
    [InlineData("http://127.0.0.1:{port}/moved", true)]
    // Another name for the same machine is another host as far as the address goes.
    [InlineData("http://localhost:{port}/moved", false)]
    [InlineData("http://stages.example.com/moved", false)]
    public async Task ARedirectIsFollowedOnlyWithinTheAskedHost(string location, bool followed)
    {
        // The server's callback captures this variable, not its value. It is 0 until the server
        // has a port and must be set before the request is sent, or the Location header would name
        // port 0.
        var port = 0;
        // The space after /doc ends the path in the request line, so only the first request is
        // redirected; the one for /moved gets the document.
        await using var server = new LoopbackServer(request => request.StartsWith("GET /doc ", StringComparison.Ordinal)
            ? new(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {location.Replace("{port}", port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"))
            : new(LoopbackServer.Response(200, "{\"stages\":[]}")));
        port = new Uri(server.Url()).Port;
        using var client = new DesktopHttpClient(Patient);

        var result = await client.GetAsync(server.Url());

        Assert.Equal(followed, result.Succeeded);
        // The server counts requests, so a followed redirect shows as two and a refused one as
        // one. The localhost address carries this server's port as well, which lets a wrongly
        // followed redirect show up here.
        Assert.Equal(followed ? 2 : 1, server.Requests.Count);
        if (!followed)
        {
            // A redirect that is not followed comes back as the 302 itself, not as a network
            // error.
            Assert.Equal((HttpErrorKind.HttpStatus, 302), (result.Error, result.StatusCode));
        }
    }

    [Fact]
    public async Task APostSendsItsTextWithItsContentType()
    {
        // Answers 201 to show that success is not tied to status 200 and that the status is passed
        // on.
        await using var server = new LoopbackServer(request => new(LoopbackServer.Response(201, "stored")));
        using var client = new DesktopHttpClient(Patient);

        // The ë takes two bytes in UTF-8, so this text has 17 characters but 18 bytes. A length
        // counted in characters would make the server stop one byte early and lose the closing
        // brace.
        var result = await client.PostAsync(server.Url("/scores"), "{\"best\":\"Zoë 12\"}", HttpContentTypes.Json);

        Assert.Equal(HttpResult.Success("stored", 201), result);
        var request = server.Requests.Single();
        Assert.StartsWith("POST /scores HTTP/1.1", request, StringComparison.Ordinal);
        Assert.Contains("Content-Type: application/json; charset=utf-8", request, StringComparison.OrdinalIgnoreCase);
        Assert.EndsWith("\r\n\r\n{\"best\":\"Zoë 12\"}", request, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ARefusedConnectionIsANetworkError()
    {
        // Binding to port 0 lets the system pick a free port. It is read while the listener runs,
        // and stopping the listener leaves a port on which nothing answers.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var client = new DesktopHttpClient(Patient);

        var result = await client.GetAsync($"http://127.0.0.1:{port}/doc");

        Assert.Equal(HttpErrorKind.Network, result.Error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/doc")]
    [InlineData("/settings/index")]
    [InlineData("not an address")]
    public async Task OnlyAbsoluteHttpAddressesAreRequested(string url)
    {
        using var client = new DesktopHttpClient(Patient);

        var get = await client.GetAsync(url);
        var post = await client.PostAsync(url, "x");

        // Both verbs must report a refused address as a result; an exception from either would
        // fail the test before this line.
        Assert.All([get, post], r => Assert.Equal(HttpErrorKind.Network, r.Error));
    }

    [Fact]
    public async Task FailureMessagesLeaveOutCredentialsAndQueries()
    {
        await using var server = new LoopbackServer(_ => new(LoopbackServer.Response(500, "")));
        using var client = new DesktopHttpClient(Patient);
        // Puts a user name and password into the address next to the token in its query. The path
        // must still appear in the message, so that a failure can be traced to its request.
        var url = server.Url("/doc?token=s3cret").Replace("http://", "http://ada:hunter2@", StringComparison.Ordinal);

        var result = await client.GetAsync(url);

        Assert.Equal(HttpErrorKind.HttpStatus, result.Error);
        Assert.Contains("/doc", result.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("s3cret", result.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", result.Message, StringComparison.Ordinal);
    }

    /// <summary>Fetches one document in a routine and notes the thread and frame it went on in.</summary>
    private sealed class Fetcher(IHttpClient http) : Component
    {
        /// <summary>
        /// Stays null until the routine has gone past its yield, which is how the test sees that it
        /// is still waiting.
        /// </summary>
        public HttpResult? Result;
        public int ResumedInFrame;
        public int ResumedOnThread;

        protected internal override void OnStarted() => StartRoutine(Fetch());

        private IEnumerator Fetch()
        {
            // The request is started here, once; the routine is then held at the yield until the
            // wait is over, and only after that is Result read.
            var request = new HttpWait(http.GetAsync("https://example.invalid/doc"));
            yield return request;
            Result = request.Result;
            ResumedInFrame = World.Clock.FrameCount;
            ResumedOnThread = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public async Task ARoutineWaitsForTheAnswerAndGoesOnInTheMainThread()
    {
        // Keeps code that waits on the task from running inside SetResult on the pool thread that
        // supplies the answer.
        var answer = new TaskCompletionSource<HttpResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        var http = new ScriptedHttpClient { Responder = _ => answer.Task };
        var host = new HeadlessHost();
        Fetcher? fetcher = null;
        host.WithScene("fetch", w => fetcher = new SceneObject(w, "fetcher").Add(new Fetcher(http)));
        host.LoadScene("fetch");

        host.Step(5);
        Assert.Null(fetcher!.Result);

        // The answer is set from a pool thread, and the test itself may go on in another thread
        // after the await. The thread id is therefore read after it, just before the step that
        // must resume the routine.
        await Task.Run(() => answer.SetResult(HttpResult.Success("doc")));
        var answeredBy = host.World.Clock.FrameCount;
        var frameThread = Environment.CurrentManagedThreadId;
        host.Step();

        Assert.Equal(HttpResult.Success("doc"), fetcher.Result);
        // No frame runs between the answer and the step, so the routine has to resume in the very
        // next frame.
        Assert.Equal(answeredBy + 1, fetcher.ResumedInFrame);
        Assert.Equal(frameThread, fetcher.ResumedOnThread);
        Assert.Equal("GET", http.Requests.Single().Method);
    }

    [Fact]
    public void AWaitOnAFailedTaskEndsWithANetworkError()
    {
        // The task has already failed, so the wait must be over without a single frame. Reading
        // Result gives a failure with the exception's message instead of throwing.
        var wait = new HttpWait(Task.FromException<HttpResult>(new InvalidOperationException("boom")));

        Assert.False(wait.KeepWaiting);
        Assert.Equal(HttpResult.Failure(HttpErrorKind.Network, "boom"), wait.Result);
    }
}

namespace Veltrix2.Engine;

/// <summary>One request as a client saw it: method ("GET" or "POST"), address, and the body of a POST.</summary>
public sealed record HttpRequestRecord(string Method, string Url, string? Body, string? ContentType);

/// <summary>
/// An HTTP client for tests: every request is written to <see cref="Requests"/> and answered by
/// <see cref="Responder"/>. By default nothing is reachable: each request fails with a network error.
/// A responder can hand back an unfinished task (from a <see cref="TaskCompletionSource{TResult}"/>) to keep a
/// request pending while the test steps frames.
/// </summary>
public sealed class ScriptedHttpClient : IHttpClient
{
    /// <summary>Answers each request; replace it to script the server.</summary>
    public Func<HttpRequestRecord, Task<HttpResult>> Responder { get; set; } =
        static request => Task.FromResult(HttpResult.Failure(HttpErrorKind.Network, $"No answer is scripted for {request.Url}."));

    /// <summary>Every request made so far, oldest first.</summary>
    public List<HttpRequestRecord> Requests { get; } = [];

    /// <summary>Answers every request with <paramref name="result"/> from now on.</summary>
    public void RespondWith(HttpResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        Responder = _ => Task.FromResult(result);
    }

    public Task<HttpResult> GetAsync(string url) => Answer(new HttpRequestRecord("GET", url, null, null));

    public Task<HttpResult> PostAsync(string url, string body, string contentType = HttpContentTypes.PlainText) =>
        Answer(new HttpRequestRecord("POST", url, body, contentType));

    private Task<HttpResult> Answer(HttpRequestRecord request)
    {
        Requests.Add(request);
        return Responder(request);
    }
}

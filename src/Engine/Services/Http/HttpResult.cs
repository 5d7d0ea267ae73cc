namespace Veltrix2.Engine;

/// <summary>Why a request did not give the game a usable answer.</summary>
public enum HttpErrorKind
{
    /// <summary>The server answered with a success status; the body is the document.</summary>
    None,

    /// <summary>No complete answer arrived within the client's timeout.</summary>
    Timeout,

    /// <summary>The request never got a whole answer: bad address, refused or dropped connection, cut-off or oversized body.</summary>
    Network,

    /// <summary>The server answered, but with a status outside 200–299; the body is whatever it sent with it.</summary>
    HttpStatus,
}

/// <summary>
/// The outcome of one HTTP request. Clients hand failures back as results rather than exceptions, so game code
/// checks <see cref="Succeeded"/> and never needs a try block around a request.
/// </summary>
/// <param name="StatusCode">The HTTP status the server sent, or 0 when no answer arrived.</param>
/// <param name="Body">The response body as text, decoded with the charset the server named (UTF-8 when it named none); empty when nothing arrived.</param>
/// <param name="Error">What went wrong, or <see cref="HttpErrorKind.None"/>.</param>
/// <param name="Message">A line for the developer log saying what went wrong; empty on success.</param>
public sealed record HttpResult(int StatusCode, string Body, HttpErrorKind Error, string Message)
{
    /// <summary>True when the server answered with a success status and the whole body arrived.</summary>
    public bool Succeeded => Error == HttpErrorKind.None;

    /// <summary>A successful answer with <paramref name="body"/> (status 200 unless told otherwise).</summary>
    public static HttpResult Success(string body, int statusCode = 200) => new(statusCode, body, HttpErrorKind.None, "");

    /// <summary>A failure before any answer arrived.</summary>
    public static HttpResult Failure(HttpErrorKind error, string message) => new(0, "", error, message);
}

/// <summary>
/// Fetches and posts text documents over HTTP(S). Requests run in the background and always complete with a
/// <see cref="HttpResult"/>; a routine waits for one with <see cref="HttpWait"/> and goes on, on the main
/// thread, in the frame after it has arrived. Do not <c>await</c> these tasks from game code: the continuation
/// would run on a worker thread, outside the frame.
/// </summary>
public interface IHttpClient
{
    /// <summary>Starts a GET of <paramref name="url"/> (an absolute http or https address).</summary>
    Task<HttpResult> GetAsync(string url);

    /// <summary>Starts a POST of <paramref name="body"/> to <paramref name="url"/> with the given content type.</summary>
    Task<HttpResult> PostAsync(string url, string body, string contentType = HttpContentTypes.PlainText);
}

/// <summary>The content types the game sends.</summary>
public static class HttpContentTypes
{
    public const string PlainText = "text/plain; charset=utf-8";

    public const string Json = "application/json; charset=utf-8";
}

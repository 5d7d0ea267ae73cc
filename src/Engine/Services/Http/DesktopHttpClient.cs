using System.Net.Http.Headers;
using System.Text;

namespace Veltrix2.Engine;

/// <summary>Limits the desktop HTTP client works within.</summary>
public sealed record HttpClientSettings
{
    /// <summary>How long a request may take, from sending to the last byte of the body.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// The largest body the client accepts. The game only fetches small documents, so anything larger is a
    /// misbehaving server and is refused rather than held in memory.
    /// </summary>
    public long MaxResponseBytes { get; init; } = 4 * 1024 * 1024;
}

/// <summary>
/// The desktop HTTP client: .NET's <see cref="HttpClient"/> behind <see cref="IHttpClient"/>, with a timeout
/// and a body size limit. Only absolute http and https addresses are requested; anything else fails at once.
/// Every failure comes back as an <see cref="HttpResult"/>; nothing is logged here, the caller decides what a
/// failure is worth saying. One instance serves the whole process; dispose it when the game closes.
/// </summary>
public sealed class DesktopHttpClient : IHttpClient, IDisposable
{
    private readonly HttpClient _client;

    public DesktopHttpClient(HttpClientSettings? settings = null)
    {
        Settings = settings ?? new HttpClientSettings();
        // Redirects are followed here, and only within the asked host: an answer must never be able to send the
        // game's request (and what it trusts the answer for) to a host nobody configured.
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false })
        {
            Timeout = Settings.Timeout,
            MaxResponseContentBufferSize = Settings.MaxResponseBytes,
        };
    }

    public HttpClientSettings Settings { get; }

    public Task<HttpResult> GetAsync(string url) => SendAsync(HttpMethod.Get, url, content: null);

    public Task<HttpResult> PostAsync(string url, string body, string contentType = HttpContentTypes.PlainText)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!MediaTypeHeaderValue.TryParse(contentType, out var mediaType))
        {
            return Task.FromResult(HttpResult.Failure(HttpErrorKind.Network, $"\"{contentType}\" is not a content type."));
        }
        var content = new StringContent(body, Encoding.UTF8);
        content.Headers.ContentType = mediaType;
        return SendAsync(HttpMethod.Post, url, content);
    }

    private async Task<HttpResult> SendAsync(HttpMethod method, string url, HttpContent? content)
    {
        using var owned = content;
        if (!TryParseAddress(url, out var address))
        {
            return HttpResult.Failure(HttpErrorKind.Network, "The address is not an absolute http or https address.");
        }
        var shown = ForLog(address);
        try
        {
            using var request = new HttpRequestMessage(method, address) { Content = content };
            // The default completion reads the whole body inside the timeout and the size limit.
            var response = await _client.SendAsync(request).ConfigureAwait(false);
            for (var hops = 0; method == HttpMethod.Get && IsRedirect(response) && response.Headers.Location is { } location; hops++)
            {
                var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                if (hops >= MaxRedirects || !TryParseAddress(next.AbsoluteUri, out next)
                    || !string.Equals(next.IdnHost, address.IdnHost, StringComparison.OrdinalIgnoreCase)
                    || (address.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps))
                {
                    var status3xx = (int)response.StatusCode;
                    response.Dispose();
                    return new HttpResult(status3xx, "", HttpErrorKind.HttpStatus, $"{method} {shown} was redirected {(hops >= MaxRedirects ? "too many times" : "to another host or scheme")}; not followed.");
                }
                response.Dispose();
                using var again = new HttpRequestMessage(HttpMethod.Get, next);
                response = await _client.SendAsync(again).ConfigureAwait(false);
            }
            using var answered = response;
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            var status = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? HttpResult.Success(body, status)
                : new HttpResult(status, body, HttpErrorKind.HttpStatus, $"{method} {shown} answered {status} {response.ReasonPhrase}.");
        }
        catch (OperationCanceledException)
        {
            // No caller token is passed in, so a cancellation can only be the client's own timeout.
            return HttpResult.Failure(HttpErrorKind.Timeout, $"{method} {shown} took longer than {Settings.Timeout.TotalSeconds:0.###} s.");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return HttpResult.Failure(HttpErrorKind.Network, $"{method} {shown} failed: {e.GetBaseException().Message}");
        }
    }

    /// <summary>The most redirects followed for one request.</summary>
    public const int MaxRedirects = 5;

    private static bool IsRedirect(HttpResponseMessage response) =>
        (int)response.StatusCode is 301 or 302 or 303 or 307 or 308;

    /// <summary>The address without user name, password or query, which may carry secrets and should not reach a log.</summary>
    private static string ForLog(Uri address) =>
        address.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);

    private static bool TryParseAddress(string url, out Uri address) =>
        Uri.TryCreate(url, UriKind.Absolute, out address!)
        && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);

    public void Dispose() => _client.Dispose();
}

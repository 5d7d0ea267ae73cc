namespace Veltrix2.Engine;

/// <summary>
/// Suspends a routine until a request has finished, then hands over its result on the main thread:
/// <code>
/// var request = new HttpWait(Platform.Services.Http.GetAsync(url));
/// yield return request;
/// if (request.Result.Succeeded) { Merge(request.Result.Body); }
/// </code>
/// A task that fails or is cancelled, which the engine's clients never do, still ends the wait, with a
/// <see cref="HttpErrorKind.Network"/> result.
/// </summary>
public sealed class HttpWait : CustomWait
{
    private readonly Task<HttpResult> _request;

    public HttpWait(Task<HttpResult> request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _request = request;
    }

    public override bool KeepWaiting => !_request.IsCompleted;

    /// <summary>True once the request has finished and <see cref="Result"/> can be read.</summary>
    public bool IsDone => _request.IsCompleted;

    /// <summary>The request's result; read it only after the wait has ended.</summary>
    /// <exception cref="InvalidOperationException">The request is still running.</exception>
    public HttpResult Result
    {
        get
        {
            if (!_request.IsCompleted)
            {
                throw new InvalidOperationException("The request has not finished yet: yield the wait before reading its result.");
            }
            if (_request.IsCompletedSuccessfully)
            {
                return _request.Result;
            }
            var reason = _request.Exception?.GetBaseException().Message ?? "the request was cancelled";
            return HttpResult.Failure(HttpErrorKind.Network, reason);
        }
    }
}

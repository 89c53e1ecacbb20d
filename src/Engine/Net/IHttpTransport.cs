namespace Engine.Net;

/// <summary>Sends a request somewhere. The real one uses HttpClient; tests supply their own.</summary>
public interface IHttpTransport
{
    /// <summary>Runs off the main thread; must honour the token and never throw for a failed send.</summary>
    Task<HttpResult> SendAsync(HttpPostRequest request, CancellationToken cancellation);
}

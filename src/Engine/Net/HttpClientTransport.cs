using System.Net.Http.Headers;
using System.Text;

namespace Engine.Net;

/// <summary>The real network, through one shared HttpClient (TLS validated as the system does).</summary>
public sealed class HttpClientTransport : IHttpTransport
{
    readonly HttpClient _client;

    public HttpClientTransport(HttpClient? client = null)
    {
        // The poster enforces each request's own timeout; the client's is only a backstop.
        _client = client ?? new HttpClient { Timeout = TimeSpan.FromMinutes(2) };
    }

    static TimeSpan? RetryAfterOf(HttpResponseMessage response)
    {
        var header = response.Headers.RetryAfter;
        if (header?.Delta is { } delta) return delta;
        if (header?.Date is { } date)
        {
            var wait = date - DateTimeOffset.UtcNow;
            return wait > TimeSpan.Zero ? wait : TimeSpan.Zero;
        }
        return null;
    }

    public async Task<HttpResult> SendAsync(HttpPostRequest request, CancellationToken cancellation)
    {
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Post, request.Uri);
            message.Content = new StringContent(request.Body, Encoding.UTF8);
            message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
            foreach (var (name, value) in request.Headers)
            {
                if (!message.Headers.TryAddWithoutValidation(name, value))
                    message.Content.Headers.TryAddWithoutValidation(name, value);
            }
            using var response = await _client.SendAsync(message, cancellation).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
            return HttpResult.Answer((int)response.StatusCode, body) with { RetryAfter = RetryAfterOf(response) };
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            return HttpResult.Failed("cancelled");
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException or FormatException)
        {
            return HttpResult.Failed(ex.Message);
        }
    }
}

using System.Net.Http.Headers;
using System.Text;

namespace Engine.Net;

/// <summary>
/// The real network, through one shared HttpClient (TLS validated as the system does). A 307 or 308
/// redirect to https on the same host is followed with the same body and headers; any other redirect comes
/// back as the answer, so a POST is never turned into a GET and credentials never go to another host.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport
{
    const int MaxRedirects = 3;

    readonly HttpClient _client;

    /// <param name="client">A client whose handler does not follow redirects itself (tests bring one that trusts their own certificate).</param>
    public HttpClientTransport(HttpClient? client = null)
    {
        // The poster enforces each request's own timeout; the client's is only a backstop.
        _client = client ?? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = TimeSpan.FromMinutes(2) };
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
        var uri = request.Uri;
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var message = Message(request, uri);
                using var response = await _client.SendAsync(message, cancellation).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status is 307 or 308 && hop < MaxRedirects && FollowTo(uri, response.Headers.Location) is { } next)
                {
                    uri = next;
                    continue;
                }
                var body = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
                return HttpResult.Answer(status, body) with { RetryAfter = RetryAfterOf(response) };
            }
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            return HttpResult.Failed("cancelled");
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException or FormatException)
        {
            return HttpResult.Failed(Redact(ex.Message, request.Uri));
        }
    }

    static HttpRequestMessage Message(HttpPostRequest request, Uri uri)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, uri);
        message.Content = new StringContent(request.Body, Encoding.UTF8);
        message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
        foreach (var (name, value) in request.Headers)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value))
                message.Content.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    /// <summary>Where a redirect may be followed: https on the same host and port only.</summary>
    static Uri? FollowTo(Uri from, Uri? location)
    {
        if (location is null) return null;
        var to = location.IsAbsoluteUri ? location : new Uri(from, location);
        return to.Scheme == Uri.UriSchemeHttps && from.Scheme == Uri.UriSchemeHttps
            && string.Equals(to.IdnHost, from.IdnHost, StringComparison.OrdinalIgnoreCase) && to.Port == from.Port ? to : null;
    }

    /// <summary>The runtime's messages name the address ("(host:port)"); the log gets the host name at most.</summary>
    static string Redact(string message, Uri uri)
    {
        foreach (var part in new[] { uri.AbsoluteUri, uri.GetLeftPart(UriPartial.Path), uri.GetLeftPart(UriPartial.Authority), uri.Authority + ":" + uri.Port, uri.Authority })
            if (part.Length > 0 && part != uri.IdnHost) message = message.Replace(part, uri.IdnHost, StringComparison.OrdinalIgnoreCase);
        return message;
    }
}

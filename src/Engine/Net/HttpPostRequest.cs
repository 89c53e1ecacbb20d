namespace Engine.Net;

/// <summary>One POST: where, what, and which headers. The body is sent as UTF-8.</summary>
public sealed class HttpPostRequest
{
    public HttpPostRequest(string url, string body, string contentType = "application/json")
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw new ArgumentException($"'{url}' is not an absolute http(s) address.", nameof(url));
        Uri = uri;
        Body = body ?? "";
        ContentType = contentType;
    }

    public Uri Uri { get; }
    public string Body { get; }
    public string ContentType { get; }
    public List<KeyValuePair<string, string>> Headers { get; } = new();

    /// <summary>How long the answer may take before the request counts as timed out.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(15);

    public HttpPostRequest WithHeader(string name, string value)
    {
        if (string.IsNullOrWhiteSpace(name) || name.AsSpan().IndexOfAny('\r', '\n') >= 0 || value.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException($"Header '{name}' has an invalid name or value.");
        Headers.Add(new(name, value));
        return this;
    }
}

namespace TestSupport;

/// <summary>One request as the service received it.</summary>
public sealed record TestHttpsRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body, DateTime At)
{
    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}

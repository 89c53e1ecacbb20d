using System.Text;

namespace Engine.Net;

/// <summary>How a request reads in the log: the host name only (never the address), credentials never, bodies only by size.</summary>
public static class HttpLogFormat
{
    public const string Redacted = "[redacted]";

    static readonly string[] SecretWords = ["authorization", "cookie", "token", "secret", "password", "api-key", "apikey", "x-api-key"];

    public static bool IsSecretHeader(string name)
    {
        foreach (var word in SecretWords)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public static string Describe(HttpPostRequest request)
    {
        var text = new StringBuilder();
        text.Append("POST ").Append(request.Uri.IdnHost);
        foreach (var (name, value) in request.Headers)
            text.Append(" [").Append(name).Append(": ").Append(IsSecretHeader(name) ? Redacted : value).Append(']');
        text.Append(" (").Append(Encoding.UTF8.GetByteCount(request.Body)).Append(" bytes)");
        return text.ToString();
    }
}

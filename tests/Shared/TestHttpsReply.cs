/*
 * Describes one canned answer and turns it into raw HTTP/1.1 bytes. TestHttpsService acts on the
 * stall and the drop itself before it asks for the bytes, so neither appears in them.
 */
using System.Net;
using System.Text;

namespace TestSupport;

/// <summary>How the service answers one request.</summary>
public sealed record TestHttpsReply(int Code, string Body = "", TimeSpan? Stall = null, bool Drop = false, string? Location = null, int? RetryAfterSeconds = null)
{
    public static TestHttpsReply Status(int code) => new(code);
    public static TestHttpsReply Stalled(TimeSpan stall, int code = 200) => new(code, Stall: stall);
    public static TestHttpsReply Redirect(int code, string location) => new(code, Location: location);
    public static TestHttpsReply Throttle(int retryAfterSeconds) => new(429, RetryAfterSeconds: retryAfterSeconds);
    /// <summary>
    /// Code 0 is never sent, because the service closes the connection before building the bytes.
    /// </summary>
    public static readonly TestHttpsReply Dropped = new(0, Drop: true);

    public byte[] Bytes()
    {
        // Content-Length counts encoded bytes, not characters: "é" gives 2. The connection stays
        // open for further requests, so the client relies on this length to find the end.
        var body = Encoding.UTF8.GetBytes(Body);
        var text = new StringBuilder($"HTTP/1.1 {Code} {((HttpStatusCode)Code)}\r\nContent-Length: {body.Length}\r\nContent-Type: text/plain\r\n");
        if (Location is not null) text.Append("Location: ").Append(Location).Append("\r\n");
        if (RetryAfterSeconds is { } wait) text.Append("Retry-After: ").Append(wait).Append("\r\n");
        text.Append("\r\n");
        return [.. Encoding.ASCII.GetBytes(text.ToString()), .. body];
    }
}

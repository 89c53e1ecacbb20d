namespace Engine.Net;

public enum HttpOutcome { Answered, NetworkError, TimedOut }

/// <summary>What came back: a status and body, or why nothing did.</summary>
public readonly record struct HttpResult(HttpOutcome Outcome, int StatusCode, string Body, string? Error)
{
    public bool IsSuccess => Outcome == HttpOutcome.Answered && StatusCode is >= 200 and < 300;

    /// <summary>How long the service asked us to wait before trying again (429, 503), when it said.</summary>
    public TimeSpan? RetryAfter { get; init; }

    /// <summary>
    /// Worth sending again later: no answer, a timeout, a redirect not followed (the service moved: what was
    /// sent is kept until it is reached), a refused key (401, 403: fixed in the settings, the reports must
    /// still be there), 408, 429 or a server error. Other refusals are final.
    /// </summary>
    public bool IsRetryable => Outcome != HttpOutcome.Answered || StatusCode is (>= 300 and < 400) or 401 or 403 or 408 or 429 or >= 500;

    public static HttpResult Answer(int status, string body) => new(HttpOutcome.Answered, status, body, null);
    public static HttpResult Failed(string error) => new(HttpOutcome.NetworkError, 0, "", error);
    public static HttpResult TimedOutAfter(TimeSpan timeout) => new(HttpOutcome.TimedOut, 0, "", $"no answer within {timeout.TotalSeconds:0.###} s");
}

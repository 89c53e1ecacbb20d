using Engine.Diagnostics;
using Engine.Net;
using QuarnCore.Context;

namespace QuarnCore.Analytics;

/// <summary>
/// The studio's web service: its base address (from the platform settings, never from code) and the
/// requests it takes. Only https is spoken, so the Basic credentials never cross the network in the clear.
/// </summary>
public static class StudioService
{
    public const string LevelEventPath = "/api/installations/level_event_occured";
    public const string PlayTimePath = "/api/installations/player_play_time";

    /// <summary>Carries the batch's id, the same on every sending of the batch, so the service can drop repeats.</summary>
    public const string IdempotencyKeyHeader = "Idempotency-Key";

    internal const string NotConfigured = "no service address is configured (setting '" + QuarnPlatformSettings.ServiceUrlSetting + "')";

    static StudioState State => GameContext.Current.Studio;

    /// <summary>Takes the base address; false with the reason when it cannot be used (reports then stay queued).</summary>
    public static bool Configure(string? serviceUrl, out string problem)
    {
        Uri? address = null;
        if (string.IsNullOrWhiteSpace(serviceUrl))
            problem = NotConfigured;
        else if (!Uri.TryCreate(serviceUrl.Trim(), UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            problem = "the service address is not an absolute https address";
        else if (!string.IsNullOrEmpty(uri.UserInfo) || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
            problem = "the service address must not carry credentials, a query or a fragment";
        else
        {
            problem = "";
            address = uri;
        }
        var state = State;
        lock (state.ServiceGate)
        {
            state.ServiceAddress = address;
            state.ServiceProblem = problem;
        }
        return address is not null;
    }

    public static bool IsConfigured
    {
        get
        {
            var state = State;
            lock (state.ServiceGate) return state.ServiceAddress is not null;
        }
    }

    /// <summary>
    /// Whether a request can be made now: an address is set and the key can travel in a header. False with
    /// the reason (and how loud to say it) otherwise; the reports then wait.
    /// </summary>
    public static bool CanSend(string authorizationKey, out string problem, out LogLevel level)
    {
        var state = State;
        lock (state.ServiceGate)
        {
            problem = state.ServiceProblem;
            if (state.ServiceAddress is null)
            {
                // An address not set (or not usable) is said at start; the reports wait quietly for one.
                level = LogLevel.Info;
                return false;
            }
        }
        if (!IsHeaderText(authorizationKey ?? ""))
        {
            // Said without showing the key; retrying cannot help until the setting is mended.
            problem = "the authorization key (setting '" + QuarnPlatformSettings.AuthorizationKeySetting +
                      "') holds characters an HTTP header cannot carry (only printable ASCII can); nothing is sent until it is mended";
            level = LogLevel.Error;
            return false;
        }
        level = LogLevel.Info;
        return true;
    }

    // Printable ASCII: what a header value carries on every client without being mangled or refused.
    static bool IsHeaderText(string value)
    {
        foreach (char c in value)
            if (c < ' ' || c > '~') return false;
        return true;
    }

    /// <summary>
    /// The request for a path of the service, with the service's own headers and the batch's Idempotency-Key.
    /// Call only after <see cref="CanSend"/> said yes.
    /// </summary>
    public static HttpPostRequest CreateRequest(string path, string body, string authorizationKey, string idempotencyKey, TimeSpan timeout)
    {
        Uri address;
        var state = State;
        lock (state.ServiceGate) address = state.ServiceAddress ?? throw new InvalidOperationException("No service address is configured.");
        var url = address.GetLeftPart(UriPartial.Path).TrimEnd('/') + path;
        return new HttpPostRequest(url, body, "application/json") { Timeout = timeout }
            .WithHeader("Authorization", "Basic " + authorizationKey)
            .WithHeader("Accept", "*/*")
            .WithHeader(IdempotencyKeyHeader, idempotencyKey);
    }

    internal static void Reset() => Configure(null, out _);
}

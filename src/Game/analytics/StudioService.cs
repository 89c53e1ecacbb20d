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

    /// <summary>The request for a path of the service, or null with the reason why none can be made.</summary>
    public static HttpPostRequest? CreateRequest(string path, string body, string authorizationKey, out string problem)
    {
        Uri? address;
        var state = State;
        lock (state.ServiceGate)
        {
            address = state.ServiceAddress;
            problem = state.ServiceProblem;
        }
        if (address is null) return null;
        var url = address.GetLeftPart(UriPartial.Path).TrimEnd('/') + path;
        try
        {
            return new HttpPostRequest(url, body, "application/json")
                .WithHeader("Authorization", "Basic " + (authorizationKey ?? ""))
                .WithHeader("Accept", "*/*");
        }
        catch (ArgumentException)
        {
            // Only the key can make a header invalid here; say so without showing it.
            problem = "the authorization key holds a line break";
            return null;
        }
    }

    internal static void Reset() => Configure(null, out _);
}

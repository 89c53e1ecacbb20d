using Engine.Net;

namespace QuarnCore.Analytics;

/// <summary>
/// The studio's web service: its base address (from the platform settings, never from code) and the
/// requests it takes. Only https is spoken, so the Basic credentials never cross the network in the clear.
/// </summary>
public static class StudioService
{
    public const string LevelEventPath = "/api/installations/level_event_occured";
    public const string PlayTimePath = "/api/installations/player_play_time";

    static readonly object Gate = new();
    static Uri? _baseAddress;
    static string _problem = "no service address is configured (setting '" + QuarnPlatformSettings.ServiceUrlSetting + "')";

    /// <summary>Takes the base address; false with the reason when it cannot be used (reports then stay queued).</summary>
    public static bool Configure(string? serviceUrl, out string problem)
    {
        Uri? address = null;
        if (string.IsNullOrWhiteSpace(serviceUrl))
            problem = "no service address is configured (setting '" + QuarnPlatformSettings.ServiceUrlSetting + "')";
        else if (!Uri.TryCreate(serviceUrl.Trim(), UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            problem = "the service address is not an absolute https address";
        else if (!string.IsNullOrEmpty(uri.UserInfo) || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
            problem = "the service address must not carry credentials, a query or a fragment";
        else
        {
            problem = "";
            address = uri;
        }
        lock (Gate)
        {
            _baseAddress = address;
            _problem = problem;
        }
        return address is not null;
    }

    public static bool IsConfigured
    {
        get { lock (Gate) return _baseAddress is not null; }
    }

    /// <summary>The request for a path of the service, or null with the reason why none can be made.</summary>
    public static HttpPostRequest? CreateRequest(string path, string body, string authorizationKey, out string problem)
    {
        Uri? address;
        lock (Gate)
        {
            address = _baseAddress;
            problem = _problem;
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

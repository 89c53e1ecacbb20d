using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;

namespace QuarnCore.Analytics;

/// <summary>
/// Who the game is to the studio's web service and where that service lives. The values come from
/// the content asset, and each can be overridden by the player's settings file, so no address or key
/// is ever built into the code. Nothing here is ever logged.
/// </summary>
public sealed class QuarnPlatformSettings
{
    public const string AssetName = "QuarnPlatformSettings";
    public const string FileName = AssetName + ".json";

    /// <summary>Settings-file keys that take the place of the asset's values when present and not empty.</summary>
    public const string AppIdSetting = "studio_app_id";
    public const string AuthorizationKeySetting = "studio_authorization_key";
    public const string ServiceUrlSetting = "studio_service_url";

    /// <summary>Settings-file key (a number of seconds) that takes the place of the asset's request timeout.</summary>
    public const string RequestTimeoutSetting = "studio_request_timeout_seconds";

    public const float DefaultRequestTimeoutSeconds = 15;
    const float ShortestTimeoutSeconds = 0.05f;
    const float LongestTimeoutSeconds = 300;

    public string appId { get; set; } = "";
    public string authorizationKey { get; set; } = "";

    /// <summary>The service's base address (https only); empty keeps every report queued until one is set.</summary>
    public string serviceUrl { get; set; } = "";

    /// <summary>How long the service may take to answer a report before it is sent again.</summary>
    public float requestTimeoutSeconds { get; set; } = DefaultRequestTimeoutSeconds;

    public string AppID => appId;
    public string AuthorizationKey => authorizationKey;
    public string ServiceUrl => serviceUrl;

    /// <summary>
    /// The asset from the content folder's assets, with the settings file's overrides applied;
    /// null (with the reason logged) when the asset is missing or unreadable.
    /// </summary>
    public static QuarnPlatformSettings? Load(string? contentDir, Settings? overrides)
    {
        if (contentDir is null) return null;
        var path = Path.Combine(contentDir, "assets", FileName);
        if (!File.Exists(path)) return null;
        QuarnPlatformSettings? asset;
        try
        {
            asset = JsonSerializer.Deserialize<QuarnPlatformSettings>(File.ReadAllText(path), Options);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            // The message names the place only: the file holds a key.
            Log.Error($"Platform settings '{path}' could not be read: {(ex is JsonException ? "not valid JSON" : ex.Message)}.");
            return null;
        }
        if (asset is null) return null;
        asset.appId ??= "";
        asset.authorizationKey ??= "";
        asset.serviceUrl ??= "";
        if (overrides is not null)
        {
            asset.appId = Override(overrides, AppIdSetting, asset.appId);
            asset.authorizationKey = Override(overrides, AuthorizationKeySetting, asset.authorizationKey);
            asset.serviceUrl = Override(overrides, ServiceUrlSetting, asset.serviceUrl);
            if (overrides.Has(RequestTimeoutSetting))
                asset.requestTimeoutSeconds = overrides.GetFloat(RequestTimeoutSetting, overrides.GetInt(RequestTimeoutSetting, -1));
        }
        if (!float.IsFinite(asset.requestTimeoutSeconds) || asset.requestTimeoutSeconds < ShortestTimeoutSeconds || asset.requestTimeoutSeconds > LongestTimeoutSeconds)
        {
            Log.Warning($"Platform settings: a request timeout of {asset.requestTimeoutSeconds} s is outside {ShortestTimeoutSeconds} to {LongestTimeoutSeconds} s; {DefaultRequestTimeoutSeconds} s is used.");
            asset.requestTimeoutSeconds = DefaultRequestTimeoutSeconds;
        }
        return asset;
    }

    public TimeSpan RequestTimeout => TimeSpan.FromSeconds(requestTimeoutSeconds);

    static string Override(Settings settings, string key, string value)
    {
        var set = settings.GetString(key);
        return string.IsNullOrEmpty(set) ? value : set;
    }

    internal static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = QuarnGame.Content.ContentAssetJsonContext.Default,
    };
}

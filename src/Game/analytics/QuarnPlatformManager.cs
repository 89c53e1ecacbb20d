using Engine.Diagnostics;
using Engine.Storage;
using QuarnCore.Managers;
using QuarnCore.Publisher;
using QuarnCore.Saves;
using QuarnGame.Keys;

namespace QuarnCore.Analytics;

/// <summary>
/// Switches on the studio's reporting at its creation: reads the platform settings, starts the
/// play-time reporter and, when the remote switch allows, the level-event reporter, on its own object.
/// </summary>
public sealed class QuarnPlatformManager : ManagerBase
{
    public string AppID = "";
    public string AuthorizationKey = "";
    public bool canAddComManager = true;
    public bool canAddAnalytics = true;

    /// <summary>Where the settings asset lives (the content folder); set by the template.</summary>
    public string? contentDir;

    /// <summary>Player overrides of the asset's values; the game's settings file unless a test sets another.</summary>
    public Settings? settingsOverrides;

    protected override void OnCreate()
    {
        // A scene built without a content folder (a tool, a test) has no studio reporting to set up.
        if (contentDir is null) return;
        var settings = QuarnPlatformSettings.Load(contentDir, settingsOverrides ?? GameStorage.Settings);
        if (settings is null)
        {
            Log.Error("Platform settings is null");
            return;
        }
        AppID = settings.AppID;
        AuthorizationKey = settings.AuthorizationKey;
        QuarnInGameEventManager.Delivery.RequestTimeout = settings.RequestTimeout;
        ComManager.PlayTimeDelivery.RequestTimeout = settings.RequestTimeout;
        if (StudioService.Configure(settings.ServiceUrl, out var problem))
        {
            // Empty ids matter only once there is a service to send them to.
            if (string.IsNullOrWhiteSpace(settings.AppID)) Log.Warning("Platform settings AppID is null or whitespace");
            if (string.IsNullOrWhiteSpace(settings.AuthorizationKey)) Log.Warning("Platform settings AuthorizationKey is null or whitespace");
        }
        else Log.Info($"Studio reporting: {problem}; reports are kept until one is set.");

        if (canAddComManager) Object.Add<ComManager>().Init(AppID, AuthorizationKey);
        if (canAddAnalytics && PublisherExtension.GetRemoteBool(RemoteKeys.EnableQuarnPlatformEvents, DefaultValueKeys.EnableQuarnPlatformEvents))
            Object.Add<QuarnAnalyticsManager>().Init(AppID, AuthorizationKey);
    }

    public override void Construct() => MakeSingleton<QuarnPlatformManager>();
}

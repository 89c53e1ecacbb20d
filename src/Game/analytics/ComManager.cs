using System.Reflection;
using System.Text.Json;
using Engine.Core;
using Engine.Storage;
using QuarnCore.Context;
using QuarnCore.Publisher;
using QuarnCore.Saves;
using QuarnGame.Keys;

namespace QuarnCore.Analytics;

/// <summary>
/// Tells the studio's service how long each foreground period lasted, when the game loses focus.
/// Also creates the installation's player id. Reports wait in a queue, kept on disk, until the service accepts them.
/// </summary>
public sealed class ComManager : Behaviour
{
    public const string OsTypeAndroid = "android";
    public const string OsTypeIos = "ios";

    string _appID = "";
    string _authorizationKey = "";
    SendData _sendData = new();

    public DateTime StartedDatetime;

    /// <summary>The running world's play-time reports on their way to the service.</summary>
    public static StudioDelivery PlayTimeDelivery => GameContext.Current.Studio.PlayTime;

    public static SendData LastSendData => GameContext.Current.Studio.PlayTimeData;

    internal static StudioDelivery CreateDelivery() =>
        new("Studio play time", StudioService.PlayTimePath, "studio-playtime.journal", "studio-playtime-unsent.json", 1, static (records, _) => records[0].Text);

    public void Init(string appID, string authorizationKey)
    {
        _appID = appID ?? "";
        _authorizationKey = authorizationKey ?? "";
        PlayTimeDelivery.AuthorizationKey = _authorizationKey;
        _sendData = new SendData();
        GameContext.Of(World).Studio.PlayTimeData = _sendData;
        StartedDatetime = QuarnInGameEventManager.Now();
        _sendData.app_id = _appID;
        SetOsType();
        _sendData.version = AppVersion();
        var settings = GameStorage.Settings;
        if (string.IsNullOrEmpty(settings.GetString(QuarnInGameEventManager.PlayerIdKey)))
            settings.SetString(QuarnInGameEventManager.PlayerIdKey, Guid.NewGuid().ToString("D"));
        _sendData.player_id = settings.GetString(QuarnInGameEventManager.PlayerIdKey);
        PlayTimeDelivery.EnsureLoaded();
        StartRoutine(RetryLoop());
    }

    void SetOsType() => _sendData.os_type = OsTypeAndroid;

    static string AppVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(ComManager).Assembly;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "";
        // Build metadata after '+' (a commit id) is not part of the version.
        int plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }

    // Failed reports are retried on their own schedule, focus changes or not.
    IEnumerator<Wait> RetryLoop()
    {
        while (true)
        {
            PlayTimeDelivery.Pump(World);
            yield return Wait.RealSeconds(1);
        }
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!PublisherExtension.GetRemoteBool(RemoteKeys.EnableComManager, DefaultValueKeys.EnableComManager)) return;
        var now = QuarnInGameEventManager.Now();
        if (hasFocus)
        {
            StartedDatetime = now;
            return;
        }
        _sendData.milli_seconds = ((long)(now - StartedDatetime).TotalMilliseconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Send();
        // Leaving the foreground may be the last chance the process gets: the report goes to disk, then out.
        PlayTimeDelivery.WaitUntilOnDisk();
        PlayTimeDelivery.Pump(World);
    }

    public void Send()
    {
        PlayTimeDelivery.Add(new StudioRecord(StudioRecordKind.PlayTime, JsonSerializer.Serialize(_sendData, StudioJsonContext.Default.SendData)));
        PlayTimeDelivery.Pump(World);
    }

    protected override void OnQuit()
    {
        PlayTimeDelivery.Quit(World);
        PlayTimeDelivery.WaitUntilOnDisk();
    }

    internal static void Reset()
    {
        GameContext.Current.Studio.PlayTimeData = new SendData();
        PlayTimeDelivery.Reset();
    }
}

using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using QuarnCore.Publisher;
using QuarnCore.Saves;

namespace QuarnCore.Analytics;

/// <summary>
/// Level events for the studio's service: one-time events and spanning events (started, later finished
/// or timed out). Recording may happen on any thread; checking deadlines and sending run on the main
/// thread in the analytics loop. State is process-wide and outlives scene loads.
/// </summary>
public static class QuarnInGameEventManager
{
    public const string LEVEL_STARTED = "level_started";
    public const string LEVEL_COMPLETED = "level_completed";
    public const string LEVEL_FAILED = "level_failed";
    public const string URL = StudioService.LevelEventPath;
    public const string PlayerIdKey = "ID";
    public const string TimeoutDescription = "Timeout after {0}";

    public static string Token = "";
    static string _appID = "";
    static volatile bool _initialized;
    static string _playerId = "";
    static int _level;
    public static volatile bool ShouldStop;

    public static readonly ConcurrentQueue<QuarnInGameOneTimeEventDto> QueueOneTimeEvents = new();
    public static readonly ConcurrentQueue<QuarnInGameSpanningEventDto> QueueSpanningEvents = new();
    public static readonly object SpanningEventsLock = new();
    static readonly Dictionary<string, (string Value, string Description, DateTime Time)> DictSpanningEventStartParameters = new(StringComparer.Ordinal);
    static readonly Dictionary<string, DateTime> DictSpanningEventExpirations = new(StringComparer.Ordinal);
    static readonly List<string> Expired = new();

    /// <summary>The local time of a record; tests put a clock of their own here.</summary>
    public static Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    /// <summary>Batches on their way to the service, kept until it accepts them.</summary>
    public static StudioDelivery Delivery { get; } = new("Studio level events", URL, "studio-events-unsent.json", 200, BuildBody);

    public static string AppId => _appID;
    public static string PlayerId => _playerId;
    public static int Level => _level;
    public static bool IsInitialized => _initialized;

    internal static void SetCredentials(string appId, string authorizationKey)
    {
        _appID = appId ?? "";
        Token = authorizationKey ?? "";
        Delivery.AuthorizationKey = Token;
    }

    public static void EventHappened(string eventKey) => EventHappened(eventKey, "", "");

    public static void EventHappened(string eventKey, string eventValue, string eventDescription)
    {
        InitializeIfNeeded();
        QueueOneTimeEvents.Enqueue(new QuarnInGameOneTimeEventDto(eventKey, eventValue, Now(), eventDescription));
    }

    public static void LevelStarted() => LevelStarted("");
    public static void LevelCompleted() => LevelCompleted("");
    public static void LevelFailed() => LevelFailed("");

    public static void LevelStarted(string eventValue) => LevelEvent(LEVEL_STARTED, eventValue);
    public static void LevelCompleted(string eventValue) => LevelEvent(LEVEL_COMPLETED, eventValue);
    public static void LevelFailed(string eventValue) => LevelEvent(LEVEL_FAILED, eventValue);

    static void LevelEvent(string key, string value)
    {
        _level = GameStorage.Settings.GetInt(PublisherEvents.CurrentLevelKey);
        EventHappened(key, value, "");
    }

    public static void EventStarted(string eventKey) => EventStarted(eventKey, "", "", 0);
    public static void EventStarted(string eventKey, string eventStartValue) => EventStarted(eventKey, eventStartValue, "", 0);

    public static void EventStarted(string eventKey, string eventStartValue, string eventStartDescription, int expiresAfterXSeconds)
    {
        InitializeIfNeeded();
        var now = Now();
        lock (SpanningEventsLock)
        {
            // A key already open keeps its first start.
            DictSpanningEventStartParameters.TryAdd(eventKey, (eventStartValue ?? "", eventStartDescription ?? "", now));
            if (expiresAfterXSeconds > 0 && !DictSpanningEventExpirations.ContainsKey(eventKey))
                DictSpanningEventExpirations[eventKey] = now.AddSeconds(expiresAfterXSeconds);
        }
    }

    public static void EventFinished(string eventKey) => EventFinished(eventKey, "", "");

    public static void EventFinished(string eventKey, string eventEndValue, string eventEndDescription)
    {
        var now = Now();
        lock (SpanningEventsLock)
        {
            if (!DictSpanningEventStartParameters.Remove(eventKey, out var start)) return;
            DictSpanningEventExpirations.Remove(eventKey);
            QueueSpanningEvents.Enqueue(new QuarnInGameSpanningEventDto(eventKey, start.Value, eventEndValue ?? "", start.Time, now,
                start.Description, eventEndDescription ?? ""));
        }
    }

    /// <summary>Closes every open event (their end a day before their start marks them as forced), then drains the queues.</summary>
    public static void ForceAllEventsToFinish(string endValue, string endDescription, World? world = null)
    {
        lock (SpanningEventsLock)
        {
            foreach (var (key, start) in DictSpanningEventStartParameters)
                QueueSpanningEvents.Enqueue(new QuarnInGameSpanningEventDto(key, start.Value, endValue, start.Time, start.Time.AddDays(-1),
                    start.Description, endDescription));
            DictSpanningEventStartParameters.Clear();
            DictSpanningEventExpirations.Clear();
        }
        ConsumeQueues(world);
    }

    public static void StopImmediately() => ShouldStop = true;

    static void InitializeIfNeeded()
    {
        if (_initialized) return;
        _playerId = GameStorage.Settings.GetString(PlayerIdKey);
        _level = GameStorage.Settings.GetInt(PublisherEvents.CurrentLevelKey);
        _initialized = true;
    }

    internal static void CheckExpirations()
    {
        var now = Now();
        lock (SpanningEventsLock)
        {
            Expired.Clear();
            foreach (var (key, deadline) in DictSpanningEventExpirations)
            {
                if (deadline >= now) continue;
                if (DictSpanningEventStartParameters.TryGetValue(key, out var start))
                {
                    var seconds = (deadline - start.Time).TotalSeconds;
                    QueueSpanningEvents.Enqueue(new QuarnInGameSpanningEventDto(key, start.Value, "", start.Time, start.Time.AddDays(-1),
                        start.Description, string.Format(CultureInfo.InvariantCulture, TimeoutDescription, seconds)));
                }
                Expired.Add(key);
            }
            foreach (var key in Expired)
            {
                DictSpanningEventStartParameters.Remove(key);
                DictSpanningEventExpirations.Remove(key);
            }
            Expired.Clear();
        }
    }

    /// <summary>One pass of the loop; true when nothing new was queued (the loop then waits a second).</summary>
    internal static bool LoopQueues(World world)
    {
        CheckExpirations();
        if (!_initialized || (QueueOneTimeEvents.IsEmpty && QueueSpanningEvents.IsEmpty))
        {
            // Retries and what the last run left behind go out on the loop's own beat.
            if (Delivery.UnsentCount > 0)
            {
                InitializeIfNeeded();
                Delivery.Pump(world);
            }
            return true;
        }
        ConsumeQueues(world);
        return false;
    }

    internal static void ConsumeQueues(World? world)
    {
        int added = 0;
        while (QueueOneTimeEvents.TryDequeue(out var one))
        {
            Delivery.Add(new StudioRecord(StudioRecordKind.OneTime, one.ToString()));
            added++;
        }
        while (QueueSpanningEvents.TryDequeue(out var span))
        {
            Delivery.Add(new StudioRecord(StudioRecordKind.Spanning, span.ToString()));
            added++;
        }
        if (added > 0 && world is not null) Send(world);
    }

    static void Send(World world) => Delivery.Pump(world);

    /// <summary>The body for the first records: ids and level as they are now, records in queue order.</summary>
    static string BuildBody(List<StudioRecord> records, int count)
    {
        var oneTime = new List<string>();
        var spanning = new List<string>();
        for (int i = 0; i < count; i++)
        {
            var r = records[i];
            if (r.Kind == StudioRecordKind.Spanning) spanning.Add(r.Text);
            else oneTime.Add(r.Text);
        }
        var dto = new QuarnInGameEventDto(_appID, _playerId, _level, QuarnInGameEventDto.OsTypeAndroid, oneTime, spanning);
        return JsonSerializer.Serialize(dto);
    }

    /// <summary>Forgets every queue, table and id (tests start clean).</summary>
    internal static void Reset()
    {
        QueueOneTimeEvents.Clear();
        QueueSpanningEvents.Clear();
        lock (SpanningEventsLock)
        {
            DictSpanningEventStartParameters.Clear();
            DictSpanningEventExpirations.Clear();
        }
        _initialized = false;
        _playerId = "";
        _level = 0;
        _appID = "";
        Token = "";
        ShouldStop = false;
        Now = static () => DateTime.Now;
        Delivery.Reset();
    }
}

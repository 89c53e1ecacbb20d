/*
 * Turns game events into text records and hands them to a StudioDelivery for sending. Recording
 * calls put each record into a queue and the delivery's journal in one step; the analytics loop
 * then calls LoopQueues, which times out overdue spanning events, moves the queues into the
 * delivery and pumps it. Open spanning events wait in a table of starts, with optional deadlines
 * in a second table, both changed under SpanningLock. All mutable state is reached through the
 * current game context, so a context must exist before any call.
 */
using System.Text;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using QuarnCore.Context;
using QuarnCore.Publisher;
using QuarnCore.Saves;

namespace QuarnCore.Analytics;

/// <summary>
/// Level events for the studio's service: one-time events and spanning events (started, later finished
/// or timed out). Checking deadlines and sending run in the analytics loop. The state belongs to the
/// running world (<see cref="StudioState"/>) and outlives its scene loads.
/// </summary>
public static class QuarnInGameEventManager
{
    public const string LEVEL_STARTED = "level_started";
    public const string LEVEL_COMPLETED = "level_completed";
    public const string LEVEL_FAILED = "level_failed";
    public const string URL = StudioService.LevelEventPath;
    /// <summary>
    /// ComManager.Init stores a new id under this settings key when none is there;
    /// InitializeIfNeeded here only reads it.
    /// </summary>
    public const string PlayerIdKey = "ID";
    public const string TimeoutDescription = "Timeout after {0}";
    static readonly CompositeFormat TimeoutFormat = CompositeFormat.Parse(TimeoutDescription);

    static StudioState State => GameContext.Current.Studio;

    public static string Token { get => State.Token; set => State.Token = value; }
    public static bool ShouldStop { get => State.ShouldStop; set => State.ShouldStop = value; }

    public static ConcurrentQueue<QuarnInGameOneTimeEventDto> QueueOneTimeEvents => State.OneTimeEvents;
    public static ConcurrentQueue<QuarnInGameSpanningEventDto> QueueSpanningEvents => State.SpanningEvents;
    public static object SpanningEventsLock => State.SpanningLock;

    /// <summary>The local time of a record; tests put a clock of their own here.</summary>
    public static Func<DateTime> Now { get => State.Now; set => State.Now = value; }

    /// <summary>Batches on their way to the service, kept until it accepts them.</summary>
    public static StudioDelivery Delivery => State.LevelEvents;

    public static string AppId => State.AppId;
    public static string PlayerId => State.PlayerId;
    public static int Level => State.Level;
    public static bool IsInitialized => State.Initialized;

    /// <summary>
    /// The builder and Intake are bound to the given state, not to State, so a delivery keeps
    /// reading the queues and ids it was made for. One request carries at most 200 records.
    /// </summary>
    internal static StudioDelivery CreateDelivery(StudioState state) =>
        new("Studio level events", URL, "studio-events.journal", "studio-events-unsent.json", 200, (records, count) => BuildBody(state, records, count))
        {
            Intake = () => Queued(state),
        };

    // What the recording operations queued and the loop has not yet taken, oldest first of each kind.
    static IEnumerable<StudioRecord> Queued(StudioState state)
    {
        // Enumerating leaves the records queued, so ConsumeQueues still takes them later. It
        // dequeues a record before Take adds it, so a compaction started inside Take meets that
        // record once, not twice.
        foreach (var one in state.OneTimeEvents) yield return Record(one);
        foreach (var span in state.SpanningEvents) yield return Record(span);
    }

    static StudioRecord Record(QuarnInGameOneTimeEventDto one) => new(StudioRecordKind.OneTime, one.ToString());
    static StudioRecord Record(QuarnInGameSpanningEventDto span) => new(StudioRecordKind.Spanning, span.ToString());

    // Into the queue and, at once, into the journal on disk.
    static void Enqueue(StudioState state, QuarnInGameOneTimeEventDto one) => state.LevelEvents.Report(Record(one), state.OneTimeEvents, one);
    /// <summary>
    /// Report takes the delivery's intake lock, and the spanning callers already hold SpanningLock.
    /// Keep that order: code that runs under the intake lock, such as Queued, must not take
    /// SpanningLock, or two threads could deadlock.
    /// </summary>
    static void Enqueue(StudioState state, QuarnInGameSpanningEventDto span) => state.LevelEvents.Report(Record(span), state.SpanningEvents, span);

    internal static void SetCredentials(string appId, string authorizationKey)
    {
        var state = State;
        state.AppId = appId ?? "";
        state.Token = authorizationKey ?? "";
        // The delivery checks and sends its own AuthorizationKey, so it has to be set together
        // with Token.
        state.LevelEvents.AuthorizationKey = state.Token;
    }

    public static void EventHappened(string eventKey) => EventHappened(eventKey, "", "");

    public static void EventHappened(string eventKey, string eventValue, string eventDescription)
    {
        var state = State;
        InitializeIfNeeded(state);
        Enqueue(state, new QuarnInGameOneTimeEventDto(eventKey, eventValue, state.Now(), eventDescription));
    }

    public static void LevelStarted() => LevelStarted("");
    public static void LevelCompleted() => LevelCompleted("");
    public static void LevelFailed() => LevelFailed("");

    public static void LevelStarted(string eventValue) => LevelEvent(LEVEL_STARTED, eventValue);
    public static void LevelCompleted(string eventValue) => LevelEvent(LEVEL_COMPLETED, eventValue);
    public static void LevelFailed(string eventValue) => LevelEvent(LEVEL_FAILED, eventValue);

    static void LevelEvent(string key, string value)
    {
        // Records carry no level of their own; BuildBody stamps the whole batch with the state's
        // level. If events from levels 4 and 5 are frozen together, the body says 5.
        State.Level = GameStorage.Settings.GetInt(PublisherEvents.CurrentLevelKey);
        EventHappened(key, value, "");
    }

    public static void EventStarted(string eventKey) => EventStarted(eventKey, "", "", 0);
    public static void EventStarted(string eventKey, string eventStartValue) => EventStarted(eventKey, eventStartValue, "", 0);

    /// <summary>
    /// An expiry of zero or less sets no deadline: the event then stays open until EventFinished or
    /// ForceAllEventsToFinish closes it.
    /// </summary>
    public static void EventStarted(string eventKey, string eventStartValue, string eventStartDescription, int expiresAfterXSeconds)
    {
        var state = State;
        InitializeIfNeeded(state);
        var now = state.Now();
        lock (state.SpanningLock)
        {
            // A key already open keeps its first start.
            state.SpanningStarts.TryAdd(eventKey, (eventStartValue ?? "", eventStartDescription ?? "", now));
            // A deadline already set is kept, but a repeated start can add a missing one, counted
            // from the repeat. Started at 12:00:00 without expiry and again at 12:00:10 with 30
            // seconds, the event expires at 12:00:40, 40 seconds after its start.
            if (expiresAfterXSeconds > 0 && !state.SpanningExpirations.ContainsKey(eventKey))
                state.SpanningExpirations[eventKey] = now.AddSeconds(expiresAfterXSeconds);
        }
    }

    public static void EventFinished(string eventKey) => EventFinished(eventKey, "", "");

    public static void EventFinished(string eventKey, string eventEndValue, string eventEndDescription)
    {
        var state = State;
        // Read before the lock, so waiting for it does not lengthen the event.
        var now = state.Now();
        lock (state.SpanningLock)
        {
            // A key that was never started, or is already finished or timed out, records nothing.
            // Removing the start under the lock lets just one of finish, timeout and forced close
            // record it.
            if (!state.SpanningStarts.Remove(eventKey, out var start)) return;
            // A deadline left behind would be inherited by the next start of the same key, since
            // EventStarted does not replace one.
            state.SpanningExpirations.Remove(eventKey);
            Enqueue(state, new QuarnInGameSpanningEventDto(eventKey, start.Value, eventEndValue ?? "", start.Time, now,
                start.Description, eventEndDescription ?? ""));
        }
    }

    /// <summary>Closes every open event (their end a day before their start marks them as forced), then drains the queues.</summary>
    public static void ForceAllEventsToFinish(string endValue, string endDescription, World? world = null)
    {
        var state = State;
        lock (state.SpanningLock)
        {
            foreach (var (key, start) in state.SpanningStarts)
                Enqueue(state, new QuarnInGameSpanningEventDto(key, start.Value, endValue, start.Time, start.Time.AddDays(-1),
                    start.Description, endDescription));
            state.SpanningStarts.Clear();
            state.SpanningExpirations.Clear();
        }
        // With a null world the records still move into the delivery, but no request is started.
        ConsumeQueues(world);
    }

    /// <summary>
    /// AnalyticsLoop sees the flag before its next pass and ends; queued records and open events
    /// stay where they are.
    /// </summary>
    public static void StopImmediately() => ShouldStop = true;

    static void InitializeIfNeeded(StudioState state)
    {
        // Player id and level are read once and kept until Reset; afterwards LevelEvent is what
        // refreshes the level.
        if (state.Initialized) return;
        state.PlayerId = GameStorage.Settings.GetString(PlayerIdKey);
        state.Level = GameStorage.Settings.GetInt(PublisherEvents.CurrentLevelKey);
        state.Initialized = true;
    }

    internal static void CheckExpirations()
    {
        var state = State;
        var now = state.Now();
        // A list kept in the state and reused, so a pass each second needs no new one; it is
        // touched only under the lock.
        var expired = state.Expired;
        lock (state.SpanningLock)
        {
            expired.Clear();
            foreach (var (key, deadline) in state.SpanningExpirations)
            {
                // A deadline equal to now has not passed yet; the event stays open until a later
                // pass.
                if (deadline >= now) continue;
                if (state.SpanningStarts.TryGetValue(key, out var start))
                {
                    // The allotted time, not the time until this check: started at 12:00:00 with
                    // 30 seconds and checked at 12:00:31, it gives "Timeout after 30".
                    var seconds = (deadline - start.Time).TotalSeconds;
                    Enqueue(state, new QuarnInGameSpanningEventDto(key, start.Value, "", start.Time, start.Time.AddDays(-1),
                        start.Description, string.Format(CultureInfo.InvariantCulture, TimeoutFormat, seconds)));
                }
                // A deadline without an open start is removed too, just without a record. Removal
                // waits until the walk over the table is over.
                expired.Add(key);
            }
            foreach (var key in expired)
            {
                state.SpanningStarts.Remove(key);
                state.SpanningExpirations.Remove(key);
            }
            expired.Clear();
        }
    }

    /// <summary>One pass of the loop; true when nothing new was queued (the loop then waits a second).</summary>
    internal static bool LoopQueues(World world)
    {
        // Runs first, so events that time out now are queued and leave in this same pass.
        CheckExpirations();
        var state = State;
        if (!state.Initialized || (state.OneTimeEvents.IsEmpty && state.SpanningEvents.IsEmpty))
        {
            // Retries and what the last run left behind go out on the loop's own beat.
            if (state.LevelEvents.UnsentCount > 0)
            {
                // Reports from an earlier run may not be in a batch yet; the body built for them
                // needs the player id and level before the pump.
                InitializeIfNeeded(state);
                state.LevelEvents.Pump(world);
            }
            return true;
        }
        ConsumeQueues(world);
        return false;
    }

    internal static void ConsumeQueues(World? world)
    {
        var state = State;
        int added = 0;
        while (state.OneTimeEvents.TryDequeue(out var one))
        {
            // Take does not write to the journal, because Enqueue already did.
            state.LevelEvents.Take(Record(one));
            added++;
        }
        while (state.SpanningEvents.TryDequeue(out var span))
        {
            state.LevelEvents.Take(Record(span));
            added++;
        }
        // One pump after both queues are drained lets a batch mix both kinds: with no batch open,
        // 250 waiting records freeze as 200 and leave 50.
        if (added > 0 && world is not null) state.LevelEvents.Pump(world);
    }

    /// <summary>The body for the first records: ids and level as they are now, records in queue order.</summary>
    static string BuildBody(StudioState state, List<StudioRecord> records, int count)
    {
        var oneTime = new List<string>();
        var spanning = new List<string>();
        // Freeze passes a count no larger than the list. Splitting by kind keeps the order within
        // each kind but not between the two.
        for (int i = 0; i < count; i++)
        {
            var r = records[i];
            if (r.Kind == StudioRecordKind.Spanning) spanning.Add(r.Text);
            else oneTime.Add(r.Text);
        }
        var dto = new QuarnInGameEventDto(state.AppId, state.PlayerId, state.Level, QuarnInGameEventDto.OsTypeAndroid, oneTime, spanning);
        return JsonSerializer.Serialize(dto, StudioJsonContext.Default.QuarnInGameEventDto);
    }

    /// <summary>Forgets every queue, table and id of the running world.</summary>
    internal static void Reset()
    {
        var state = State;
        state.OneTimeEvents.Clear();
        state.SpanningEvents.Clear();
        lock (state.SpanningLock)
        {
            state.SpanningStarts.Clear();
            state.SpanningExpirations.Clear();
        }
        // Makes the next recorded event read the player id and level from the settings again.
        state.Initialized = false;
        state.PlayerId = "";
        state.Level = 0;
        state.AppId = "";
        state.Token = "";
        state.ShouldStop = false;
        state.Now = static () => DateTime.Now;
        // Also clears the delivery's key and its note of the loaded folder: SetCredentials must
        // run again before sending, and the next EnsureLoaded rereads the journal.
        state.LevelEvents.Reset();
    }
}

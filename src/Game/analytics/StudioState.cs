using System.Collections.Concurrent;

namespace QuarnCore.Analytics;

/// <summary>
/// One world's studio reporting: the level events recorded and open, the queues on their way to the
/// service, the play-time report and the service's address. Record times and play-time milliseconds are
/// real by nature; they never feed back into play.
/// </summary>
public sealed class StudioState
{
    public StudioState()
    {
        LevelEvents = QuarnInGameEventManager.CreateDelivery(this);
        PlayTime = ComManager.CreateDelivery();
    }

    internal string Token = "";
    internal string AppId = "";
    internal bool Initialized;
    internal string PlayerId = "";
    internal int Level;
    internal bool ShouldStop;

    internal readonly ConcurrentQueue<QuarnInGameOneTimeEventDto> OneTimeEvents = new();
    internal readonly ConcurrentQueue<QuarnInGameSpanningEventDto> SpanningEvents = new();
    internal readonly object SpanningLock = new();
    internal readonly Dictionary<string, (string Value, string Description, DateTime Time)> SpanningStarts = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, DateTime> SpanningExpirations = new(StringComparer.Ordinal);
    internal readonly List<string> Expired = new();
    internal Func<DateTime> Now = static () => DateTime.Now;

    internal readonly StudioDelivery LevelEvents;
    internal readonly StudioDelivery PlayTime;
    internal SendData PlayTimeData = new();

    internal readonly object ServiceGate = new();
    internal Uri? ServiceAddress;
    internal string ServiceProblem = StudioService.NotConfigured;
}

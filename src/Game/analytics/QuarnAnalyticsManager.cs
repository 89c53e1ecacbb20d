using Engine.Core;

namespace QuarnCore.Analytics;

/// <summary>Runs the level-event loop: a pass each second, or at the end of the frame right after a send.</summary>
public sealed class QuarnAnalyticsManager : Behaviour
{
    public const string QuitEndValue = "OnApplicationQuit";
    public const string QuitEndDescription = "From ComManager";

    Routine? _loop;

    public void Init(string appID, string authorizationKey)
    {
        QuarnInGameEventManager.SetCredentials(appID, authorizationKey);
        QuarnInGameEventManager.Delivery.EnsureLoaded();
        _loop = StartRoutine(AnalyticsLoop());
    }

    public bool IsLooping => _loop is not null && !QuarnInGameEventManager.ShouldStop;

    IEnumerator<Wait> AnalyticsLoop()
    {
        while (!QuarnInGameEventManager.ShouldStop)
        {
            if (!QuarnInGameEventManager.LoopQueues(World))
            {
                yield return Wait.EndOfFrame;
                continue;
            }
            // Real seconds: a paused game still reports. A retry due sooner than the beat is not held back.
            double wait = Math.Min(1, QuarnInGameEventManager.Delivery.SecondsUntilRetry(World.Time.RealTime) ?? 1);
            yield return Wait.RealSeconds((float)wait);
        }
        _loop = null;
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        // Leaving the foreground may be the last chance the process gets to keep what is unsent.
        if (!hasFocus) QuarnInGameEventManager.Delivery.WaitUntilOnDisk();
    }

    protected override void OnQuit()
    {
        var delivery = QuarnInGameEventManager.Delivery;
        // The process ends right after: the closing records go to disk and out at the next start,
        // rather than on a request whose answer nobody would see.
        delivery.Quit(World);
        QuarnInGameEventManager.ForceAllEventsToFinish(QuitEndValue, QuitEndDescription, World);
        delivery.WaitUntilOnDisk();
    }
}

/*
 * Wraps a QuarnTimer whose routine runs on this behaviour, and passes its events on to the
 * caller's actions and the inspector events. StartTimer builds the timer and attaches the
 * handlers, which refresh the text before they notify anyone. The control methods below act on the
 * current timer and do nothing when there is none.
 */
using Engine.Core;
using Engine.UI;
using QuarnCore.EventSystemHandler;
using QuarnCore.Helpers;

namespace QuarnCore.Utility;

/// <summary>Runs one <see cref="QuarnTimer"/> at a time and shows it as a counter text.</summary>
public sealed class QuarnTimerObject : Behaviour
{
    public readonly InspectorEvent onStartEvent = new();
    public readonly InspectorEvent onTickingEvent = new();
    public readonly InspectorEvent onEndEvent = new();
    public readonly InspectorEvent onTimeIncreasedEvent = new();
    public readonly InspectorEvent onTimeDecreasedEvent = new();
    public SceneObject? counterRoot;
    public UIText? counterText;
    /// <summary>Show the elapsed time instead of the remaining time.</summary>
    public bool countForward;

    QuarnTimer? _currentTimer;

    public QuarnTimer? CurrentTimer => _currentTimer;

    protected override void OnCreate() => counterRoot?.SetActive(false);

    /// <summary>Starts a timer unless one is running; a tick rate of 0 or less keeps the default 0.1 s.</summary>
    public void StartTimer(int seconds, float tickRate, Action? onStartAction, Action? onTickingAction, Action? onEndAction, bool pausedStart)
    {
        // A paused timer's routine still runs, so it too blocks a new start.
        if (_currentTimer is { IsRunning: true }) return;
        var timer = tickRate > 0 ? new QuarnTimer(this, seconds, tickRate) : new QuarnTimer(this, seconds);
        _currentTimer = timer;
        // A paused start still raises the start event and shows the counter; the time then holds
        // at zero until the unpause.
        if (pausedStart) timer.Pause(true);
        // The routine waits a frame before its first event, so handlers attached after
        // construction miss nothing.
        timer.OnTickingStartedAction += () =>
        {
            // A timer that was killed or replaced no longer matches the field, and its event is
            // ignored.
            if (_currentTimer != timer) return;
            counterRoot?.SetActive(true);
            RefreshText();
            onStartAction?.Invoke();
            onStartEvent.Invoke();
        };
        timer.OnTickingAction += () =>
        {
            if (_currentTimer != timer) return;
            RefreshText();
            onTickingAction?.Invoke();
            onTickingEvent.Invoke();
        };
        timer.OnTickingEndAction += () =>
        {
            if (_currentTimer != timer) return;
            RefreshText();
            onEndAction?.Invoke();
            onEndEvent.Invoke();
        };
        timer.OnTimeIncreasedAction += () =>
        {
            RefreshText();
            onTimeIncreasedEvent.Invoke();
        };
        timer.OnTimeDecreasedAction += () =>
        {
            RefreshText();
            onTimeDecreasedEvent.Invoke();
        };
    }

    /// <summary>Pauses the timer and forgets it: it never ends or calls back again.</summary>
    public void KillTimer()
    {
        _currentTimer?.Pause(true);
        _currentTimer?.Abandon();
        _currentTimer = null;
    }

    public void PauseTimer(bool status) => _currentTimer?.Pause(status);
    /// <summary>
    /// The end events still follow at the timer's next step, but a paused timer waits for its
    /// unpause first.
    /// </summary>
    public void StopTimer() => _currentTimer?.StopTimer();
    /// <summary>
    /// Moves the start later: 12 s elapsed of 30, increased by 5, becomes 7 elapsed and 23
    /// remaining.
    /// </summary>
    public void IncreaseTime(int seconds) => _currentTimer?.IncreaseCurrentTime(seconds);
    public void DecreaseTime(int seconds) => _currentTimer?.DecreaseCurrentTime(seconds);

    void RefreshText()
    {
        if (counterText is null || _currentTimer is null) return;
        // Halves round to the even number: with a target of 10, 2.5 s elapsed counts as 2 and
        // shows 8 remaining, while 3.5 counts as 4 and shows 6.
        int elapsed = (int)MathF.Round(_currentTimer.CurrentTime, MidpointRounding.ToEven);
        int total = (int)MathF.Round(_currentTimer.TargetTime, MidpointRounding.ToEven);
        counterText.Value = TimeHelper.ConvertSecondsToTimerString(countForward ? elapsed : total - elapsed);
    }
}

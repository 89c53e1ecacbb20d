using Engine.Core;

namespace QuarnCore.Utility;

/// <summary>
/// A count-up timer in game time, run as a routine on its host: start one frame after creation, a
/// tick every <see cref="TickRate"/> seconds, a last tick at <see cref="TargetTime"/>, then the end.
/// </summary>
public sealed class QuarnTimer
{
    readonly Behaviour _host;
    float _startTime;
    readonly Routine _tickingRoutine;

    public QuarnTimer(Behaviour host, float targetTime) : this(host, targetTime, 0.1f) { }

    public QuarnTimer(Behaviour host, float targetTime, float tickRate)
    {
        _host = host;
        TargetTime = targetTime;
        TickRate = tickRate;
        _tickingRoutine = host.StartRoutine(Ticking());
    }

    public float CurrentTime { get; private set; }
    public float TargetTime { get; private set; }
    public float TickRate { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsStopped { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsRunning => _tickingRoutine.IsRunning;

    public event Action? OnTickingStartedAction;
    public event Action? OnTickingAction;
    public event Action? OnTickingEndAction;
    public event Action? OnTimeIncreasedAction;
    public event Action? OnTimeDecreasedAction;

    float Now => (float)_host.World.Time.Time;

    public void ResetTargetTime(int seconds)
    {
        _startTime = Now;
        CurrentTime = 0;
        TargetTime = seconds;
    }

    /// <summary>Ends at the next step without the end callback.</summary>
    public void Kill()
    {
        IsKilled = true;
        IsStopped = true;
    }

    /// <summary>Ends at the next step with the end callback.</summary>
    public void StopTimer() => IsStopped = true;

    /// <summary>Stores the rate; a running timer keeps the interval it started with.</summary>
    public void SetTickRate(float tick) => TickRate = tick;

    public void Pause(bool status) => IsPaused = status;

    /// <summary>Ends the routine at once without any callback (a forgotten timer must not loop on its host).</summary>
    internal void Abandon() => _host.StopRoutine(_tickingRoutine);

    public void IncreaseTargetTime(int seconds) => TargetTime += seconds;

    public void DecreaseTargetTime(int seconds) => TargetTime = Math.Max(0, TargetTime - seconds);

    /// <summary>Gives back time: the elapsed time drops by <paramref name="seconds"/>, the remaining time grows.</summary>
    public void IncreaseCurrentTime(int seconds)
    {
        _startTime += seconds;
        CurrentTime = Now - _startTime;
        OnTimeIncreasedAction?.Invoke();
    }

    public void DecreaseCurrentTime(int seconds)
    {
        _startTime -= seconds;
        CurrentTime = Now - _startTime;
        OnTimeDecreasedAction?.Invoke();
    }

    IEnumerator<Wait> Ticking()
    {
        var tickWait = TickRate <= 0 ? Wait.Frame : Wait.Seconds(TickRate);
        yield return Wait.Frame;
        _startTime = Now;
        CurrentTime = 0;
        OnTickingStartedAction?.Invoke();
        while (CurrentTime < TargetTime)
        {
            if (IsPaused)
            {
                // Paused time does not count; a stopped timer still waits for its unpause.
                _startTime = Now - CurrentTime;
                yield return Wait.Frame;
            }
            else if (!IsStopped)
            {
                CurrentTime = Math.Min(Now - _startTime, TargetTime);
                OnTickingAction?.Invoke();
                yield return tickWait;
            }
            else break;
        }
        if (!IsKilled) OnTickingEndAction?.Invoke();
    }
}

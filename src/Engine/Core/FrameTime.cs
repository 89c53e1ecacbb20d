namespace Engine.Core;

/// <summary>A world's clock readings for the current frame. Set by the world, read by everyone.</summary>
public sealed class FrameTime
{
    float _timeScale = 1f;

    /// <summary>Scale of game time; 0 pauses game time but not real time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Scaled seconds of this frame (the fixed step while inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, even inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Seconds of this frame ignoring the time scale (clamped like the scaled one).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the world started (sum of clamped frame times).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Clock seconds since the world started, never clamped or scaled.</summary>
    public double RealTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;
    public double FixedTime { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Longest frame the world will simulate; longer gaps (a debugger, a stall) are cut.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>Frames completed so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Requested frames per second for hosts that pace themselves; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        RealTime += realDelta;
        float unscaled = (float)Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        FrameDeltaTime = unscaled * _timeScale;
        UnscaledTime += unscaled;
        Time += FrameDeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
    internal void EndFrame() => FrameCount++;
}

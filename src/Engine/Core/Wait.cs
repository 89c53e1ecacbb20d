namespace Engine.Core;

public enum WaitKind : byte { Frame, Seconds, RealSeconds, EndOfFrame, Until, Routine, FixedStep }

/// <summary>What a deferred routine waits for before it resumes. A value type: yielding one allocates nothing.</summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Duration;
    public readonly object? Target;
    internal readonly Routine Routine;

    Wait(WaitKind kind, float duration, object? target, Routine routine = default)
    {
        Kind = kind;
        Duration = duration;
        Target = target;
        Routine = routine;
    }

    /// <summary>Resume after the next frame's updates.</summary>
    public static Wait Frame => default;

    /// <summary>Resume once this many seconds of scaled game time have passed.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume once this many real seconds have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resume after this frame is drawn.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null);

    /// <summary>Resume after the next physics step.</summary>
    public static Wait FixedStep => new(WaitKind.FixedStep, 0, null);

    /// <summary>Resume on the first frame the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);

    /// <summary>Resume when another routine has finished.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, 0, null, routine);
}

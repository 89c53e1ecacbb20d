using System.Numerics;
using Engine.Core;

namespace Engine.Tweens;

/// <summary>
/// A handle to a running tween, sequence or delayed call. Settings chain:
/// <c>node.TweenPosition(p, 1f).SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(done)</c>.
/// A default handle, or one kept after its tween finished or was killed, is inactive: every call on it
/// does nothing and the queries read as empty, even after the pool reuses the tween for something else.
/// Tweens are made by a world's <see cref="TweenSystem"/> (<c>Behaviour.Tweens</c>, <c>World.Tweens</c>) or by
/// the node and colour extensions.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenCore? _core;
    readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    internal TweenCore? Core => _core is not null && _core.Version == _version && _core.Alive ? _core : null;

    // ---- queries -----------------------------------------------------------------------

    /// <summary>Alive: not yet finished or killed.</summary>
    public bool IsActive => Core is not null;

    /// <summary>Alive and not paused.</summary>
    public bool IsPlaying => Core is { Paused: false };

    public bool IsPaused => Core is { Paused: true };

    /// <summary>Past its delay and begun.</summary>
    public bool HasStarted => Core is { Started: true };

    /// <summary>Seconds of one loop (a sequence's timeline length), without the delay.</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public double FullDuration => Core?.FullDuration ?? 0;

    /// <summary>Seconds played so far, delay included (top-level tweens).</summary>
    public double Elapsed => Core?.Elapsed ?? 0;

    public object? Id => Core?.Id;
    public object? Target => Core?.Target;

    // ---- settings ----------------------------------------------------------------------

    /// <summary>
    /// The shape of progress; OutQuad when not set. The overshoot sizes back and elastic eases and is the
    /// number of flashes of the flash eases (one when not given, so a flash ends on its target).
    /// </summary>
    public Tween SetEase(Ease ease, float overshoot = float.NaN, float period = 0f)
    {
        if (Core is { } c)
        {
            c.Ease = ease;
            c.EaseCurve = null;
            c.Overshoot = overshoot;
            c.Period = period;
        }
        return this;
    }

    /// <summary>Progress read from a curve over [0, 1].</summary>
    public Tween SetEase(Curve curve)
    {
        if (Core is { } c) c.EaseCurve = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Core is { } c) c.Delay = float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;
        return this;
    }

    /// <summary>Plays the tween this many times (-1 for ever) in the given mode.</summary>
    public Tween SetLoops(int loops, LoopMode mode = LoopMode.Restart)
    {
        if (Core is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
            c.LoopMode = mode;
        }
        return this;
    }

    /// <summary>Runs on real seconds, ignoring the time scale (true) or on game seconds (false, the default).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Core is { } c) c.RealTime = realTime;
        return this;
    }

    public Tween SetId(object? id)
    {
        if (Core is { } c) c.Id = id;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        if (Core is { } c) c.Target = target;
        return this;
    }

    /// <summary>Ties the tween to a scene object: it dies when the object is destroyed (or as the mode says).</summary>
    public Tween LinkTo(SceneObject obj, LinkMode mode = LinkMode.KillOnDestroy)
    {
        if (Core is { } c)
        {
            c.Link = obj;
            c.LinkMode = mode;
        }
        return this;
    }

    public Tween LinkTo(Behaviour owner, LinkMode mode = LinkMode.KillOnDestroy) => LinkTo(owner.Object, mode);

    /// <summary>Starts from this value instead of the target's current one.</summary>
    public Tween From(float value) => SetFrom(new Vector4(value, 0, 0, 0));
    public Tween From(Vector3 value) => SetFrom(new Vector4(value, 0));
    public Tween From(Color value) => SetFrom(TweenCore.ToVector(value));

    Tween SetFrom(Vector4 v)
    {
        if (Core is { Started: false } c)
        {
            c.From = v;
            c.HasFrom = true;
        }
        return this;
    }

    // Callbacks are added to any already set.

    /// <summary>When the delay is over and the tween takes its start values.</summary>
    public Tween OnStart(Action action)
    {
        if (Core is { } c) c.OnStart += action;
        return this;
    }

    /// <summary>After every step that wrote a value.</summary>
    public Tween OnUpdate(Action action)
    {
        if (Core is { } c) c.OnUpdate += action;
        return this;
    }

    /// <summary>When the last loop ends, or on <see cref="Complete"/>.</summary>
    public Tween OnComplete(Action action)
    {
        if (Core is { } c) c.OnComplete += action;
        return this;
    }

    /// <summary>When the tween ends for any reason: finished, killed, or its target or link went away.</summary>
    public Tween OnKill(Action action)
    {
        if (Core is { } c) c.OnKill += action;
        return this;
    }

    // ---- control -----------------------------------------------------------------------

    /// <summary>Stops the tween where it is (or jumps to its end first when complete is set).</summary>
    public void Kill(bool complete = false)
    {
        if (Core is not { } c) return;
        if (complete && c.Parent is null) c.System.Complete(c);
        else c.System.Kill(c);
    }

    /// <summary>Jumps to the end (endless loops: the end of the current loop), runs the end callbacks, and ends.</summary>
    public void Complete()
    {
        if (Core is { } c) c.System.Complete(c);
    }

    public void Pause()
    {
        if (Core is { } c) c.Paused = true;
    }

    public void Play()
    {
        if (Core is { } c) c.Paused = false;
    }

    public void TogglePause()
    {
        if (Core is { } c) c.Paused = !c.Paused;
    }

    public bool Equals(Tween other) => _core == other._core && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

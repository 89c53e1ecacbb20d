using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Tweens;

/// <summary>
/// A world's tweens and delayed calls. Get it with <c>world.Get&lt;TweenSystem&gt;()</c>, or use the
/// statics on <see cref="Tween"/> (current world) and the extensions on <see cref="Node"/> and
/// <see cref="IColorTarget"/> (the target's world).
/// <para>
/// Tweens advance after the frame's updates and routines. A tween made during a frame takes its first step
/// in the next frame, so a 1 s tween made at frame N is done at frame N + 1 s. Game-time tweens follow the
/// time scale; real-time ones do not. Finished and killed tweens go back to a pool: a handle kept after
/// that reads as inactive and cannot touch the tween that reuses the slot.
/// </para>
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    // Made with the world: the tweens of play come from the pool, and neither list grows then.
    const int Reserve = 128;

    readonly List<TweenCore> _active = new(Reserve);
    readonly Stack<TweenCore> _pool = new(Reserve);
    bool _dirty;
    uint _seed = 0x2545F491u;

    public TweenSystem() => Prewarm(Reserve);

    /// <summary>Top-level tweens and sequences alive now.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var c in _active)
                if (c.Alive && c.Parent is null) n++;
            return n;
        }
    }

    /// <summary>Fills the pool so the first tweens of a scene do not allocate.</summary>
    public void Prewarm(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var c = new TweenCore { System = this, InPool = true };
            c.Items.Capacity = 4; // a short sequence's steps
            _pool.Push(c);
        }
    }

    // ---- values ------------------------------------------------------------------------

    /// <summary>A float from one value to another; the setter gets each step's value.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter)
    {
        var c = Rent(TweenKind.Float, duration);
        c.From = new Vector4(from, 0, 0, 0);
        c.To = new Vector4(to, 0, 0, 0);
        c.HasFrom = true;
        c.Setter = setter;
        return new Tween(c);
    }

    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
    {
        var c = Rent(TweenKind.Vector3, duration);
        c.From = new Vector4(from, 0);
        c.To = new Vector4(to, 0);
        c.HasFrom = true;
        c.Setter = setter;
        return new Tween(c);
    }

    public Tween Value(Color from, Color to, float duration, Action<Color> setter)
    {
        var c = Rent(TweenKind.Color, duration);
        c.From = TweenCore.ToVector(from);
        c.To = TweenCore.ToVector(to);
        c.HasFrom = true;
        c.Setter = setter;
        return new Tween(c);
    }

    /// <summary>From what the getter reads when the tween starts (after its delay) to a value.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        var c = Rent(TweenKind.Float, duration);
        c.Getter = getter;
        c.Setter = setter;
        c.To = new Vector4(to, 0, 0, 0);
        return new Tween(c);
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        var c = Rent(TweenKind.Vector3, duration);
        c.Getter = getter;
        c.Setter = setter;
        c.To = new Vector4(to, 0);
        return new Tween(c);
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        var c = Rent(TweenKind.Color, duration);
        c.Getter = getter;
        c.Setter = setter;
        c.To = TweenCore.ToVector(to);
        return new Tween(c);
    }

    /// <summary>A rotation by the shortest turn.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration)
    {
        var c = Rent(TweenKind.Quaternion, duration);
        c.Getter = getter;
        c.Setter = setter;
        c.To = TweenCore.ToVector(to);
        return new Tween(c);
    }

    /// <summary>Calls an action after a delay of game seconds (or real seconds); kill the handle to cancel.</summary>
    public Tween Delay(float seconds, Action action, bool realTime = false)
    {
        var c = Rent(TweenKind.Wait, seconds);
        c.Ease = Ease.Linear;
        c.OnComplete = action;
        c.RealTime = realTime;
        return new Tween(c);
    }

    /// <summary>An empty sequence; fill it with Append, Join, Insert and the interval and callback steps.</summary>
    public Sequence Sequence()
    {
        var c = Rent(TweenKind.Sequence, 0);
        c.Ease = Ease.Linear;
        return new Sequence(new Tween(c));
    }

    // ---- colour targets ----------------------------------------------------------------

    internal Tween ColorTween(IColorTarget target, Color to, float duration, bool alphaOnly)
    {
        var c = Rent(TweenKind.ColorTarget, duration);
        c.ColorTarget = target;
        c.Target = target;
        c.To = TweenCore.ToVector(to);
        c.AlphaOnly = alphaOnly;
        if (target is Behaviour b) c.Link = b.Object;
        return new Tween(c);
    }

    // ---- nodes -------------------------------------------------------------------------

    internal TweenCore NodeTween(Node node, NodeChannel channel, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        var c = Rent(TweenKind.Node, duration);
        c.Node = node;
        c.Target = node;
        c.Channel = channel;
        c.To = new Vector4(to, 0);
        return c;
    }

    internal TweenCore NodeTween(Node node, NodeChannel channel, Quaternion to, float duration)
    {
        var c = NodeTween(node, channel, Vector3.Zero, duration);
        c.To = TweenCore.ToVector(to);
        return c;
    }

    internal uint NextSeed()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return _seed;
    }

    // ---- control by target and id -------------------------------------------------------

    /// <summary>Kills every top-level tween aimed at the target (a node, colour target, or what SetTarget named); a scene object also matches its node. Returns how many.</summary>
    public int KillTarget(object target, bool complete = false) => ForTarget(target, null, complete ? Op.Complete : Op.Kill);

    public int KillId(object id, bool complete = false) => ForTarget(null, id, complete ? Op.Complete : Op.Kill);
    public int CompleteTarget(object target) => ForTarget(target, null, Op.Complete);
    public int CompleteId(object id) => ForTarget(null, id, Op.Complete);
    public int PauseTarget(object target) => ForTarget(target, null, Op.Pause);
    public int PlayTarget(object target) => ForTarget(target, null, Op.Play);
    public int PauseId(object id) => ForTarget(null, id, Op.Pause);
    public int PlayId(object id) => ForTarget(null, id, Op.Play);

    /// <summary>True when a live top-level tween is aimed at the target.</summary>
    public bool IsTweening(object target)
    {
        foreach (var c in _active)
            if (c.Alive && c.Parent is null && Matches(c, target, null)) return true;
        return false;
    }

    /// <summary>Kills every tween of this world.</summary>
    public void KillAll(bool complete = false)
    {
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            if (!c.Alive || c.Parent is not null) continue;
            if (complete) Complete(c);
            else Kill(c);
        }
    }

    enum Op { Kill, Complete, Pause, Play }

    int ForTarget(object? target, object? id, Op op)
    {
        if (target is null && id is null) return 0;
        int count = 0;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            if (!c.Alive || c.Parent is not null || !Matches(c, target, id)) continue;
            count++;
            switch (op)
            {
                case Op.Kill: Kill(c); break;
                case Op.Complete: Complete(c); break;
                case Op.Pause: c.Paused = true; break;
                case Op.Play: c.Paused = false; break;
            }
        }
        return count;
    }

    static bool Matches(TweenCore c, object? target, object? id)
    {
        if (id is not null) return c.Id is not null && c.Id.Equals(id);
        if (target is null || c.Target is null) return false;
        if (ReferenceEquals(c.Target, target)) return true;
        return target is SceneObject so && ReferenceEquals(c.Target, so.Node);
    }

    // ---- lifetime ----------------------------------------------------------------------

    TweenCore Rent(TweenKind kind, float duration)
    {
        if (float.IsNaN(duration) || duration < 0) duration = 0;
        var c = _pool.Count > 0 ? _pool.Pop() : new TweenCore { System = this };
        c.Reset();
        c.InPool = false;
        c.Alive = true;
        c.Kind = kind;
        c.Duration = duration;
        c.FirstFrame = World.Time.FrameCount + (World.InFrame ? 1 : 0);
        _active.Add(c);
        return c;
    }

    internal void Kill(TweenCore c)
    {
        if (!c.Alive) return;
        c.Alive = false;
        c.Version++;
        _dirty = true;
        for (int i = 0; i < c.Items.Count; i++)
            if (c.Items[i].Child is { } child) Kill(child);
        if (c.OnKill is { } onKill) Guard(c, onKill);
    }

    internal void Complete(TweenCore c)
    {
        if (!c.Alive) return;
        if (c.Parent is not null)
        {
            Log.Warning("A tween inside a sequence completes with its sequence; Complete on it was ignored.");
            return;
        }
        if (c.Loops < 0)
        {
            // Endless loops end at the end of the loop they are in.
            double t = c.Elapsed - c.Delay;
            long loop = c.Duration > 0 && t > 0 ? (long)Math.Floor(t / c.Duration) : 0;
            c.Loops = (int)Math.Min(loop + 1, int.MaxValue);
        }
        try
        {
            c.Elapsed = c.FullDuration;
            c.GoTo(c.Elapsed);
        }
        catch (Exception ex)
        {
            Kill(c);
            World.ReportCallbackError(ex, null, "tween");
            return;
        }
        Kill(c);
    }

    void Guard(TweenCore c, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            World.ReportCallbackError(ex, null, "tween kill callback");
        }
    }

    internal void Adopt(TweenCore sequence, TweenCore child)
    {
        child.Parent = sequence;
        _dirty = true;
    }

    // ---- the frame ---------------------------------------------------------------------

    protected internal override void AfterUpdate()
    {
        var time = World.Time;
        long frame = time.FrameCount;
        float dt = time.FrameDeltaTime;
        float realDt = time.UnscaledDeltaTime;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            if (!c.Alive || c.Parent is not null || c.FirstFrame > frame) continue;
            if (c.Link is { } link)
            {
                if (link.IsDestroyed || link.IsDestroyPending) { Kill(c); continue; }
                if (!link.ActiveInHierarchy && c.LinkMode != LinkMode.KillOnDestroy)
                {
                    if (c.LinkMode == LinkMode.KillOnDeactivate) Kill(c);
                    continue;
                }
            }
            if (c.TargetGone) { Kill(c); continue; }
            if (c.Paused) continue;
            c.Elapsed += c.RealTime ? realDt : dt;
            try
            {
                c.GoTo(c.Elapsed);
            }
            catch (Exception ex)
            {
                Kill(c);
                World.ReportCallbackError(ex, null, "tween");
                continue;
            }
            if (c.Completed) Kill(c);
        }
        if (_dirty) Compact();
    }

    void Compact()
    {
        _dirty = false;
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var c = _active[r];
            if (c.Parent is not null) continue; // owned by its sequence now
            if (!c.Alive)
            {
                Recycle(c);
                continue;
            }
            _active[w++] = c;
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    void Recycle(TweenCore c)
    {
        if (c.InPool) return;
        if (c.Alive)
        {
            c.Alive = false;
            c.Version++;
        }
        for (int i = 0; i < c.Items.Count; i++)
            if (c.Items[i].Child is { } child) Recycle(child);
        c.Reset();
        c.InPool = true;
        _pool.Push(c);
    }
}

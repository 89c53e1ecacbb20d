namespace Engine.Core;

/// <summary>Resumes the world's deferred routines at the right points of the frame.</summary>
public sealed class RoutineRunner
{
    readonly World _world;
    // Made with the world: the routines and delayed calls of play take these instead of new ones.
    const int Reserve = 32;

    readonly List<RoutineRun> _routines = new(Reserve * 2);
    readonly Stack<RoutineRun> _spareRuns = new(Reserve * 2);
    readonly Stack<DelayedCall> _delayedCalls = new(Reserve * 2);

    internal RoutineRunner(World world)
    {
        _world = world;
        for (int i = 0; i < Reserve; i++) _spareRuns.Push(new RoutineRun());
        Core.DelayedCall.Stock(_delayedCalls, Reserve);
    }

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.Body is not null) n++;
            return n;
        }
    }

    /// <summary>A body that waits once and calls the action, from the stock of ended ones when there is one.</summary>
    internal IEnumerator<Wait> DelayedCall(Action action, Wait wait) => Core.DelayedCall.Take(_delayedCalls, action, wait);

    /// <summary>Starts a routine with no owner; it lives until it ends or the world's scene unloads.</summary>
    public Routine Start(IEnumerator<Wait> body) => Start(null, body, null);

    internal Routine Start(Behaviour? owner, IEnumerator<Wait> body, string? name)
    {
        if (owner is not null && !owner.Object.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on inactive object '{owner.Object.Name}'.");
        var run = _spareRuns.Count > 0 ? _spareRuns.Pop() : new RoutineRun();
        run.Owner = owner;
        run.Body = body;
        run.Name = name;
        var handle = new Routine(run);
        _routines.Add(run);
        Advance(run);
        return handle;
    }

    internal void StopOwnedBy(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void StopOwnedBy(SceneObject obj)
    {
        foreach (var r in _routines)
            if (r.Owner is not null && r.Owner.Object == obj) r.Stop();
    }

    internal void StopNamed(Behaviour owner, string? name)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && r.Name is not null && (name is null || r.Name == name)) r.Stop();
    }

    internal bool HasNamed(Behaviour owner, string name)
    {
        foreach (var r in _routines)
            if (r.Body is not null && r.Owner == owner && r.Name == name) return true;
        return false;
    }

    internal void StopAll()
    {
        foreach (var r in _routines) r.Stop();
    }

    internal void StopUnowned()
    {
        foreach (var r in _routines)
            if (r.Owner is null) r.Stop();
    }

    /// <summary>Resumes routines waiting for the given phase whose wait is over.</summary>
    internal void Resume(WaitKind phase)
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.Body is null || !IsReady(r, phase)) continue;
            Advance(r);
        }
    }

    /// <summary>Drops ended runs from the list and keeps them for reuse.</summary>
    internal void Compact()
    {
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Body is null)
            {
                r.Release();
                _spareRuns.Push(r);
            }
            else _routines[w++] = r;
        }
        _routines.RemoveRange(w, _routines.Count - w);
    }

    bool IsReady(RoutineRun r, WaitKind phase)
    {
        var time = _world.Time;
        if (time.FrameCount < r.ReadyFrame) return false;
        var w = r.Current;
        switch (w.Kind)
        {
            case WaitKind.EndOfFrame:
                return phase == WaitKind.EndOfFrame;
            case WaitKind.FixedStep:
                return phase == WaitKind.FixedStep;
            default:
                if (phase != WaitKind.Frame) return false;
                break;
        }
        return w.Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.Seconds => time.Time >= r.ReadyTime,
            WaitKind.RealSeconds => time.RealTime >= r.ReadyTime,
            WaitKind.Until => ((Func<bool>)w.Target!)(),
            WaitKind.Routine => !w.Routine.IsRunning,
            _ => true,
        };
    }

    void Advance(RoutineRun r)
    {
        var body = r.Body!;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception ex)
        {
            r.Stop();
            _world.ReportCallbackError(ex, r.Owner, "routine");
            return;
        }
        if (!more || r.Body is null)
        {
            r.Stop();
            return;
        }
        var w = body.Current;
        r.Current = w;
        var time = _world.Time;
        // Every wait lasts at least until the next frame (end-of-frame waits finish this one);
        // between frames the next frame is the one about to run.
        long next = _world.InFrame ? time.FrameCount + 1 : time.FrameCount;
        r.ReadyFrame = w.Kind == WaitKind.EndOfFrame || w.Kind == WaitKind.FixedStep ? time.FrameCount : next;
        r.ReadyTime = w.Kind switch
        {
            WaitKind.Seconds => time.Time + w.Duration,
            WaitKind.RealSeconds => time.RealTime + w.Duration,
            _ => 0,
        };
    }
}

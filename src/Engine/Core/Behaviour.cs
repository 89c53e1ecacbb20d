using System.Collections;
using Engine.Tweens;

namespace Engine.Core;

/// <summary>
/// A piece of behaviour attached to a scene object. The world calls, in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the object is first active in the hierarchy (for a
/// template, for the whole new tree during <c>Instantiate</c>);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active;</item>
/// <item><see cref="OnStart"/> once, at the start of the first frame it is enabled, before any update;</item>
/// <item><see cref="OnFixedUpdate"/> each physics step, followed by the physics step itself and its
/// contacts (trigger and collision handlers of the physics layer), zero or more times per frame;</item>
/// <item><see cref="OnUpdate"/> each frame, then deferred routines resume, then tweens and delayed calls run;</item>
/// <item><see cref="OnLateUpdate"/> after all frame updates (cameras follow here);</item>
/// <item>end-of-frame routines after drawing;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed;</item>
/// <item><see cref="OnDestroy"/> at the end of the frame it was destroyed in (only if created).</item>
/// </list>
/// Focus and quit notifications arrive between frames.
/// </summary>
public abstract class Behaviour
{
    bool _enabled = true;

    // The object's node and world never change: kept here, a behaviour's every-frame reads skip the object.
    SceneObject _object = null!;
    Node _node = null!;
    World _world = null!;

    public SceneObject Object
    {
        get => _object;
        internal set
        {
            _object = value;
            _node = value.Node;
            _world = value.World;
        }
    }

    public Node Node => _node;
    public World World => _world;
    public FrameTime Time => _world.Time;

    /// <summary>The world's tweens, for values and sequences; nodes and colours tween through their own extensions.</summary>
    public TweenSystem Tweens => _world.Tweens;
    public string Name => Object.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Object.World.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && EnableCalled;
    public bool IsDestroyed { get; internal set; }

    internal bool Created;
    internal bool Started;
    internal bool EnableCalled;
    internal bool QueuedForStart;
    internal int UpdateIndex = -1;
    internal int LateIndex = -1;
    internal int FixedIndex = -1;
    internal BehaviourInfo Info = null!;

    protected internal virtual void OnCreate() { }

    /// <summary>
    /// Right after it is added to an object, before any callback, live or not (a template's tree is still being
    /// built): what the engine makes here sits in memory beside the behaviour and its object.
    /// </summary>
    internal virtual void Attached() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnFocusChanged(bool hasFocus) { }
    protected internal virtual void OnQuit() { }

    public T? Get<T>() where T : class => Object.Get<T>();
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => Object.GetInChildren<T>(includeInactive);
    public T? GetInParent<T>() where T : class => Object.GetInParent<T>();

    /// <summary>Runs a routine now up to its first wait; it dies with this behaviour's object.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Object.World.Routines.Start(this, routine, null);

    public void StopRoutine(Routine? routine)
    {
        if (routine is { } r && r.Owner == this) r.Stop();
    }

    public void StopAllRoutines() => Object.World.Routines.StopOwnedBy(this);

    /// <summary>
    /// Calls an action after a delay of game seconds (or real seconds, whatever the time scale). The one way to
    /// wait in a behaviour: the call dies with this behaviour's object, and <see cref="Routine.Stop"/> on the
    /// handle cancels it.
    /// </summary>
    public Routine After(float seconds, Action action, bool realTime = false) =>
        Object.World.Routines.Start(this, Object.World.Routines.DelayedCall(action, realTime ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds)), null);

    /// <summary>A delayed call under a name, for cancelling by name: <see cref="After"/> with a name.</summary>
    public void Schedule(string name, Action action, float delay) =>
        Object.World.Routines.Start(this, Object.World.Routines.DelayedCall(action, Wait.Seconds(delay)), name);

    /// <summary>Calls an action after a delay, then again every interval.</summary>
    public void ScheduleRepeating(string name, Action action, float delay, float interval) =>
        Object.World.Routines.Start(this, RepeatingCall(action, delay, interval), name);

    public void CancelScheduled(string name) => Object.World.Routines.StopNamed(this, name);
    public void CancelAllScheduled() => Object.World.Routines.StopNamed(this, null);
    public bool IsScheduled(string name) => Object.World.Routines.HasNamed(this, name);

    static IEnumerator<Wait> RepeatingCall(Action action, float delay, float interval)
    {
        yield return Wait.Seconds(delay);
        while (true)
        {
            action();
            yield return Wait.Seconds(interval);
        }
    }

    public override string ToString() => $"{GetType().Name} on {Object?.Name}";
}

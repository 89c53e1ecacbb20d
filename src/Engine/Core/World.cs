using System.Numerics;
using System.Runtime.ExceptionServices;
using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>
/// A running game: its clock, scene objects, behaviours, routines and systems. One frame is one
/// call to <see cref="Step"/>; the order of a frame is documented on <see cref="Behaviour"/>.
/// Worlds are independent, so tests can run several side by side. Disposing a world tears it down:
/// every object is destroyed with its callbacks and every system lets go of what it holds.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] static World? _current;

    readonly IClock _clock;
    readonly List<SceneObject?> _objects = new();
    readonly List<Behaviour?> _update = new();
    readonly List<Behaviour?> _late = new();
    readonly List<Behaviour?> _fixed = new();
    readonly List<Behaviour> _startQueue = new();
    // Room for what goes in one frame of play (a column's thrown bricks at the end of their time) and for a level's
    // worth waiting to go: a destroy asked in play grows nothing. A level's teardown grows them further, once.
    readonly List<SceneObject> _pendingDestroy = new(64);
    readonly List<Behaviour> _pendingBehaviourDestroy = new(16);
    readonly List<(SceneObject Obj, double At)> _timedDestroy = new(64);
    readonly List<WorldSystem> _systems = new();
    // Hooks walk this copy, so a system created inside a hook (a click that starts the first tween) joins at the next hook.
    WorldSystem[] _systemWalk = Array.Empty<WorldSystem>();
    readonly List<SceneObject> _scratchObjects = new(64);
    readonly List<Behaviour> _scratchBehaviours = new(16);
    readonly Dictionary<int, SceneObject> _byId = new();

    double _accumulator;
    int _nextId = 1;
    int _constructing;
    bool _listsDirty;
    bool _objectsDirty;
    string? _pendingScene;

    public World(IClock clock)
    {
        _clock = clock;
        ClockReading = clock.Seconds;
        Routines = new RoutineRunner(this);
        _current = this;
    }

    /// <summary>The world whose frame is running on this thread (or the last one created or made current).</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is current.");
    public static World? CurrentOrNull => _current;
    public void MakeCurrent() => _current = this;

    public FrameTime Time { get; } = new();
    public RoutineRunner Routines { get; }
    public SceneCatalog Scenes { get; } = new();
    public TemplateLibrary Templates { get; } = new();
    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex => Scenes.IndexOf(ActiveSceneName);

    /// <summary>Rethrow exceptions from callbacks (tests) instead of logging them and going on (play).</summary>
    public bool ThrowOnCallbackError { get; set; }

    /// <summary>Set when the player asked to quit (window closed).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Set once the world is torn down; it runs no more frames.</summary>
    public bool IsDisposed { get; private set; }

    public event Action<string>? SceneLoaded;

    /// <summary>Raised when the host tells the world its focus changed, before the behaviours hear of it (recordings listen).</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The clock's reading at the start of this frame (before the first frame: when the world was made).</summary>
    public double ClockReading { get; private set; }

    public int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (var o in _objects) if (o is not null) n++;
            return n;
        }
    }

    // ---- systems -------------------------------------------------------------------------

    /// <summary>This world's tweens and delayed calls of the tween library.</summary>
    public Tweens.TweenSystem Tweens => Get<Tweens.TweenSystem>();

    /// <summary>The world's system of this type, created and attached on first use.</summary>
    public T Get<T>() where T : WorldSystem, new()
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        var system = new T();
        Attach(system);
        return system;
    }

    public T? Find<T>() where T : WorldSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public T Attach<T>(T system) where T : WorldSystem
    {
        system.World = this;
        int i = 0;
        while (i < _systems.Count && _systems[i].Order <= system.Order) i++;
        _systems.Insert(i, system);
        _systemWalk = _systems.ToArray();
        system.OnAttached();
        return system;
    }

    // ---- objects -------------------------------------------------------------------------

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, _nextId++, _constructing == 0);
        obj.ObjectIndex = _objects.Count;
        _objects.Add(obj);
        _byId[obj.InstanceId] = obj;
        if (parent is not null) obj.Node.SetParent(parent.Node, keepWorldPose: false);
        else RefreshActive(obj);
        return obj;
    }

    public SceneObject CreateObject(string name, Vector3 position, SceneObject? parent = null)
    {
        var obj = CreateObject(name, parent);
        obj.Node.Position = position;
        return obj;
    }

    /// <summary>Builds a template's tree; creation and enable callbacks of the whole tree run before this returns.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        _constructing++;
        SceneObject root;
        try
        {
            root = CreateObject(template.Name);
            template.Build(root);
        }
        finally
        {
            _constructing--;
        }
        if (parent is not null) root.Node.SetParent(parent.Node, keepWorldPose: false);
        if (rotation is { } r) root.Node.Rotation = r;
        if (position is { } p) root.Node.Position = p;
        if (_constructing == 0) MakeLive(root);
        return root;
    }

    public SceneObject Instantiate(string templateName, SceneObject? parent = null, Vector3? position = null, Quaternion? rotation = null) =>
        Instantiate(Templates.Get(templateName), parent, position, rotation);

    /// <summary>Destroys the object and its children at the end of this frame, or after a delay of game seconds.</summary>
    public void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj is null || obj.IsDestroyed || obj.World != this) return;
        if (delay > 0)
        {
            _timedDestroy.Add((obj, Time.Time + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Removes one behaviour at the end of this frame.</summary>
    public void Destroy(Behaviour? behaviour)
    {
        if (behaviour is null || behaviour.IsDestroyed || behaviour.Object.World != this) return;
        if (!_pendingBehaviourDestroy.Contains(behaviour)) _pendingBehaviourDestroy.Add(behaviour);
    }

    /// <summary>
    /// Gives an object that is used again (taken from a pool) a new instance id, so whatever still knows it by
    /// its old id no longer finds it. Ids come from the same counter as new objects'.
    /// </summary>
    public void RenewInstanceId(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.World != this) return;
        _byId.Remove(obj.InstanceId);
        obj.InstanceId = _nextId++;
        _byId[obj.InstanceId] = obj;
    }

    /// <summary>
    /// A behaviour used again (its object taken from a pool) starts as a new one does: its first-frame callback runs
    /// again at the next start pass, and its frame updates wait for that.
    /// </summary>
    public void StartAgain(Behaviour b)
    {
        if (b.IsDestroyed || b.Object.World != this) return;
        b.Started = false;
        if (b.IsActiveAndEnabled && !b.QueuedForStart)
        {
            b.QueuedForStart = true;
            _startQueue.Add(b);
        }
    }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public void KeepAcrossScenes(SceneObject obj) => obj.Node.Root.Object.Persistent = true;

    public SceneObject? FindById(int instanceId) =>
        _byId.TryGetValue(instanceId, out var o) && !o.IsDestroyed ? o : null;

    /// <summary>First behaviour of the type on an active object, in creation order.</summary>
    public T? FindFirstActive<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (o is null || !o.ActiveInHierarchy) continue;
            var t = o.Get<T>();
            if (t is not null) return t;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o is null || (!includeInactive && !o.ActiveInHierarchy) || !o.Live) continue;
            o.GetAll(results);
        }
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var o in _objects)
            if (o is not null && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public void GetRoots(List<SceneObject> results)
    {
        foreach (var o in _objects)
            if (o is not null && o.Node.Parent is null) results.Add(o);
    }

    // ---- scenes --------------------------------------------------------------------------

    /// <summary>Loads a scene at the end of this frame: non-persistent objects go, the scene's builder runs.</summary>
    public void LoadScene(string name)
    {
        Scenes.BuilderOf(name);
        _pendingScene = name;
    }

    public void LoadScene(int index) => LoadScene(Scenes.NameAt(index));

    /// <summary>Loads a scene immediately; for hosts between frames.</summary>
    public void LoadSceneNow(string name)
    {
        _pendingScene = null;
        var build = Scenes.BuilderOf(name);
        var previous = _current;
        _current = this;
        try
        {
            _scratchObjects.Clear();
            GetRoots(_scratchObjects);
            foreach (var root in _scratchObjects)
                if (!root.Persistent) DestroyNow(root);
            _scratchObjects.Clear();
            _timedDestroy.RemoveAll(static t => t.Obj.IsDestroyed);
            Routines.StopUnowned();
            ActiveSceneName = name;
            foreach (var s in _systemWalk) s.SceneChanged(name);
            build(this);
            SceneLoaded?.Invoke(name);
        }
        finally
        {
            if (previous is not null && previous != this) _current = previous;
        }
    }

    // ---- application events --------------------------------------------------------------

    public void NotifyFocus(bool hasFocus)
    {
        _current = this;
        FocusChanged?.Invoke(hasFocus);
        ForEachLiveBehaviour(b => { if (b.Info.HasFocus) Call(b, static (x, f) => x.OnFocusChanged(f), hasFocus); });
    }

    public void NotifyQuit()
    {
        _current = this;
        QuitRequested = true;
        ForEachLiveBehaviour(b => { if (b.Info.HasQuit) Call(b, static (x, _) => x.OnQuit(), false); });
    }

    public void RequestQuit() => QuitRequested = true;

    void ForEachLiveBehaviour(Action<Behaviour> action)
    {
        _scratchBehaviours.Clear();
        foreach (var o in _objects)
        {
            if (o is null || !o.ActiveInHierarchy) continue;
            foreach (var b in o.Behaviours)
                if (b.IsActiveAndEnabled) _scratchBehaviours.Add(b);
        }
        foreach (var b in _scratchBehaviours) action(b);
        _scratchBehaviours.Clear();
    }

    // ---- the frame -----------------------------------------------------------------------

    /// <summary>Runs one frame with the time the clock moved since the last one.</summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        _current = this;
        InFrame = true;
        double now = _clock.Seconds;
        Time.BeginFrame(now - ClockReading);
        ClockReading = now;

        foreach (var s in _systemWalk) s.FrameStart();
        RunStarts();

        _accumulator += Time.FrameDeltaTime;
        float fixedDt = Time.FixedDeltaTime;
        int steps = 0;
        while (_accumulator >= fixedDt - 1e-6 && steps < Time.MaxFixedStepsPerFrame)
        {
            _accumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            try
            {
                RunStarts();
                int n = _fixed.Count;
                for (int i = 0; i < n; i++)
                {
                    var b = _fixed[i];
                    if (b is not null && b.Started) Call(b, static (x, _) => x.OnFixedUpdate(), false);
                }
                foreach (var s in _systemWalk) s.FixedStep(fixedDt);
                Routines.Resume(WaitKind.FixedStep);
                Time.AdvanceFixed();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        if (_accumulator > fixedDt) _accumulator = fixedDt; // drop what the step cap could not catch up

        int count = _update.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _update[i];
            if (b is not null && b.Started) Call(b, static (x, _) => x.OnUpdate(), false);
        }
        Routines.Resume(WaitKind.Frame);
        foreach (var s in _systemWalk) s.AfterUpdate();

        count = _late.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _late[i];
            if (b is not null && b.Started) Call(b, static (x, _) => x.OnLateUpdate(), false);
        }
        foreach (var s in _systemWalk) s.LateStep();
        foreach (var s in _systemWalk) s.Render();
        Routines.Resume(WaitKind.EndOfFrame);

        ProcessDestroys();
        if (_pendingScene is { } scene) LoadSceneNow(scene);
        foreach (var s in _systemWalk) s.FrameEnd();
        Compact();
        Time.EndFrame();
        InFrame = false;
    }

    void RunStarts()
    {
        // Behaviours enabled during a start get theirs at the next call.
        int n = _startQueue.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var b = _startQueue[i];
            b.QueuedForStart = false;
            if (b.Started || b.IsDestroyed || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            if (b.Info.HasStart) Call(b, static (x, _) => x.OnStart(), false);
        }
        _startQueue.RemoveRange(0, n);
    }

    void ProcessDestroys()
    {
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _timedDestroy[i];
            if (obj.IsDestroyed) { _timedDestroy.RemoveAt(i); continue; }
            if (at <= Time.Time)
            {
                _timedDestroy.RemoveAt(i);
                Destroy(obj);
            }
        }
        // OnDestroy handlers may destroy more; keep going until nothing is pending.
        for (int guard = 0; guard < 64 && (_pendingDestroy.Count > 0 || _pendingBehaviourDestroy.Count > 0); guard++)
        {
            if (_pendingBehaviourDestroy.Count > 0)
            {
                _scratchBehaviours.Clear();
                _scratchBehaviours.AddRange(_pendingBehaviourDestroy);
                _pendingBehaviourDestroy.Clear();
                foreach (var b in _scratchBehaviours) DestroyBehaviourNow(b);
                _scratchBehaviours.Clear();
            }
            if (_pendingDestroy.Count > 0)
            {
                _scratchObjects.Clear();
                _scratchObjects.AddRange(_pendingDestroy);
                _pendingDestroy.Clear();
                foreach (var o in _scratchObjects) DestroyNow(o);
                _scratchObjects.Clear();
            }
        }
    }

    void DestroyBehaviourNow(Behaviour b)
    {
        if (b.IsDestroyed) return;
        Deactivate(b);
        if (b.Created) Call(b, static (x, _) => x.OnDestroy(), false);
        Routines.StopOwnedBy(b);
        b.IsDestroyed = true;
        b.Object.RemoveBehaviour(b);
        foreach (var s in _systemWalk) s.BehaviourRemoved(b);
    }

    void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        DeactivateTree(obj);
        DestroyTree(obj);
        obj.Node.DetachForDestroy();
    }

    void DeactivateTree(SceneObject obj)
    {
        if (obj.ActiveInHierarchy)
        {
            obj.ActiveInHierarchy = false;
            var list = obj.Behaviours;
            for (int i = 0; i < list.Count; i++) Deactivate(list[i]);
            Routines.StopOwnedBy(obj);
        }
        var children = obj.Node.Children;
        for (int i = 0; i < children.Count; i++) DeactivateTree(children[i].Object);
    }

    void DestroyTree(SceneObject obj)
    {
        var children = obj.Node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (i < children.Count) DestroyTree(children[i].Object);
        var list = obj.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed) continue;
            if (b.Created) Call(b, static (x, _) => x.OnDestroy(), false);
            Routines.StopOwnedBy(b);
            b.IsDestroyed = true;
            Unregister(b);
        }
        obj.IsDestroyed = true;
        _objects[obj.ObjectIndex] = null;
        _objectsDirty = true;
        _byId.Remove(obj.InstanceId);
        foreach (var s in _systemWalk) s.ObjectDestroyed(obj);
    }

    void Compact()
    {
        Routines.Compact();
        if (_objectsDirty)
        {
            _objectsDirty = false;
            int w = 0;
            for (int r = 0; r < _objects.Count; r++)
            {
                var o = _objects[r];
                if (o is null) continue;
                o.ObjectIndex = w;
                _objects[w++] = o;
            }
            _objects.RemoveRange(w, _objects.Count - w);
        }
        if (!_listsDirty) return;
        _listsDirty = false;
        CompactList(_update, static (b, i) => b.UpdateIndex = i);
        CompactList(_late, static (b, i) => b.LateIndex = i);
        CompactList(_fixed, static (b, i) => b.FixedIndex = i);
    }

    static void CompactList(List<Behaviour?> list, Action<Behaviour, int> setIndex)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b is null) continue;
            setIndex(b, w);
            list[w++] = b;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // ---- activation ----------------------------------------------------------------------

    void MakeLive(SceneObject root)
    {
        SetLive(root);
        RefreshActive(root);
    }

    static void SetLive(SceneObject obj)
    {
        obj.Live = true;
        var children = obj.Node.Children;
        for (int i = 0; i < children.Count; i++) SetLive(children[i].Object);
    }

    internal void RefreshActive(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var parent = obj.Parent;
        bool active = obj.Live && obj.ActiveSelf && (parent is null || parent.ActiveInHierarchy);
        if (active == obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = active;
        var list = obj.Behaviours;
        for (int i = 0; i < list.Count && obj.ActiveInHierarchy == active; i++)
        {
            if (active) Activate(list[i]);
            else Deactivate(list[i]);
        }
        if (!active) Routines.StopOwnedBy(obj);
        var children = obj.Node.Children;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].Object);
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        if (b.Object.Live && b.Object.ActiveInHierarchy) Activate(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Object.ActiveInHierarchy || !b.Created || b.IsDestroyed) return;
        if (b.Enabled) Activate(b);
        else Deactivate(b);
    }

    internal void NotifyLayerChanged(SceneObject obj)
    {
        foreach (var s in _systemWalk) s.ObjectLayerChanged(obj);
    }

    void Activate(Behaviour b)
    {
        if (b.IsDestroyed) return;
        var systems = _systemWalk;
        for (int i = 0; i < systems.Length; i++) systems[i].BehaviourActivated(b);
        if (!b.Created)
        {
            b.Created = true;
            Call(b, static (x, _) => x.OnCreate(), false);
            if (b.IsDestroyed || !b.Object.ActiveInHierarchy) return;
        }
        if (!b.Enabled || b.EnableCalled) return;
        b.EnableCalled = true;
        Register(b);
        Call(b, static (x, _) => x.OnEnable(), false);
    }

    void Deactivate(Behaviour b)
    {
        if (!b.EnableCalled) return;
        b.EnableCalled = false;
        Unregister(b);
        Call(b, static (x, _) => x.OnDisable(), false);
    }

    void Register(Behaviour b)
    {
        var info = b.Info;
        if (info.HasUpdate && b.UpdateIndex < 0) { b.UpdateIndex = _update.Count; _update.Add(b); }
        if (info.HasLateUpdate && b.LateIndex < 0) { b.LateIndex = _late.Count; _late.Add(b); }
        if (info.HasFixedUpdate && b.FixedIndex < 0) { b.FixedIndex = _fixed.Count; _fixed.Add(b); }
        if (!b.Started && !b.QueuedForStart)
        {
            b.QueuedForStart = true;
            _startQueue.Add(b);
        }
    }

    void Unregister(Behaviour b)
    {
        if (b.UpdateIndex >= 0) { _update[b.UpdateIndex] = null; b.UpdateIndex = -1; _listsDirty = true; }
        if (b.LateIndex >= 0) { _late[b.LateIndex] = null; b.LateIndex = -1; _listsDirty = true; }
        if (b.FixedIndex >= 0) { _fixed[b.FixedIndex] = null; b.FixedIndex = -1; _listsDirty = true; }
    }

    // ---- teardown ------------------------------------------------------------------------

    /// <summary>
    /// Destroys every object, persistent ones too (disabled, then destroyed callbacks, as at a scene load),
    /// stops every routine and disposes the systems in reverse order. Not from inside a frame.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        if (InFrame) throw new InvalidOperationException("A world cannot be torn down during its own frame.");
        var previous = _current;
        _current = this;
        try
        {
            _pendingScene = null;
            _timedDestroy.Clear();
            // Destroy callbacks may create or destroy more objects; go on until the world is empty.
            for (int guard = 0; guard < 64; guard++)
            {
                _scratchObjects.Clear();
                GetRoots(_scratchObjects);
                if (_scratchObjects.Count == 0 && _pendingDestroy.Count == 0 && _pendingBehaviourDestroy.Count == 0) break;
                foreach (var root in _scratchObjects) DestroyNow(root);
                _scratchObjects.Clear();
                ProcessDestroys();
            }
            Routines.StopAll();
            Compact();
            for (int i = _systems.Count - 1; i >= 0; i--)
            {
                try { _systems[i].OnDisposed(); }
                catch (Exception ex) { ReportCallbackError(ex, null, $"teardown of {_systems[i].GetType().Name}"); }
            }
        }
        finally
        {
            IsDisposed = true;
            _startQueue.Clear();
            _byId.Clear();
            _current = previous == this ? null : previous;
        }
    }

    // ---- errors --------------------------------------------------------------------------

    void Call<TArg>(Behaviour b, Action<Behaviour, TArg> callback, TArg arg)
    {
        try
        {
            callback(b, arg);
        }
        catch (Exception ex)
        {
            ReportCallbackError(ex, b, "callback");
        }
    }

    internal void ReportCallbackError(Exception ex, Behaviour? source, string where)
    {
        if (ThrowOnCallbackError) ExceptionDispatchInfo.Capture(ex).Throw();
        Log.Exception(ex, $"Error in {where} of {source?.ToString() ?? "world"}");
    }
}

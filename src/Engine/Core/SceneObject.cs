namespace Engine.Core;

/// <summary>An object in a world: a name, an active flag, a layer, a node and its behaviours.</summary>
public sealed class SceneObject
{
    readonly List<Behaviour> _behaviours = new();
    int _layer;

    internal SceneObject(World world, string name, int instanceId, bool live)
    {
        World = world;
        Name = name;
        InstanceId = instanceId;
        Node = new Node(this);
        Live = live;
    }

    public World World { get; }
    public Node Node { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int InstanceId { get; internal set; }
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value));
            if (_layer == value) return;
            _layer = value;
            World.NotifyLayerChanged(this);
        }
    }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every parent active; only such objects update.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }
    public bool IsDestroyPending { get; internal set; }

    /// <summary>
    /// An idle copy a pool keeps for reuse. Which copies a pool happens to hold is bookkeeping, not game state,
    /// so the state fingerprint leaves parked objects (and what they hold) out.
    /// </summary>
    public bool Parked { get; set; }

    /// <summary>Survives scene loads (only root objects do).</summary>
    public bool Persistent { get; internal set; }

    // False while a template is still being built; callbacks wait until it is.
    internal bool Live;
    internal int ObjectIndex;

    /// <summary>Moves on whenever a behaviour is attached or removed, so a summary of the list can be kept until then.</summary>
    internal int BehavioursVersion;

    public SceneObject? Parent => Node.Parent?.Object;

    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        ActiveSelf = active;
        World.RefreshActive(this);
    }

    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.SetLayerRecursively(layer);
    }

    public T Add<T>() where T : Behaviour, new() => Add(new T());

    /// <summary>Attaches a behaviour; when the object is live and active its creation and enable run now.</summary>
    public T Add<T>(T behaviour) where T : Behaviour
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object '{Name}' is destroyed.");
        if (behaviour.Object is not null) throw new InvalidOperationException("Behaviour is already attached.");
        behaviour.Object = this;
        behaviour.Info = BehaviourInfo.For(behaviour.GetType());
        _behaviours.Add(behaviour);
        BehavioursVersion++;
        behaviour.Attached();
        World.OnBehaviourAdded(behaviour);
        return behaviour;
    }

    /// <summary>First behaviour of the type (class or interface), or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed) return t;
        return null;
    }

    public bool TryGet<T>(out T result) where T : class
    {
        result = Get<T>()!;
        return result is not null;
    }

    public void GetAll<T>(List<T> results) where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed) results.Add(t);
    }

    /// <summary>First behaviour of the type on this object or any descendant, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Live) return null;
        var own = Get<T>();
        if (own is not null) return own;
        // By index: a foreach over the read-only view would box an enumerator at every level.
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Live) return;
        GetAll(results);
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.GetAllInChildren(results, includeInactive);
    }

    /// <summary>First behaviour of the type on this object or any ancestor.</summary>
    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.Get<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Child by name or slash-separated path.</summary>
    public SceneObject? Find(string path) => Node.Find(path)?.Object;

    internal void OnParentChanged() => World.RefreshActive(this);
    internal void RemoveBehaviour(Behaviour b)
    {
        _behaviours.Remove(b);
        BehavioursVersion++;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}

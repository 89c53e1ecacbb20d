using Engine.Core;
using Engine.Diagnostics;

namespace Engine.CameraRig;

/// <summary>
/// Picks one of its cameras by a named state ("Game", "Bonus"...), the way an animation state
/// machine would: the brain shows the selected camera and blends to a newly selected one with
/// <see cref="DefaultBlend"/> (or a matching rule of <see cref="CustomBlends"/>). Cameras of the
/// selector without their own targets follow and aim at its defaults. With <see cref="StateSource"/>
/// set, the selector follows whatever state that reports each frame (an animation controller's).
/// </summary>
public sealed class CameraStateSelector : Behaviour
{
    readonly List<VirtualCamera> _cameras = new();
    readonly Dictionary<string, VirtualCamera> _byState = new(StringComparer.Ordinal);

    public CameraBlend DefaultBlend { get; set; } = CameraBlend.EaseInOut(1f);
    public List<CameraBlendRule> CustomBlends { get; } = new();
    public Node? DefaultFollow { get; set; }
    public Node? DefaultLookAt { get; set; }

    /// <summary>Priority the selected camera competes with against cameras outside the selector.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>Polled each frame before the cameras move; a changed name selects its camera.</summary>
    public Func<string?>? StateSource { get; set; }

    /// <summary>The cameras in the order they were added (child order after <see cref="AddChildCameras"/>).</summary>
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    public string? CurrentState { get; private set; }
    public VirtualCamera? CurrentCamera { get; private set; }

    /// <summary>Adds a camera to the selector; it shows only while selected.</summary>
    public void AddCamera(VirtualCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.Selector == this) return;
        camera.Selector?.RemoveCamera(camera);
        camera.Selector = this;
        _cameras.Add(camera);
    }

    public void RemoveCamera(VirtualCamera camera)
    {
        if (camera.Selector != this) return;
        camera.Selector = null;
        _cameras.Remove(camera);
        if (CurrentCamera == camera) CurrentCamera = null;
        var stale = new List<string>();
        foreach (var (state, c) in _byState)
            if (c == camera) stale.Add(state);
        foreach (var s in stale) _byState.Remove(s);
    }

    /// <summary>Adds every virtual camera among this object's children, in child order.</summary>
    public void AddChildCameras()
    {
        var found = new List<VirtualCamera>();
        foreach (var child in Node.Children) child.Object.GetAll(found);
        foreach (var c in found) AddCamera(c);
    }

    /// <summary>Binds a state name to a camera (adding the camera to the selector).</summary>
    public void Map(string state, VirtualCamera camera)
    {
        ArgumentNullException.ThrowIfNull(state);
        AddCamera(camera);
        _byState[state] = camera;
    }

    public VirtualCamera? GetCamera(string state) => _byState.GetValueOrDefault(state);

    /// <summary>Selects the camera bound to the state; an unknown state is logged and changes nothing.</summary>
    public bool SetState(string state)
    {
        if (!_byState.TryGetValue(state, out var camera))
        {
            Log.Warning($"Camera selector '{Name}': no camera for state '{state}'.");
            return false;
        }
        CurrentState = state;
        CurrentCamera = camera;
        return true;
    }

    internal void PollState()
    {
        if (StateSource is null) return;
        var state = StateSource();
        if (state is null || state == CurrentState) return;
        if (_byState.TryGetValue(state, out var camera))
        {
            CurrentState = state;
            CurrentCamera = camera;
        }
    }

    protected internal override void OnEnable() => World.Get<CameraRigSystem>().Add(this);
    protected internal override void OnDisable() => World.Get<CameraRigSystem>().Remove(this);
}

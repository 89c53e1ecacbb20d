using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.CameraRig;

/// <summary>
/// Moves the virtual cameras and lets the brains show them, once per frame after every late update
/// (selectors poll their states, then cameras follow their targets, then brains blend).
/// </summary>
public sealed class CameraRigSystem : WorldSystem
{
    readonly List<VirtualCamera> _cameras = new();
    readonly List<CameraStateSelector> _selectors = new();
    readonly List<CameraBrain> _brains = new();
    long _stamp;

    /// <summary>Before the render system, which records trails and effects from final poses.</summary>
    public override int Order => 900;

    /// <summary>Live virtual cameras in the order they were enabled.</summary>
    public ReadOnlySpan<VirtualCamera> Cameras => CollectionsMarshal.AsSpan(_cameras);

    internal long NextStamp() => ++_stamp;

    /// <summary>The camera a brain shows when none is forced: the selected or free live camera of highest priority.</summary>
    public VirtualCamera? Choose()
    {
        VirtualCamera? best = null;
        int bestPriority = 0;
        foreach (var c in _cameras)
        {
            int priority;
            if (c.Selector is { } selector)
            {
                if (selector.CurrentCamera != c || !selector.IsActiveAndEnabled) continue;
                priority = selector.Priority;
            }
            else priority = c.Priority;

            if (best is null || priority > bestPriority || (priority == bestPriority && c.ActivationStamp > best.ActivationStamp))
            {
                best = c;
                bestPriority = priority;
            }
        }
        return best;
    }

    protected internal override void LateStep()
    {
        var time = World.Time;
        // Index loops: handlers of camera changes may enable or disable rig pieces.
        for (int i = 0; i < _selectors.Count; i++) _selectors[i].PollState();
        float dt = time.FrameDeltaTime;
        for (int i = 0; i < _cameras.Count; i++) _cameras[i].UpdatePose(dt);
        for (int i = 0; i < _brains.Count; i++) _brains[i].Think(dt, time.UnscaledDeltaTime, this);
    }

    internal void Add(VirtualCamera camera)
    {
        camera.ActivationStamp = NextStamp();
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Add(CameraStateSelector selector)
    {
        if (!_selectors.Contains(selector)) _selectors.Add(selector);
    }

    internal void Remove(CameraStateSelector selector) => _selectors.Remove(selector);

    internal void Add(CameraBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);
}

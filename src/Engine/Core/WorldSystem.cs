namespace Engine.Core;

/// <summary>
/// A facility that lives in a world and takes part in its frame (physics, tweens, input, drawing...).
/// Systems run in ascending <see cref="Order"/> at each of their hooks.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;
    public virtual int Order => 0;

    protected internal virtual void OnAttached() { }
    /// <summary>Start of a frame, before any behaviour runs (input is read here).</summary>
    protected internal virtual void FrameStart() { }
    /// <summary>After the behaviours' physics-step callbacks, once per step.</summary>
    protected internal virtual void FixedStep(float dt) { }
    /// <summary>After frame updates and routines (tweens and delayed calls run here).</summary>
    protected internal virtual void AfterUpdate() { }
    /// <summary>After the behaviours' late updates (camera rigs settle here).</summary>
    protected internal virtual void LateStep() { }
    /// <summary>Drawing; headless worlds have no system that draws.</summary>
    protected internal virtual void Render() { }
    /// <summary>End of the frame, after destroyed objects are gone.</summary>
    protected internal virtual void FrameEnd() { }
    protected internal virtual void ObjectDestroyed(SceneObject obj) { }
    protected internal virtual void BehaviourRemoved(Behaviour behaviour) { }
    /// <summary>A behaviour's object became active in the hierarchy (or it was added to or enabled on one), before its callbacks.</summary>
    protected internal virtual void BehaviourActivated(Behaviour behaviour) { }
    protected internal virtual void ObjectLayerChanged(SceneObject obj) { }
    /// <summary>Before a scene's objects are built, after the previous scene's are gone.</summary>
    protected internal virtual void SceneChanged(string sceneName) { }
    /// <summary>The world is torn down: its objects are gone; let go of what the system holds.</summary>
    protected internal virtual void OnDisposed() { }
}

using Engine.Core;

namespace _QuarnCore.CoreMechanics;

/// <summary>Ticks one mechanic from one of the world's loops once the mechanic has started.</summary>
public abstract class MechanicUpdaterBase : Behaviour
{
    public MechanicBase? myMechanic;
    bool _isInitialized;

    public bool IsInitialized => _isInitialized;

    public void Bind(MechanicBase mechanic)
    {
        myMechanic = mechanic;
        _isInitialized = true;
    }

    protected void TickMechanic(float dt)
    {
        if (_isInitialized && myMechanic is not null && !myMechanic.IsDestroyed) myMechanic.Tick(dt);
    }

    /// <summary>Adds the updater kind of the loop to the object; none for <see cref="UpdateType.None"/>.</summary>
    public static MechanicUpdaterBase? AddTo(SceneObject obj, UpdateType type) => type switch
    {
        UpdateType.Normal => obj.Add(new MechanicFrameStepUpdater()),
        UpdateType.Fixed => obj.Add(new MechanicPhysicsStepUpdater()),
        UpdateType.Late => obj.Add(new MechanicLateStepUpdater()),
        _ => null,
    };
}

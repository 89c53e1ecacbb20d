using Engine.Core;

namespace QuarnGame.InGame.UnitPhysicalSystem;

/// <summary>A part of a unit that its manager constructs with the unit's settings.</summary>
public abstract class UnitComponent : Behaviour
{
    public bool IsConstructed { get; set; }

    public abstract void Construct(UnitSettings unitSettings, UnitManager unitManager);
}

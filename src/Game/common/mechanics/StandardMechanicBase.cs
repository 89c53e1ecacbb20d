using Engine.Core;

namespace _QuarnCore.CoreMechanics;

/// <summary>A mechanic that moves a target node (its own by default) with an ease.</summary>
public abstract class StandardMechanicBase : MechanicBase
{
    public Node? target;
    public CoreEaseType coreEaseType = CoreEaseType.Linear;

    public Node Target => target ??= Node;

    protected override void PrepareTarget() => target ??= Node;
}

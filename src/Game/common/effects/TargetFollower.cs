/*
 * Moves its own node to the target's position once per engine update, in whichever of the three
 * callbacks updateType selects. Creation records the gap to the target, and Follow subtracts it
 * again when keepOffset is on.
 */
using System.Numerics;
using Engine.Core;
using QuarnCore.Utility;

namespace QuarnCore.Effects;

/// <summary>Keeps to another node's position on the chosen axes, with or without the starting offset.</summary>
public sealed class TargetFollower : Behaviour
{
    public Node? target;
    public UpdateType updateType = UpdateType.Normal;
    public bool keepOffset;
    public bool followX = true;
    public bool followY = true;
    public bool followZ = true;

    Vector3 _offset;

    protected override void OnCreate()
    {
        // Measured once, from the target set at creation; a target assigned later does not change
        // it.
        if (target is not null) _offset = target.Position - Node.Position;
    }

    protected override void OnUpdate()
    {
        if (updateType == UpdateType.Normal) Follow();
    }

    protected override void OnFixedUpdate()
    {
        if (updateType == UpdateType.Fixed) Follow();
    }

    protected override void OnLateUpdate()
    {
        if (updateType == UpdateType.Late) Follow();
    }

    void Follow()
    {
        if (target is null || target.Object.IsDestroyed) return;
        // With the node at x 2 and the target at 5 the offset is 3, so a target moving to 9 puts
        // the node at 6.
        var to = keepOffset ? target.Position - _offset : target.Position;
        var p = Node.Position;
        Node.Position = new Vector3(followX ? to.X : p.X, followY ? to.Y : p.Y, followZ ? to.Z : p.Z);
    }
}

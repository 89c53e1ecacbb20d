using System.Numerics;
using Engine.Core;

namespace QuarnCore.Effects;

/// <summary>A constant spin in degrees per second about the object's own axes or the world's.</summary>
public sealed class AutoBasicRotation : Behaviour
{
    public Vector3 rotateVector;
    public RotateSpace rotateSpace = RotateSpace.Local;

    protected override void OnUpdate()
    {
        if (rotateVector == Vector3.Zero) return;
        var delta = EulerMath.FromEuler(rotateVector * Time.DeltaTime);
        Node.LocalRotation = rotateSpace == RotateSpace.Local ? Node.LocalRotation * delta : WorldTurn(delta);
    }

    Quaternion WorldTurn(Quaternion delta)
    {
        // A world-axis turn applied before the current orientation, expressed back in the parent's space.
        var world = Node.Rotation;
        var turned = Quaternion.Concatenate(world, delta);
        var parent = Node.Parent?.Rotation ?? Quaternion.Identity;
        return Quaternion.Concatenate(turned, Quaternion.Inverse(parent));
    }
}

using System.Numerics;

namespace _QuarnCore.CoreMechanics;

/// <summary>Spins its target about an axis in the target's own space at a constant rate.</summary>
public sealed class Rotator : StandardMechanicBase
{
    public Vector3 axis = Vector3.UnitY;
    public float rotateAngle = 120f;

    // Kept for designers' data; nothing reads them.
    public bool randomRotateAngle;
    public float randomAngle1;
    public float randomAngle2;

    protected override void MTick(float timeDelta)
    {
        var t = Target;
        if (t.Object.IsDestroyed || axis.LengthSquared() < 1e-12f) return;
        float radians = rotateAngle * timeDelta * MathF.PI / 180f;
        t.LocalRotation = t.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians);
    }

    public void ReverseAxis() => axis = -axis;
    public void ChangeAxis(Vector3 newAxis) => axis = newAxis;
    public void ChangeAngle(float angle) => rotateAngle = angle;
    public void ChangeTarget(Engine.Core.Node newTarget) => target = newTarget;
}

using System.Numerics;
using Engine.Core;

namespace _QuarnCore.CoreMechanics;

/// <summary>Steps the local Euler angles (degrees); negative angles are taken as their positive turn.</summary>
public sealed class AnimationRotator : AnimationMechanicsBase
{
    protected override Vector3 ReadValue(Node node) => node.LocalEulerAngles;

    protected override void WriteValue(Node node, Vector3 value) =>
        node.LocalEulerAngles = new Vector3(Positive(value.X), Positive(value.Y), Positive(value.Z));

    static float Positive(float a) => a < 0f ? a + 360f : a;
}

/*
 * Each update compares the target's world x with the last one and eases its local roll toward a
 * fixed lean for that direction, or toward zero when it barely moved.
 */
using System.Numerics;
using Engine.Core;

namespace QuarnGame.Player;

/// <summary>Leans a node toward the side it moves to, and back upright when it stops.</summary>
public sealed class SwerveToRotate : Behaviour
{
    public float rightAngle = -15f;
    public float leftAngle = 15f;
    public Node? targetTransform;
    public float rotateSpeed = 5f;
    public float rotateToZeroSpeed = 5f;
    /// <summary>
    /// World units per frame, not per second: at 60 frames a second, 0.01 means 0.6 units a second.
    /// </summary>
    public float threshold = 0.01f;

    float _lastX;

    protected override void OnCreate()
    {
        targetTransform ??= Node;
        // Seeded so the first update sees no false jump from x = 0.
        _lastX = targetTransform.Position.X;
    }

    protected override void OnUpdate()
    {
        var target = targetTransform!;
        float x = target.Position.X;
        float delta = x - _lastX;
        var euler = target.LocalEulerAngles;
        float roll;
        float factor;
        if (MathF.Abs(delta) < threshold)
        {
            roll = 0f;
            factor = Time.DeltaTime * rotateToZeroSpeed;
        }
        else
        {
            roll = delta < 0f ? leftAngle : rightAngle;
            if (roll < 0f) roll += 360f;
            factor = Time.DeltaTime * rotateSpeed;
        }
        var wanted = EulerMath.FromEuler(euler.X, euler.Y, roll);
        // Turns by a share of what remains; a 0.3 s frame at speed 5 gives 1.5, clamped to 1 so it
        // can't overshoot.
        target.LocalRotation = Quaternion.Slerp(target.LocalRotation, wanted, Math.Clamp(factor, 0f, 1f));
        _lastX = x;
    }

    public void SwitchAngles() => (rightAngle, leftAngle) = (leftAngle, rightAngle);
}

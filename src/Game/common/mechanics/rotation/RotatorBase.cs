/*
 * Turns a target node by a fixed angle per second. AddTo picks the subclass whose loop hook calls
 * RotateTarget, and Init must then supply target, axis and rate, because RotateTarget does nothing
 * before it. The Change methods take effect from the next turn.
 */
using System.Numerics;
using Engine.Core;

namespace QuarnCore.Utility;

/// <summary>Turns a target about an axis in its own space, from the loop of its kind.</summary>
public abstract class RotatorBase : Behaviour
{
    Node? _target;
    Vector3 _axis = Vector3.UnitY;
    bool _initialized;

    public bool DisableRotation { get; set; }
    /// <summary>
    /// A record of what Init was given; the loop itself is fixed by the subclass that AddTo chose.
    /// </summary>
    public UpdateType UpdateType { get; private set; }
    public float AnglePerSec { get; private set; }

    public void Init(Node target, Vector3 axis, UpdateType updateType, float anglePerSec)
    {
        _target = target;
        _axis = axis;
        UpdateType = updateType;
        AnglePerSec = anglePerSec;
        _initialized = true;
    }

    public void RotateTarget(float timeDelta)
    {
        // A near-zero axis has no direction and normalizing it could give NaN, which would spoil
        // the rotation for good.
        if (!_initialized || DisableRotation || _target is null || _target.Object.IsDestroyed || _axis.LengthSquared() < 1e-12f) return;
        // Multiplying on the right makes the turn local to the target. At 120 degrees per second,
        // a step of 0.02 s turns it 2.4 degrees, about 0.042 radians.
        _target.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(_axis), AnglePerSec * timeDelta * MathF.PI / 180f);
    }

    public void ChangeRotationAngle(float anglePerSec) => AnglePerSec = anglePerSec;
    public void ChangeTarget(Node target) => _target = target;
    public void ChangeAxis(Vector3 axis) => _axis = axis;

    public static RotatorBase? AddTo(SceneObject obj, UpdateType type) => type switch
    {
        UpdateType.Normal => obj.Add(new FrameStepRotator()),
        UpdateType.Fixed => obj.Add(new PhysicsStepRotator()),
        UpdateType.Late => obj.Add(new LateStepRotator()),
        _ => null,
    };
}

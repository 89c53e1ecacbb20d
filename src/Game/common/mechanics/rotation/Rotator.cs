using System.Numerics;
using Engine.Core;

namespace QuarnCore.Utility;

/// <summary>A simple spinner: adds a rotator of its loop to its object and passes its settings on.</summary>
public sealed class Rotator : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public Node? targetTransform;
    public float rotateAngle = 120f;
    public UpdateType updateType = UpdateType.Normal;

    RotatorBase? _rotator;
    bool _disableRotation;

    public RotatorBase? Created => _rotator;

    public bool DisableRotation
    {
        get => _disableRotation;
        set
        {
            _disableRotation = value;
            if (_rotator is not null) _rotator.DisableRotation = value;
        }
    }

    protected override void OnCreate()
    {
        targetTransform ??= Node;
        _rotator = RotatorBase.AddTo(Object, updateType);
        _rotator?.Init(targetTransform, axis, updateType, rotateAngle);
        if (_rotator is not null) _rotator.DisableRotation = _disableRotation;
    }

    public void ReverseAxis() => ChangeAxis(-axis);

    public void ChangeAxis(Vector3 newAxis)
    {
        axis = newAxis;
        _rotator?.ChangeAxis(newAxis);
    }

    public void ChangeAngle(float angle)
    {
        rotateAngle = angle;
        _rotator?.ChangeRotationAngle(angle);
    }

    public void ChangeTarget(Node target)
    {
        targetTransform = target;
        _rotator?.ChangeTarget(target);
    }
}

/*
 * Holds the settings of a spin and hands the turning to a RotatorBase that OnCreate adds to the
 * same object. Init copies the settings into that rotator, so later changes must go through the
 * Change methods, which update both sides. With UpdateType.None no rotator is added and those
 * methods only store the values.
 */
using System.Numerics;
using Engine.Core;

namespace QuarnCore.Utility;

/// <summary>A simple spinner: adds a rotator of its loop to its object and passes its settings on.</summary>
public sealed class Rotator : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public Node? targetTransform;
    public float rotateAngle = 120f;
    /// <summary>
    /// Read only in OnCreate; a later change doesn't move the spin to another loop.
    /// </summary>
    public UpdateType updateType = UpdateType.Normal;

    bool _disableRotation;

    public RotatorBase? Created { get; private set; }

    public bool DisableRotation
    {
        get => _disableRotation;
        set
        {
            _disableRotation = value;
            if (Created is not null) Created.DisableRotation = value;
        }
    }

    protected override void OnCreate()
    {
        targetTransform ??= Node;
        Created = RotatorBase.AddTo(Object, updateType);
        Created?.Init(targetTransform, axis, updateType, rotateAngle);
        // Passes on a value set before the rotator existed, which the setter could only store.
        if (Created is not null) Created.DisableRotation = _disableRotation;
    }

    public void ReverseAxis() => ChangeAxis(-axis);

    public void ChangeAxis(Vector3 newAxis)
    {
        axis = newAxis;
        Created?.ChangeAxis(newAxis);
    }

    public void ChangeAngle(float angle)
    {
        rotateAngle = angle;
        Created?.ChangeRotationAngle(angle);
    }

    public void ChangeTarget(Node target)
    {
        targetTransform = target;
        Created?.ChangeTarget(target);
    }
}

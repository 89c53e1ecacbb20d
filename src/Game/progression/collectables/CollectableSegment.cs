/*
 * Throws a segment's pick-ups in list order and turns their ring one place per throw. Throw
 * launches the pick-up and sets the target angle, and OnUpdate turns the ring there over
 * ThrowDuration. Throws can come faster than the ring turns, so a new one first completes the turn
 * in progress. After the last pick-up the segment closes itself and raises OnThrowDisabled.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using QuarnCore.Helpers;

namespace QuarnGame.InGame;

/// <summary>
/// One segment of a collectable block: throws out its experience pick-ups one by one, turning a step per
/// throw, and reports when it is empty.
/// </summary>
public sealed class CollectableSegment : Behaviour
{
    public const float ThrowDuration = 0.15f;

    public List<QuarnGame.Progression.ExpObjController> throwObjs = new();
    public Node? throwRoot;
    public Collider? mCollider;

    int _objIndex;
    bool _turning;
    float _throwTimer;
    float _anglePerRotation;
    float _currentZAngle;
    float _targetZAngle;

    public int ItemCount => throwObjs.Count;
    public bool CanInteractBullet { get; private set; } = true;
    public bool CanThrow { get; private set; }
    public int ThrownCount => _objIndex;

    public event Action? OnThrowDisabled;

    protected override void OnCreate()
    {
        // Five pick-ups give 72 degrees per throw; an empty segment gets 0 instead of a division
        // by zero.
        _anglePerRotation = ItemCount > 0 ? 360f / ItemCount : 0f;
        CanThrow = true;
        if (mCollider is not null) mCollider.IsTrigger = true;
    }

    public void SetExp(float exp)
    {
        foreach (var o in throwObjs) o.SetExp(exp);
    }

    public void Throw()
    {
        if (!CanThrow) return;
        // Snaps to the last target, so the new turn starts from a full step even when several
        // throws come in one frame.
        if (_turning) FinishTurn();
        if (_objIndex < throwObjs.Count)
        {
            var pickUp = throwObjs[_objIndex];
            if (pickUp.Exists())
            {
                pickUp.PlayExpObj();
                ThrowItem(pickUp.Body, Node.Position, GlobalRandom.Range(5f, 10f));
            }
        }
        // Advances even if the pick-up no longer exists, so the angle and the end of the segment
        // stay in step with the throw count.
        _objIndex++;
        _targetZAngle = _anglePerRotation * _objIndex;
        if (throwRoot is not null)
        {
            _throwTimer = 0f;
            _currentZAngle = throwRoot.LocalEulerAngles.Z;
            _turning = true;
        }
        if (_objIndex < ItemCount) return;
        CanInteractBullet = false;
        CanThrow = false;
        if (mCollider is not null) mCollider.Enabled = false;
        // Raised last, so listeners find the segment already closed to throws.
        OnThrowDisabled?.Invoke();
    }

    void FinishTurn()
    {
        _turning = false;
        SetZ(_targetZAngle);
    }

    void SetZ(float z)
    {
        if (throwRoot is null) return;
        var e = throwRoot.LocalEulerAngles;
        throwRoot.LocalEulerAngles = new Vector3(e.X, e.Y, z);
    }

    protected override void OnUpdate()
    {
        if (!_turning) return;
        // The cap makes the final step land exactly on the target; halfway through, a turn from 72
        // to 144 degrees stands at 108.
        _throwTimer = MathF.Min(_throwTimer + Time.DeltaTime, ThrowDuration);
        SetZ(_currentZAngle + (_targetZAngle - _currentZAngle) * _throwTimer / ThrowDuration);
        if (_throwTimer >= ThrowDuration) _turning = false;
    }

    public void ThrowItem(RigidBody? rb, Vector3 center, float force)
    {
        if (rb is null) return;
        // A kinematic body ignores forces, so the type has to change before the push.
        rb.Type = BodyType.Dynamic;
        rb.Constraints = BodyConstraints.None;
        float radius = Vector3.Distance(center, Node.Position) + GlobalRandom.Range(0.25f, 0.85f);
        rb.AddExplosionForce(force, center, radius, -0.1f, ForceMode.VelocityChange);
    }
}

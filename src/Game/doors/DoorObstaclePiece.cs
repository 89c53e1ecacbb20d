/*
 * Holds a shield brick in place until DoorObstacleAdapter picks it and calls Fall, which cuts it
 * loose from the door, hands it to physics and schedules its removal.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using QuarnCore.Helpers;

namespace QuarnGame.InGame;

/// <summary>One brick of a door's shield: sits still until it is knocked out, then tumbles away and goes.</summary>
public sealed class DoorObstaclePiece : Behaviour
{
    public const float LifetimeAfterFall = 2f;

    RigidBody? _body;
    BoxCollider? _collider;
    Vector3 _impactVector;
    Vector3 _impactPosition = new(0f, 0f, 0.1f);

    public bool HasFallen { get; private set; }
    public Vector3 ImpactVector => _impactVector;

    protected override void OnStart() => FindParts();

    /// <summary>
    /// Fall calls this as well, so a brick knocked out before its OnStart still has its parts.
    /// Parts already found are kept.
    /// </summary>
    void FindParts()
    {
        _body ??= Get<RigidBody>();
        _collider ??= Get<BoxCollider>();
    }

    public void Fall()
    {
        if (HasFallen) return;
        HasFallen = true;
        FindParts();
        // Detached in place, so a moving door no longer drags the brick along; Node.Position below
        // is then a world position.
        Node.SetParent(null, keepWorldPose: true);
        if (_collider is not null) _collider.Enabled = true;
        // Z lies between -5 and -3, so the brick flies toward negative z, with up to 1 of sideways
        // scatter.
        _impactVector = new Vector3(GlobalRandom.Range(-1f, 1f), 0f, GlobalRandom.Range(-5f, -3f));
        if (_body is not null)
        {
            _body.Type = BodyType.Dynamic;
            _body.AddForceAtPosition(_impactVector, Node.Position + _impactPosition, ForceMode.Impulse);
            _body.AddTorque(-Vector3.UnitZ * 2f, ForceMode.Impulse);
        }
        World.Destroy(Object, LifetimeAfterFall);
    }
}

/*
 * Moves one pick-up through two phases, driven by OnUpdate. PlayExpObj starts the checking phase,
 * in which CheckProximity runs every frame until a condition sends the pick-up off. SendToUI then
 * fixes the start and target of the arc, and the flying phase moves and shrinks the object until
 * it arrives. Only on arrival is the experience handed to ExpManager and the object destroyed, so
 * a pick-up still in flight has not counted yet.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnGame.Player;

namespace QuarnGame.Progression;

/// <summary>
/// One experience pick-up: thrown out of a collectable, it waits until it lands, leaves the track sideways
/// or the runner comes close, then flies in an arc to the experience bar and adds its experience there.
/// </summary>
public sealed class ExpObjController : Behaviour
{
    public const float FlightSeconds = 0.5f;
    public const float ThrowWaitDuration = 1.5f;
    public const float SideLimit = 3.5f;
    public const float LandedHeight = 0.15f;

    public float exp = 1f;
    public SceneObject? trailGo;
    public Collider? mCollider;

    RigidBody? _body;
    bool _flying;
    float _timer;
    Vector3 _start;
    /// <summary>
    /// Scale at take-off; the shrinking is computed from it each frame, so it does not compound.
    /// </summary>
    Vector3 _startScale;
    /// <summary>
    /// End of the arc in the local space of the parent chosen in SendToUI, as it is compared with
    /// LocalPosition.
    /// </summary>
    Vector3 _target;

    public RigidBody? Body => _body ??= Get<RigidBody>();
    public bool IsSent { get; private set; }
    public bool IsChecking { get; private set; }
    public float ZRange { get; private set; }

    protected override void OnCreate()
    {
        trailGo?.SetActive(false);
        mCollider ??= Get<Collider>();
        _body ??= Get<RigidBody>();
    }

    public void SetExp(float target) => exp = target;

    public void PlayExpObj()
    {
        var level = Singleton.Get<LevelManager>()?.CurrentLevel;
        Node.SetParent(level.Exists() ? level.Node : null, keepWorldPose: true);
        if (mCollider is not null) mCollider.IsTrigger = false;
        trailGo?.SetActive(true);
        // Each throw draws its own trigger distance, so pick-ups thrown together need not take off
        // at the same moment.
        ZRange = GlobalRandom.Range(4f, 7f);
        IsChecking = true;
        // Checking at once lets a pick-up that already meets a condition take off without waiting
        // for the next update.
        CheckProximity();
    }

    void CheckProximity()
    {
        var p = Node.Position;
        if (p.X <= -SideLimit || p.X >= SideLimit || p.Y <= LandedHeight)
        {
            IsChecking = false;
            SendToUI();
            return;
        }
        var runner = PlayerManager.Instance;
        // Without a runner the distance becomes infinite, so only landing or leaving sideways can
        // send the pick-up.
        float runnerZ = runner is not null ? runner.Node.Position.Z : float.NegativeInfinity;
        // The difference is signed: a pick-up the runner has already passed gives a negative value
        // and is sent too.
        if (p.Z - runnerZ > ZRange) return;
        IsChecking = false;
        SendToUI();
    }

    public void SendToUI()
    {
        // Makes repeated calls harmless; a second one would restart the arc from the current
        // place.
        if (IsSent) return;
        IsSent = true;
        var ui = Singleton.Get<UIManager>();
        Node? parent = null;
        _target = Vector3.Zero;
        if (ui.Exists()) (_target, parent) = ui.GetSliderPos();
        Node.SetParent(parent, keepWorldPose: true);
        // In flight the body must not pull it away from its arc.
        if (_body is not null) _body.Type = BodyType.Kinematic;
        // Has to be read after the reparenting, since the local position and scale depend on the
        // new parent.
        _start = Node.LocalPosition;
        _startScale = Node.LocalScale;
        _timer = 0f;
        _flying = true;
    }

    protected override void OnUpdate()
    {
        if (IsChecking)
        {
            CheckProximity();
            return;
        }
        if (!_flying) return;
        // The squared limit of 1e-10 means within 0.00001 units. The test comes before the move,
        // so arrival is noticed in the update after the last step.
        if (Vector3.DistanceSquared(Node.LocalPosition, _target) < 1e-10f)
        {
            _flying = false;
            var manager = Singleton.Get<ExpManager>();
            if (manager.Exists()) manager.AddExp(exp);
            World.Destroy(Object);
            return;
        }
        _timer = MathF.Min(_timer + Time.DeltaTime, FlightSeconds);
        Node.LocalPosition = Mathc.SmoothCurveY(_start, _target, 2f, EaseHelper.EaseInSine(_timer, FlightSeconds));
        // Shrinks evenly to half size: at 0.25 of 0.5 seconds the scale is 0.75 of the start.
        Node.LocalScale = _startScale + (0.5f * _startScale - _startScale) * Math.Clamp(_timer / FlightSeconds, 0f, 1f);
    }
}

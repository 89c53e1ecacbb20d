using System.Numerics;
using Engine.Core;

namespace Engine.CameraRig;

/// <summary>
/// One way of looking at the scene. Its node is the camera position: with a follow target the rig
/// moves the node to the target plus <see cref="FollowOffset"/>, damped per world axis; with a
/// look-at target it turns the node toward it; without targets the node stays where it was put.
/// The brain on the real camera shows the live camera of highest priority (the latest one enabled or
/// prioritised on a tie), or the current camera of a state selector, blending between them.
/// Noise is added to the pose the camera shows, never to the node.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    float _fieldOfView = 60f;
    bool _snap = true;
    CameraNoise? _noise;

    public int Priority { get; set; } = 10;

    /// <summary>What the camera travels with; null takes the selector's default follow target.</summary>
    public Node? Follow { get; set; }

    /// <summary>What the camera aims at; null takes the selector's default look-at target.</summary>
    public Node? LookAt { get; set; }

    public Vector3 FollowOffset { get; set; } = new(0, 5, -8);
    public OffsetSpace OffsetSpace { get; set; } = OffsetSpace.World;

    /// <summary>Added to the look-at target's position (aim a little above the runner's feet).</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Seconds to close nearly all of a gap to the follow position, per world axis; 0 keeps up exactly.</summary>
    public Vector3 Damping { get; set; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>Seconds to close nearly all of a turn toward the look-at target; 0 turns at once.</summary>
    public float AimDamping { get; set; }

    /// <summary>Vertical field of view in degrees the camera shows.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsNaN(value) ? 60f : Math.Clamp(value, 1f, 179f);
    }

    public CameraNoise Noise => _noise ??= new CameraNoise((Object?.InstanceId ?? 0) * 104729 + 17);

    /// <summary>The pose the camera shows this frame (noise included).</summary>
    public CameraPose Pose { get; private set; }

    /// <summary>The selector this camera belongs to, if any.</summary>
    public CameraStateSelector? Selector { get; internal set; }

    public Node? EffectiveFollow => Follow ?? Selector?.DefaultFollow;
    public Node? EffectiveLookAt => LookAt ?? Selector?.DefaultLookAt;

    internal long ActivationStamp;

    /// <summary>Wins ties among cameras of equal priority from now on.</summary>
    public void Prioritize() => ActivationStamp = World.Get<CameraRigSystem>().NextStamp();

    /// <summary>Puts the camera at a pose now; the next update starts from there without damping back.</summary>
    public void ForcePose(Vector3 position, Quaternion rotation)
    {
        Node.SetPositionAndRotation(position, rotation);
        Pose = new CameraPose(position, Node.Rotation, _fieldOfView);
        _snap = true;
    }

    /// <summary>The next update jumps straight to the follow and aim targets.</summary>
    public void SnapToTargets() => _snap = true;

    internal void UpdatePose(float dt)
    {
        var node = Node;
        var follow = EffectiveFollow;
        if (follow is not null && follow.Object.Exists())
        {
            var offset = OffsetSpace == OffsetSpace.TargetLocal ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset;
            var desired = follow.Position + offset;
            if (_snap) node.Position = desired;
            else
            {
                var current = node.Position;
                var d = Damping;
                node.Position = new Vector3(
                    Approach(current.X, desired.X, d.X, dt),
                    Approach(current.Y, desired.Y, d.Y, dt),
                    Approach(current.Z, desired.Z, d.Z, dt));
            }
        }

        var lookAt = EffectiveLookAt;
        if (lookAt is not null && lookAt.Object.Exists())
        {
            var direction = lookAt.Position + LookAtOffset - node.Position;
            if (direction.LengthSquared() > 1e-10f)
            {
                var aim = EulerMath.LookRotation(direction, Vector3.UnitY);
                node.Rotation = _snap || AimDamping <= 0f
                    ? aim
                    : Quaternion.Slerp(node.Rotation, aim, Factor(AimDamping, dt));
            }
        }
        _snap = false;

        var position = node.Position;
        var rotation = node.Rotation;
        if (_noise is { } noise)
        {
            noise.Advance(dt);
            noise.Sample(out var shakeOffset, out var shakeTurn);
            position += Vector3.Transform(shakeOffset, rotation);
            rotation = Quaternion.Normalize(Quaternion.Concatenate(shakeTurn, rotation));
        }
        Pose = new CameraPose(position, rotation, _fieldOfView);
    }

    static float Approach(float current, float target, float damping, float dt) =>
        current + (target - current) * Factor(damping, dt);

    // Fraction of the gap closed this frame: about 99 % after `damping` seconds, independent of frame rate.
    static float Factor(float damping, float dt) => damping <= 0f ? 1f : 1f - MathF.Exp(-4.6f * dt / damping);

    protected internal override void OnEnable()
    {
        _snap = true;
        Pose = new CameraPose(Node.Position, Node.Rotation, _fieldOfView);
        World.Get<CameraRigSystem>().Add(this);
    }

    protected internal override void OnDisable() => World.Get<CameraRigSystem>().Remove(this);
}

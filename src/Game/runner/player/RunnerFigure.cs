using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using QuarnCore.Utility;

namespace QuarnGame.Player;

/// <summary>
/// Moves the runner's figure by what the runner does: a run cycle whose stride follows the speed, a breathing
/// idle with a bob at the start, legs tucked in a jump and a squash on landing, a stagger when knocked back, a
/// tumble into a hole, a hop with a wave at the finish. The gun hand holds the gun wherever the gun is. The
/// steering turns and rolls the runner's body; the figure keeps at most <see cref="MaxLean"/> of that roll, on
/// a spring around its shoulders, so it leans into a drag without looking as if it falls over.
/// Only looks: it reads the runner and never moves it, and it draws no random numbers.
/// </summary>
public sealed class RunnerFigure : Behaviour
{
    /// <summary>Most degrees the figure's up leans away from the track's up.</summary>
    public const float MaxLean = 15f;

    /// <summary>Units run per full stride (two steps).</summary>
    public const float StrideLength = 2.4f;

    const float LeanStiffness = 14f;
    const float Deg = MathF.PI / 180f;

    public PlayerManager? player;
    public float feetBelowModel = 1f;
    public float shoulderHeight = 1.4f;
    public Node? hips, chest, head, armSocket;
    public Node? leftArm, rightArm, leftShoulder, rightShoulder, leftElbow, rightElbow;
    public Node? leftHip, rightHip, leftKnee, rightKnee;
    public BlobShadow? shadow;

    Vector3 _up = Vector3.UnitY;
    bool _fallStarted;
    Vector3 _fallFrom, _rootFrom;
    Quaternion _fallHeading = Quaternion.Identity;
    readonly List<ShapeRenderer> _hiddenShapes = new();
    readonly List<TextLabel> _hiddenLabels = new();
    float _phase;
    float _runBlend;
    float _time;
    float _lastRootY;
    float _airTime;
    float _landTimer = -1f;
    float _fallTime;
    float _groundHeight;
    bool _hasLastY;

    /// <summary>Degrees between the figure's up and the track's up this frame.</summary>
    public float Lean => MathF.Acos(Math.Clamp(Vector3.Dot(Node.Up, TrackUp), -1f, 1f)) / Deg;

    Vector3 TrackUp => player is { } p ? p.Node.Up : Vector3.UnitY;

    protected override void OnLateUpdate()
    {
        float dt = Time.DeltaTime;
        _time += dt;
        var state = GameStateHandler.Current;
        bool falling = player is { IsFall: true };
        float speed = player?.CurrentSpeed ?? 0f;

        // Airborne: the runner's root leaves the ground on a ramp, a ledge or a bump.
        float rootY = player?.Node.Position.Y ?? 0f;
        float vy = _hasLastY && dt > 0f ? (rootY - _lastRootY) / dt : 0f;
        _lastRootY = rootY;
        _hasLastY = true;
        bool airborne = !falling && MathF.Abs(vy) > 0.6f;
        if (airborne) _airTime += dt;
        else
        {
            if (_airTime > 0.15f) _landTimer = 0f;
            _airTime = 0f;
            _groundHeight = (Node.Parent?.Position.Y ?? 0f) - feetBelowModel;
        }
        if (_landTimer >= 0f) _landTimer += dt;
        if (_landTimer > 0.22f) _landTimer = -1f;

        bool running = state is GameState.InLevel or GameState.Bonus or GameState.SimulationInGame && !falling;
        _runBlend = Approach(_runBlend, running && speed > 0.5f ? 1f : 0f, dt * 6f);
        if (speed > 0f) _phase += speed * dt * (MathF.Tau / StrideLength);

        // A won run is over: the belt's numbers (and any bullet the belt still takes) would cover the
        // celebration as the camera pushes in.
        if (state == GameState.Finished && !falling) HideLabels();

        FollowLean(dt, falling);
        Pose(state, falling, speed, airborne, dt);
        PlaceShadow(falling);
    }

    // ---- the lean ------------------------------------------------------------------------

    void FollowLean(float dt, bool falling)
    {
        if (Node.Parent is not { } model) return;
        if (falling)
        {
            Tumble();
            return;
        }
        var bodyRotation = model.Rotation;
        var bodyUp = Vector3.Transform(Vector3.UnitY, bodyRotation);
        var trackUp = TrackUp;
        // The body's up pulled back toward the track's up until at most MaxLean is left.
        var wanted = LimitFrom(trackUp, bodyUp, MaxLean * Deg);
        _up = Vector3.Normalize(Vector3.Lerp(_up, wanted, 1f - MathF.Exp(-LeanStiffness * dt)));
        _up = LimitFrom(trackUp, _up, MaxLean * Deg);

        var correction = FromTo(bodyUp, _up);
        var local = Quaternion.Normalize(Quaternion.Inverse(bodyRotation) * correction * bodyRotation);
        // The turn happens about the shoulders, so the gun on the shoulder and the figure stay together.
        float pivot = shoulderHeight;
        var pivotInModel = new Vector3(0f, pivot - feetBelowModel, 0f);
        Node.LocalRotation = local;
        Node.LocalPosition = pivotInModel - Vector3.Transform(new Vector3(0f, pivot, 0f), local);
    }

    // Into the hole: the weapons go, the camera jolts, and the figure drops into the pit head over heels,
    // staying in it while the runner's own node sinks on ahead under the road.
    void Tumble()
    {
        var root = player?.Node.Position ?? Vector3.Zero;
        if (!_fallStarted)
        {
            _fallStarted = true;
            _fallFrom = Node.Position;
            _rootFrom = root;
            var forward = Node.Forward;
            _fallHeading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
            HideWeapons();
            QuarnCore.Managers.CameraShake.Pulse(FallShake, 0.45f);
        }
        var moved = root - _rootFrom;
        float spin = _fallTime * 380f * Deg;
        var rotation = _fallHeading * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f * MathF.Sin(_fallTime * 5f));
        // Turned about the middle of the body, not the feet.
        var centre = _fallFrom + new Vector3(moved.X * 0.3f, moved.Y + TumbleCentre, moved.Z * 0.3f);
        Node.SetPositionAndRotation(centre - Vector3.Transform(new Vector3(0f, TumbleCentre, 0f), rotation), rotation);
    }

    const float TumbleCentre = 1f;

    /// <summary>Peak of the camera's jolt when the runner drops into a hole.</summary>
    public const float FallShake = 4f;

    // The gun and the belt with its bullets and numbers leave the picture: the weapons hide. The figure's own
    // arms, which the runner hangs there too, stay.
    void HideWeapons()
    {
        if (player?.gyro?.Object is not { } gyro) return;
        gyro.GetAllInChildren(_hiddenShapes);
        foreach (var r in _hiddenShapes)
            if (!IsArm(r.Node)) r.Visible = false;
        _hiddenShapes.Clear();
        HideLabels();
    }

    void HideLabels()
    {
        if (player?.gyro?.Object is not { } gyro) return;
        gyro.GetAllInChildren(_hiddenLabels);
        foreach (var l in _hiddenLabels) l.Visible = false;
        _hiddenLabels.Clear();
    }

    bool IsArm(Node node) =>
        leftArm is not null && (node == leftArm || node.IsChildOf(leftArm)) || rightArm is not null && (node == rightArm || node.IsChildOf(rightArm));

    static Vector3 LimitFrom(Vector3 axis, Vector3 v, float maxAngle)
    {
        float cos = Math.Clamp(Vector3.Dot(axis, v), -1f, 1f);
        float angle = MathF.Acos(cos);
        if (angle <= maxAngle) return v;
        var side = v - axis * cos;
        if (side.LengthSquared() < 1e-10f) return axis;
        side = Vector3.Normalize(side);
        return axis * MathF.Cos(maxAngle) + side * MathF.Sin(maxAngle);
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var cross = Vector3.Cross(from, to);
        float dot = Vector3.Dot(from, to);
        if (cross.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    // ---- the pose ------------------------------------------------------------------------

    void Pose(GameState state, bool falling, float speed, bool airborne, float dt)
    {
        float run = _runBlend;
        float s = MathF.Sin(_phase), c = MathF.Cos(_phase);
        bool knocked = speed < 0f && !falling;
        bool finished = state == GameState.Finished && !falling;

        // Hips: the run's bounce, the idle's breath and bob, a hop at the finish.
        float bob = run * 0.07f * MathF.Abs(c) + (1f - run) * 0.035f * (0.5f + 0.5f * MathF.Sin(_time * 3.4f));
        if (finished) bob = 0.22f * MathF.Abs(MathF.Sin(_time * 6f));
        float squash = _landTimer >= 0f ? 1f - 0.14f * MathF.Sin(MathF.PI * _landTimer / 0.22f) : 1f;
        if (hips is not null)
        {
            hips.LocalPosition = new Vector3(0f, RunnerFigureBuilder.HipHeight * squash + bob - run * 0.04f, 0f);
            float twist = run * 9f * s;
            hips.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, twist * Deg);
        }
        if (chest is not null)
        {
            float forward = run * 10f + (knocked ? -22f : 0f) + (airborne ? 6f : 0f);
            float breath = (1f - run) * 2f * MathF.Sin(_time * 3.4f);
            chest.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -run * 14f * s * Deg)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, (forward + breath) * Deg);
        }
        if (head is not null)
            head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (-run * 8f + (knocked ? 10f : 0f)) * Deg);

        // Legs: a stride around the hips; tucked in the air; splayed in a tumble.
        float thighL, thighR, kneeL, kneeR;
        if (falling)
        {
            float w = MathF.Sin(_fallTime * 14f);
            thighL = 40f + 30f * w; thighR = 10f - 30f * w; kneeL = 70f; kneeR = 40f;
        }
        else if (airborne)
        {
            thighL = 55f; thighR = 30f; kneeL = 95f; kneeR = 70f;
        }
        else
        {
            thighL = run * 42f * s; thighR = -run * 42f * s;
            kneeL = run * (20f + 70f * MathF.Max(0f, MathF.Sin(_phase + 1.3f)));
            kneeR = run * (20f + 70f * MathF.Max(0f, -MathF.Sin(_phase + 1.3f)));
            if (finished) { thighL = thighR = 18f * MathF.Abs(MathF.Sin(_time * 6f)); kneeL = kneeR = 30f * MathF.Abs(MathF.Sin(_time * 6f)); }
        }
        // Thighs swing forward by positive degrees; knees bend the shin back.
        SetSwing(leftHip, thighL, 0f);
        SetSwing(rightHip, thighR, 0f);
        SetSwing(leftKnee, -kneeL, 0f);
        SetSwing(rightKnee, -kneeR, 0f);

        // The free arm pumps with the stride, waves at the finish, flails when knocked back or falling.
        float upper, elbow, spread;
        if (falling) { upper = 160f + 25f * MathF.Sin(_fallTime * 16f); elbow = 20f; spread = -25f; }
        else if (finished) { upper = 155f; elbow = 30f + 25f * MathF.Sin(_time * 12f); spread = -20f; }
        else if (knocked) { upper = 120f; elbow = 35f; spread = -30f; }
        else
        {
            upper = -run * 38f * s + (1f - run) * (8f + 3f * MathF.Sin(_time * 3.4f));
            elbow = run * 70f + (1f - run) * 18f;
            spread = -8f;
        }
        KeepArmsOn();
        // Weapons hidden, the runner's arm parents slide out: the free arm opens by as much.
        if (player?.leftArmParent is { } slide) spread += 100f * MathF.Min(0f, slide.LocalPosition.X);
        SetSwing(leftShoulder, upper, spread);
        SetSwing(leftElbow, elbow, 0f);

        HoldGun(falling, dt);
    }

    // Wherever the runner hangs its arms (its weapon-arm parents slide them with the gun), they stay on the
    // figure's shoulders; only the gun moves, and the gun hand follows it.
    void KeepArmsOn()
    {
        if (armSocket is null) return;
        var at = armSocket.Position;
        var rotation = armSocket.Rotation;
        if (leftArm is not null) leftArm.SetPositionAndRotation(at, rotation);
        if (rightArm is not null) rightArm.SetPositionAndRotation(at, rotation);
    }

    // Swing of a limb hanging along -y: about x (positive turns the far end forward), then out to the side about z.
    static void SetSwing(Node? joint, float forwardDegrees, float outDegrees)
    {
        if (joint is null) return;
        joint.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, outDegrees * Deg)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -forwardDegrees * Deg);
    }

    // The gun arm reaches the grip under the gun: two bones, the elbow bent down and out.
    void HoldGun(bool falling, float dt)
    {
        if (falling) _fallTime += dt;
        if (rightShoulder is null || rightElbow is null) return;
        var gun = player?.playerGun?.Node;
        if (falling || gun is null || !gun.Object.ActiveInHierarchy)
        {
            SetSwing(rightShoulder, falling ? 150f + 25f * MathF.Sin(_fallTime * 15f) : 20f, 25f);
            SetSwing(rightElbow, 25f, 0f);
            return;
        }
        var shoulder = rightShoulder.Position;
        var grip = gun.TransformPoint(GripOnGun);
        float a = RunnerFigureBuilder.UpperArm, b = RunnerFigureBuilder.Forearm;
        var toGrip = grip - shoulder;
        float d = Math.Clamp(toGrip.Length(), 0.05f, a + b - 0.01f);
        var dir = Vector3.Normalize(toGrip);
        // The elbow bends away from the body and down.
        var hint = Vector3.Normalize(Node.Right * 0.6f - Node.Up * 0.8f);
        var side = hint - dir * Vector3.Dot(hint, dir);
        side = side.LengthSquared() < 1e-8f ? Node.Right : Vector3.Normalize(side);
        float along = (a * a - b * b + d * d) / (2f * d);
        float up = MathF.Sqrt(MathF.Max(0f, a * a - along * along));
        var elbowAt = shoulder + dir * along + side * up;
        AimDown(rightShoulder, elbowAt - shoulder, Node.Forward);
        AimDown(rightElbow, grip - elbowAt, Node.Forward);
    }

    /// <summary>Where the gun hand holds the gun, in the gun's own space (under its breech).</summary>
    public static readonly Vector3 GripOnGun = new(-0.02f, -0.3f, 0.08f);

    // Turns a joint so its -y points along a direction, its +z as near the hint as it can.
    static void AimDown(Node joint, Vector3 direction, Vector3 forwardHint)
    {
        if (direction.LengthSquared() < 1e-10f) return;
        var up = -Vector3.Normalize(direction);
        var forward = forwardHint - up * Vector3.Dot(forwardHint, up);
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.Cross(up, Vector3.UnitX);
        joint.Rotation = EulerMath.LookRotation(forward, up);
    }

    // ---- the shadow ----------------------------------------------------------------------

    void PlaceShadow(bool falling)
    {
        if (shadow is null) return;
        shadow.Visible = !falling;
        shadow.GroundHeight = _groundHeight + 0.02f;
    }

    static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}

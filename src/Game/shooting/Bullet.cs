using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using QuarnCore.Essential.ObjectPooling;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Saves;
using QuarnCore.Utility;
using QuarnGame.Player;

namespace QuarnGame.Shooting;

/// <summary>
/// One piece of ammunition: a damage value that targets read, a flight out of the gun along +z, and the
/// record of the bouncers it bounced off. In flight its kinematic body is swept, so no target is skipped
/// however far it moves in one frame.
/// </summary>
public sealed class Bullet : Behaviour, IQuarnObject
{
    /// <summary>Distance travelled inside the gun before the bullet counts as out of the muzzle.</summary>
    public float muzzleRange = 2.5f;

    /// <summary>Local points from which a breaking bullet may be thrown apart.</summary>
    public List<Vector3> throwCenterVList = new();

    public TrailEffect? trailRenderer;
    public ParticleEffect? particle;
    public TextLabel? valueTextField;
    public SceneObject? brokenBullet;
    public SceneObject? realBullet;
    public SceneObject? bulletHole;
    public Collider? mCollider;
    public BulletTypeChanger? bulletTypeChanger;
    public BulletSkinChanger? bulletSkinChanger;

    const float BounceCooldownSeconds = 0.1f;
    const float BrokenLifetime = 3f;
    const float HoleLifetime = 3f;

    // Scratch of the sweep, one per thread: worlds on other threads (parallel tests) sweep at the same time.
    [ThreadStatic] static RaycastHit[]? t_sweepHits;
    [ThreadStatic] static List<BulletDetector>? t_sweepDetectors;

    Vector3 _steppedPosition;
    float _range;
    float _bulletSpeed;
    Vector3 _beginPoint;
    bool _initialized;
    bool _registered;
    double _bounceCooldownEnds = double.NegativeInfinity;
    PoolState? _pool;
    // Made once: a pooled bullet subscribes again at each use.
    Action<BeltItem>? _onSlot;

    public int InstanceID { get; set; }
    public BeltItem BeltItem { get; private set; } = null!;
    public RigidBody? Body { get; private set; }

    /// <summary>The bullet is in flight.</summary>
    public bool CanGoToTarget { get; set; }

    /// <summary>Targets that check it accept the bullet only when true.</summary>
    public bool CanInteract { get; set; }

    /// <summary>Current damage; setting it has no side effects.</summary>
    public float BaseDamage { get; set; }

    // Room for a drop's bounces down the whole board, made with the bullet, so bounces in play add no array.
    public BulletBounceCountData BounceCountData { get; set; } = new() { bounceIdList = new List<int>(BounceDamageReplay.IdRoom) };

    /// <summary>The damage label's text.</summary>
    public string ValueText => _valueText ?? valueTextField?.Text ?? "";

    // Null while the label shows a value past the shared table as its own characters: its string is made only when asked.
    string? _valueText = "";

    public bool IsOutOfMuzzle { get; private set; }

    /// <summary>Set for 0.1 s of real time after each bounce; damage changes and bounces are ignored then.</summary>
    public bool IsBounceCoolingDown => Time.UnscaledTime < _bounceCooldownEnds;

    /// <summary>Random source of the break-apart; tests pin it.</summary>
    public Random Random { get; set; } = QuarnCore.Helpers.GlobalRandom.For(QuarnCore.Helpers.RandomStream.Shots);

    public event Action<Bullet>? OnOutOfMuzzle;
    public event Action<float>? OnDamageChange;

    protected override void OnCreate() => Init();

    /// <summary>Runs once: identity, belt wiring, the starting damage (experience level + 1), registration.</summary>
    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        mCollider ??= Get<Collider>();
        Body = Get<RigidBody>();
        InstanceID = mCollider is not null ? mCollider.Object.InstanceId : Object.InstanceId;
        BeltItem = Get<BeltItem>() ?? throw new InvalidOperationException($"Bullet '{Name}' has no belt item.");
        BeltItem.OnSlot += _onSlot ??= SetBeltItemInSlotStatus;
        SetDamageValue(ExperienceLevel() + 1);
        Register();
    }

    // The experience system sets the starting level once it exists; until then every bullet starts at 1.
    public static Func<int>? ExperienceLevelSource
    {
        get => QuarnCore.Context.GameContext.Current.ExperienceLevelSource;
        set => QuarnCore.Context.GameContext.Current.ExperienceLevelSource = value;
    }

    static int ExperienceLevel() => ExperienceLevelSource?.Invoke() ?? 0;

    void Register()
    {
        if (_registered) return;
        _registered = true;
        QuarnObjectHelper.AddObj<Bullet>(this);
    }

    protected override void OnEnable()
    {
        if (_initialized) Register();
    }

    protected override void OnDisable() => Unregister();

    void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        QuarnObjectHelper.RemoveObj<Bullet>(this);
    }

    public void SetDamageValue(float value)
    {
        if (IsBounceCoolingDown) return;
        BaseDamage = value;
        OnDamageChange?.Invoke(value);
        bulletTypeChanger?.ChangeType(value);
        if (valueTextField is not null)
        {
            // Bounced damage takes values without end: they go into the label's characters (room made with the
            // bullet), so neither a new value nor its first showing makes a string in play.
            _valueText = null;
            valueTextField.SetDigitText(ShownDamage(value), "", 1);
        }
        else _valueText = DigitUnitConverter.GetDigitText(ShownDamage(value), "", 1);
    }

    // Decimal cannot hold NaN, infinities or floats past 7.9e28; such a value reads as its clamp.
    static decimal ShownDamage(float value) => (decimal)(float.IsNaN(value) ? 0f : Math.Clamp(value, -7.9e27f, 7.9e27f));

    /// <summary>Launches the bullet with the gun's range and speed.</summary>
    public void Construct(float range, float bulletSpeed)
    {
        _beginPoint = Node.Position;
        _range = range;
        _bulletSpeed = bulletSpeed;
        if (Body is not null) Body.Continuous = true;
        if (trailRenderer is not null)
        {
            trailRenderer.Object.SetActive(true);
            trailRenderer.Enabled = true;
            trailRenderer.Clear();
            trailRenderer.Emitting = true;
        }
        if (particle is not null)
        {
            particle.Object.SetActive(true);
            particle.Clear();
        }
        _steppedPosition = _beginPoint;
        CanGoToTarget = true;
    }

    // Each physics step sweeps the body up to where its node is now.
    protected override void OnFixedUpdate()
    {
        if (CanGoToTarget) _steppedPosition = Node.Position;
    }

    protected override void OnUpdate()
    {
        if (!CanGoToTarget || IsPaused()) return;
        var node = Node;
        if (Vector3.Distance(_beginPoint, node.Position) >= _range)
        {
            CanGoToTarget = false;
            SweepUnsteppedMove();
            End(0f);
            return;
        }
        float speed = RunnerSpeed() + _bulletSpeed;
        float step = speed * InGameTime.GetScaledDeltaTime(Time.DeltaTime);
        if (IsOutOfMuzzle)
        {
            node.Position += new Vector3(0f, 0f, step);
            return;
        }

        var local = node.LocalPosition;
        if (local.Length() < muzzleRange)
            node.LocalPosition = local + step * Vector3.Transform(Vector3.UnitY, node.LocalRotation);
        if (node.LocalPosition.Length() >= muzzleRange) LeaveMuzzle();
    }

    void LeaveMuzzle()
    {
        Node.SetParent(FlightParent());
        IsOutOfMuzzle = true;
        CanInteract = true;
        OnOutOfMuzzle?.Invoke(this);
    }

    /// <summary>
    /// The last move before the range ran out may not have met a physics step yet: sweep it here so a target
    /// crossed in that move still takes the bullet.
    /// </summary>
    void SweepUnsteppedMove()
    {
        var to = Node.Position;
        var delta = to - _steppedPosition;
        float distance = delta.Length();
        if (distance < 1e-6f || mCollider is null || World.Find<PhysicsWorld>() is not { } physics) return;
        float radius = mCollider is SphereCollider sphere ? sphere.Radius : 0.05f;
        int mask = physics.CollisionMask(Object.Layer);
        var hits = t_sweepHits ??= new RaycastHit[16];
        var detectors = t_sweepDetectors ??= new List<BulletDetector>();
        int n = physics.SphereCastAll(new Ray(_steppedPosition, delta / distance), radius, hits, distance, mask, TriggerQuery.Include);
        for (int i = 0; i < n; i++)
        {
            var other = hits[i].Collider;
            hits[i] = default;
            if (Object.IsDestroyPending) continue;
            if (!other.IsTrigger || physics.AreTouching(mCollider, other)) continue;
            detectors.Clear();
            other.Object.GetAll(detectors);
            foreach (var detector in detectors) detector.Enter(Object);
        }
        detectors.Clear();
    }

    static bool IsPaused() => GameStateHandler.Current == GameState.Paused;

    // Out of the muzzle the bullet belongs to the level, so it stays behind when the runner moves on.
    static Node? FlightParent()
    {
        var level = Singleton.Get<LevelManager>()?.CurrentLevel;
        return level.Exists() ? level.Node : null;
    }

    static float RunnerSpeed() => PlayerManager.Instance?.CurrentSpeed ?? 0f;

    /// <summary>A bouncer knocked the bullet: record it and push the body, unless a bounce just happened.</summary>
    public void Bounce(Vector3 forcePos, Vector3 forceDir, float forceMult, int orderID)
    {
        if (IsBounceCoolingDown) return;
        _bounceCooldownEnds = Time.UnscaledTime + BounceCooldownSeconds;
        BounceCountData ??= new BulletBounceCountData();
        BounceCountData.bounceIdList.Add(orderID);
        float length = forceDir.Length();
        if (length < 0.00001f || Body is null) return;
        Body.AddForceAtPosition(forceMult * (forceDir / length), forcePos, ForceMode.Impulse);
    }

    /// <summary>A target took the bullet: leave a hole, break apart and fall when asked, then go.</summary>
    public void Trigger(bool canDown, Collider? bulletHoleCollider)
    {
        if (!CanInteract) return;
        CanGoToTarget = false;
        if (Body is not null) Body.Continuous = false;

        if (bulletHoleCollider is not null && bulletHole.Exists())
        {
            var hole = bulletHole;
            var holeNode = hole.Node;
            var point = bulletHoleCollider.ClosestPointOnBounds(holeNode.Position);
            holeNode.SetParent(bulletHoleCollider.Node);
            holeNode.Position = point;
            hole.SetActive(true);
            World.Destroy(hole, HoleLifetime);
            bulletHole = null;
        }

        if (canDown)
        {
            var center = throwCenterVList.Count > 0
                ? Node.TransformPoint(throwCenterVList[Random.Next(throwCenterVList.Count)])
                : Node.Position;
            valueTextField?.Object.SetActive(false);
            realBullet?.SetActive(false);
            brokenBullet?.SetActive(true);
            Throw(center, 5f + (float)Random.NextDouble() * 5f);
            if (Body is not null) Body.UseGravity = true;
            End(BrokenLifetime);
        }
        else
        {
            // Takes effect at the end of the frame: listeners later in this contact still read the bullet.
            End(0f);
        }
    }

    public void Throw(Vector3 center, float force)
    {
        if (Body is null) return;
        float radius = Vector3.Distance(center, Body.Position) + 0.1f + (float)Random.NextDouble() * 0.4f;
        Body.Type = BodyType.Dynamic;
        Body.Constraints = BodyConstraints.None;
        Body.AddExplosionForce(force, center, radius, -0.1f, ForceMode.VelocityChange);
    }

    public void OpenRigidbody()
    {
        if (Body is null) return;
        Body.Type = BodyType.Dynamic;
        Body.UseGravity = true;
    }

    public void CloseRigidbody()
    {
        if (Body is null) return;
        Body.Type = BodyType.Kinematic;
        Body.UseGravity = false;
    }

    public void SetBeltItemInSlotStatus(BeltItem item) => CanInteract = false;

    /// <summary>Damage from an experience level; bullets do not follow later level changes by themselves.</summary>
    public void ExpManagerOnChangeLevel(int level) => SetDamageValue(level + 1);

    public void LocalRotateTextField()
    {
        if (valueTextField is not null) valueTextField.Node.LocalEulerAngles = new Vector3(0f, 90f, 0f);
    }

    /// <summary>Gone after the delay: a pooled bullet goes back to its pool, any other is destroyed.</summary>
    public void DestroyYourself(float destroyDuration) => End(destroyDuration);

    // ---- the pool ----------------------------------------------------------------------------

    /// <summary>What a pooled bullet returns to: its template's state, taken when it was first made.</summary>
    sealed class PoolState(BulletPool pool, Template template, MadeState made, string labelText, BodyConstraints constraints, BodyMaterial bodyMaterial)
    {
        public readonly BulletPool Pool = pool;
        public readonly Template Template = template;
        public readonly MadeState Made = made;
        public readonly string LabelText = labelText;
        public readonly BodyConstraints Constraints = constraints;
        public readonly BodyMaterial BodyMaterial = bodyMaterial;
    }

    /// <summary>The body's settings that a use may change (the merge area makes its drops heavy and less bouncy).</summary>
    readonly record struct BodyMaterial(float Mass, float Bounciness, float Friction, float Drag, float AngularDrag)
    {
        public static BodyMaterial Of(RigidBody? body) =>
            body is null ? default : new(body.Mass, body.Bounciness, body.Friction, body.Drag, body.AngularDrag);

        public void ApplyTo(RigidBody body)
        {
            body.Mass = Mass;
            body.Bounciness = Bounciness;
            body.Friction = Friction;
            body.Drag = Drag;
            body.AngularDrag = AngularDrag;
        }
    }

    internal Template? PoolTemplate => _pool?.Template;

    /// <summary>Physics steps the pool had counted when the bullet came back.</summary>
    internal long PooledAtStep { get; set; }

    /// <summary>This life's end is with the pool (on its way back or waiting there); a new life starts without it.</summary>
    internal bool ReturnQueued { get; set; }

    /// <summary>Made by the pool: remembers the template's state, and ends in flight by going back to the pool.</summary>
    internal void JoinPool(BulletPool pool, Template template)
    {
        // Taken in a frame, the bullet's creation (which finds its body) may not have run yet.
        var body = Get<RigidBody>();
        _pool = new PoolState(pool, template, new MadeState(Node), valueTextField?.Text ?? "", body?.Constraints ?? BodyConstraints.None,
            BodyMaterial.Of(body));
    }

    // A bullet that left its hole in a target has no hole to leave next time: such a one is not used again.
    void End(float delay)
    {
        if (_pool is not null && bulletHole is not null) _pool.Pool.Release(this, delay);
        else World.Destroy(Object, delay);
    }

    /// <summary>
    /// Back in the pool (already inactive): everything a flight, a break or a bounce changed goes back to how a
    /// new bullet starts. The list: flight (in flight, interactable, range, speed, begin point, stepped point,
    /// out of the muzzle), damage and its label, the bounce record and cooldown, the listeners of its
    /// notifications and its belt item's, the belt flag, the child objects' poses and active flags (intact model
    /// shown, broken one hidden, label shown), the shapes' kind, size and material, the trail, the particle
    /// effect, the body (kinematic, no gravity, not swept, its constraints, mass, bounciness, friction and drags,
    /// at rest), the type and skin changers, and the creation step that registers it with its new id when it is taken.
    /// </summary>
    internal void ResetForPool()
    {
        var state = _pool!;
        CanGoToTarget = false;
        CanInteract = false;
        BaseDamage = 0f;
        _valueText = "";
        _range = 0f;
        _bulletSpeed = 0f;
        _beginPoint = Vector3.Zero;
        _steppedPosition = Vector3.Zero;
        IsOutOfMuzzle = false;
        _bounceCooldownEnds = double.NegativeInfinity;
        if (BounceCountData is null) BounceCountData = new BulletBounceCountData();
        else BounceCountData.bounceIdList.Clear();
        OnOutOfMuzzle = null;
        OnDamageChange = null;
        if (_initialized) BeltItem.OnSlot -= _onSlot;
        BeltItem.ClearSlotListeners();
        BeltItem.InConveyorBelt = false;
        _initialized = false;
        state.Made.RestoreBelowRoot();
        Node.LocalScale = state.Made.RootScale;
        if (valueTextField is not null) valueTextField.Text = state.LabelText;
        if (trailRenderer is not null)
        {
            trailRenderer.Emitting = false;
            trailRenderer.Enabled = false;
            trailRenderer.Clear();
        }
        particle?.Clear();
        if (Body is not null)
        {
            Body.Type = BodyType.Kinematic;
            Body.UseGravity = false;
            Body.Continuous = false;
            Body.Constraints = state.Constraints;
            state.BodyMaterial.ApplyTo(Body);
            Body.Velocity = Vector3.Zero;
            Body.AngularVelocity = Vector3.Zero;
        }
        bulletTypeChanger?.ForgetLastType();
        bulletSkinChanger?.ForgetFirstChange();
    }

    /// <summary>Taken from the pool (placed, still inactive): active again and set up as a new bullet is at its creation.</summary>
    internal void WakeFromPool()
    {
        ReturnQueued = false;
        var id = mCollider is not null ? mCollider.Object.InstanceId : Object.InstanceId;
        BeltItem.InstanceID = id;
        Object.SetActive(true);
        bulletSkinChanger?.ApplyCurrent();
        Init();
    }

    protected override void OnDestroy()
    {
        if (_pool is not null && !Object.Parked) _pool.Pool.Forget();
        if (_initialized) BeltItem.OnSlot -= _onSlot;
        Unregister();
    }
}

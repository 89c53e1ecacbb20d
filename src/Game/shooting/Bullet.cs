using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnGame.Player;

namespace QuarnGame.Shooting;

/// <summary>
/// One piece of ammunition: a damage value that targets read, a flight out of the gun along +z, and the
/// record of the bouncers it bounced off.
/// </summary>
public sealed class Bullet : Behaviour
{
    /// <summary>Distance travelled inside the gun before the bullet counts as out of the muzzle.</summary>
    public float muzzleRange = 2.5f;

    /// <summary>Local points from which a breaking bullet may be thrown apart.</summary>
    public List<Vector3> throwCenterVList = new();

    public TextLabel? valueTextField;
    public SceneObject? brokenBullet;
    public SceneObject? realBullet;
    public SceneObject? bulletHole;

    const float BounceCooldownSeconds = 0.1f;

    float _damage;
    float _range;
    float _bulletSpeed;
    Vector3 _beginPoint;
    bool _outOfMuzzle;
    bool _initialized;
    double _bounceCooldownEnds = double.NegativeInfinity;
    string _valueText = "";

    public int InstanceID { get; private set; }
    public BeltItem BeltItem { get; private set; } = null!;

    /// <summary>The bullet is in flight.</summary>
    public bool CanGoToTarget { get; set; }

    /// <summary>Targets that check it accept the bullet only when true.</summary>
    public bool CanInteract { get; set; }

    /// <summary>Current damage; setting it has no side effects.</summary>
    public float BaseDamage
    {
        get => _damage;
        set => _damage = value;
    }

    public BulletBounceCountData BounceCountData { get; set; } = new();

    /// <summary>The damage label's text.</summary>
    public string ValueText => _valueText;

    public bool IsOutOfMuzzle => _outOfMuzzle;

    /// <summary>Set for 0.1 s of real time after each bounce; damage changes and bounces are ignored then.</summary>
    public bool IsBounceCoolingDown => Time.UnscaledTime < _bounceCooldownEnds;

    public event Action<Bullet>? OnOutOfMuzzle;
    public event Action<float>? OnDamageChange;

    protected override void OnCreate()
    {
        BeltItem = Get<BeltItem>() ?? throw new InvalidOperationException($"Bullet '{Name}' has no belt item.");
        Init();
    }

    /// <summary>Runs once: identity, belt wiring and the starting damage (experience level + 1).</summary>
    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        InstanceID = Object.InstanceId;
        BeltItem ??= Get<BeltItem>()!;
        BeltItem.OnSlot += SetBeltItemInSlotStatus;
        SetDamageValue(ExperienceLevel() + 1);
    }

    static int ExperienceLevel() => 0;

    public void SetDamageValue(float value)
    {
        if (IsBounceCoolingDown) return;
        _damage = value;
        OnDamageChange?.Invoke(value);
        _valueText = DamageLabel(value);
        if (valueTextField is not null) valueTextField.Text = _valueText;
    }

    /// <summary>Launches the bullet with the gun's range and speed.</summary>
    public void Construct(float range, float bulletSpeed)
    {
        _beginPoint = Node.Position;
        _range = range;
        _bulletSpeed = bulletSpeed;
        CanGoToTarget = true;
    }

    protected override void OnUpdate()
    {
        if (!CanGoToTarget || IsPaused()) return;
        var node = Node;
        if (Vector3.Distance(_beginPoint, node.Position) >= _range)
        {
            CanGoToTarget = false;
            World.Destroy(Object);
            return;
        }
        float speed = RunnerSpeed() + _bulletSpeed;
        float step = speed * Time.DeltaTime;
        if (_outOfMuzzle)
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
        _outOfMuzzle = true;
        CanInteract = true;
        OnOutOfMuzzle?.Invoke(this);
    }

    static string DamageLabel(float value)
    {
        // Decimal cannot hold NaN, infinities or floats past 7.9e28; such a value reads as its clamp.
        if (float.IsNaN(value)) value = 0f;
        value = Math.Clamp(value, -7.9e27f, 7.9e27f);
        return DigitUnitConverter.GetDigitText((decimal)value, "", 1);
    }

    static bool IsPaused() => GameStateHandler.Current == GameState.Paused;

    // Out of the muzzle the bullet belongs to the level, so it stays behind when the runner moves on.
    static Node? FlightParent() => Singleton.Get<LevelManager>()?.CurrentLevel?.Node;
    static float RunnerSpeed() => PlayerManager.Instance?.CurrentSpeed ?? 0f;

    /// <summary>A bouncer knocked the bullet: record it and push the body, unless a bounce just happened.</summary>
    public void Bounce(Vector3 forcePos, Vector3 forceDir, float forceMult, int orderID)
    {
        if (IsBounceCoolingDown) return;
        _bounceCooldownEnds = Time.UnscaledTime + BounceCooldownSeconds;
        BounceCountData ??= new BulletBounceCountData();
        BounceCountData.bounceIdList.Add(orderID);
        if (forceDir.Length() < 0.00001f) return;
        _ = forcePos;
        _ = forceMult;
    }

    public void OpenRigidbody() { }
    public void CloseRigidbody() { }

    public void SetBeltItemInSlotStatus(BeltItem item) => CanInteract = false;

    public void ExpManagerOnChangeLevel(int level) => SetDamageValue(level + 1);

    public void DestroyYourself(float destroyDuration) => World.Destroy(Object, destroyDuration);

    protected override void OnDestroy()
    {
        if (BeltItem is not null) BeltItem.OnSlot -= SetBeltItemInSlotStatus;
    }
}

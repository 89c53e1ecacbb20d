using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using QuarnCore.Audio;
using QuarnCore.Essential.ObjectPooling;
using QuarnCore.EventSystemHandler;
using QuarnCore.Helpers;
using QuarnCore.Utility;
using QuarnGame.Shooting;

namespace QuarnGame.Merge;

/// <summary>
/// A block in a board slot: each bullet that hits it has its damage raised (plus) or multiplied (multiply),
/// is knocked away from the block's centre and records the block's slot.
/// </summary>
public sealed class BulletBouncer : Behaviour, IQuarnObject
{
    public static readonly int BounceAnimKey = AnimationController.NameToId("Bounce");

    public float bouncerValue;
    public BouncerType bouncerType;
    public TextLabel? bouncerTextField;
    public BouncerCollisionDetector? collisionDetector;
    public Collider? bouncerCollider;
    public BouncerMergeCatalog mergeCatalog = new();
    public List<ShapeRenderer> rendererList = new();
    public AnimationController? bounceAnimator;
    public SfxData? bounceSfx;
    public readonly InspectorEvent bounceEvent = new();

    bool _registered;
    bool _subscribed;
    PoolState? _pool;
    // Made once: a pooled bouncer subscribes again at each use.
    Action<Bullet, Collision>? _onBullet;

    public int InstanceID { get; set; }
    public BouncerSlot? CurrentSlot { get; set; }
    public BouncerSlot? LastSlot { get; set; }
    public BouncerData? BouncerData { get; private set; }
    public int OrderId { get; set; }
    public string Text { get; private set; } = "";

    /// <summary>Draws the knock strength; the game's seeded generator unless a test sets one.</summary>
    public Random? Random { get; set; }

    protected override void OnCreate()
    {
        bouncerCollider ??= Get<Collider>();
        InstanceID = bouncerCollider is not null ? bouncerCollider.Object.InstanceId : Object.InstanceId;
        EnableCollider();
        // Made with the bouncer, not at its first enable in play.
        _onBullet ??= OnBulletCollision;
    }

    protected override void OnEnable()
    {
        if (!_registered)
        {
            _registered = true;
            QuarnObjectHelper.AddObj<BulletBouncer>(this);
        }
        if (!_subscribed && collisionDetector is not null)
        {
            _subscribed = true;
            collisionDetector.CollisionEnter += _onBullet ??= OnBulletCollision;
        }
    }

    protected override void OnDisable()
    {
        if (_registered)
        {
            _registered = false;
            QuarnObjectHelper.RemoveObj<BulletBouncer>(this);
        }
        if (_subscribed && collisionDetector is not null) collisionDetector.CollisionEnter -= _onBullet;
        _subscribed = false;
    }

    public void Init(BouncerType type, int level, int orderID)
    {
        OrderId = orderID;
        bouncerType = type;
        BouncerData = mergeCatalog.GetData(type, level);
        bouncerValue = BouncerData.bouncerValue;
        if (BouncerData.bouncerMaterial is { } material) ChangeMaterial(material);
        SetText();
        Node.EulerAngles = new Vector3(0f, 270f, 0f);
    }

    public void ChangeMaterial(Material material)
    {
        foreach (var r in rendererList) r.Material = material;
    }

    public void EnableCollider()
    {
        if (bouncerCollider is not null) bouncerCollider.Enabled = true;
    }

    public void DisableCollider()
    {
        if (bouncerCollider is not null) bouncerCollider.Enabled = false;
    }

    /// <summary>"+5" or "x2": the sign of the type and the value in shortest form.</summary>
    public void SetText()
    {
        string sign = SignOf(bouncerType) ?? throw new ArgumentOutOfRangeException(null, bouncerType, $"Bouncer '{Name}' has no known type.");
        Text = BouncerData is { } data && data.bouncerValue == bouncerValue
            ? data.Label(sign)
            : sign + bouncerValue.ToString(CultureInfo.InvariantCulture);
        if (bouncerTextField is not null) bouncerTextField.Text = Text;
    }

    /// <summary>The sign a bouncer's text starts with, or null for a type the game does not know.</summary>
    internal static string? SignOf(BouncerType type) => type switch
    {
        BouncerType.Multiply => "x",
        BouncerType.Plus => "+",
        _ => null,
    };

    // What a use may change and the pool puts back: the subtree as made (poses, active flags, shapes), the label.
    sealed class PoolState(Template template, MadeState made, BouncerType type, string labelText)
    {
        public readonly Template Template = template;
        public readonly MadeState Made = made;
        public readonly BouncerType Type = type;
        public readonly string LabelText = labelText;
    }

    internal Template? PoolTemplate => _pool?.Template;

    /// <summary>Remembers the template's state of the bouncer, fresh from its template, for each return to the pool.</summary>
    internal void JoinPool(Template template)
    {
        _pool = new PoolState(template, new MadeState(Node), bouncerType, bouncerTextField?.Text ?? "");
    }

    /// <summary>
    /// Back in the pool (already inactive): everything a use changed goes back to how a new bouncer starts. The
    /// list: its slots, order, kind, level data, value and text, the knock generator, the listeners of its bounce,
    /// the child objects' poses and active flags (the lift raised, the token popped or squashed), the shapes'
    /// materials, the label, the bounce animation at rest and the collider switched on.
    /// </summary>
    internal void ResetForPool()
    {
        var state = _pool!;
        CurrentSlot = null;
        LastSlot = null;
        OrderId = 0;
        BouncerData = null;
        bouncerValue = 0f;
        bouncerType = state.Type;
        Text = "";
        Random = null;
        bounceEvent.RemoveAllListeners();
        state.Made.RestoreBelowRoot();
        if (bouncerTextField is not null) bouncerTextField.Text = state.LabelText;
        bounceAnimator?.ResetToDefault();
        EnableCollider();
    }

    /// <summary>Taken from the pool with a fresh instance id: known by it, and back in the scene.</summary>
    internal void WakeFromPool()
    {
        InstanceID = bouncerCollider is not null ? bouncerCollider.Object.InstanceId : Object.InstanceId;
        Object.SetActive(true);
    }

    public void OnBulletCollision(Bullet bullet, Collision collision)
    {
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : bullet.Node.Position;
        var center = Node.Position;
        float damage = bullet.BaseDamage;
        float changed = bouncerType switch
        {
            BouncerType.Multiply => damage * bouncerValue,
            BouncerType.Plus => damage + bouncerValue,
            _ => throw new ArgumentOutOfRangeException(null, bouncerType, $"Bouncer '{Name}' has no known type."),
        };
        bullet.SetDamageValue(changed);
        float force = 20f + 10f * (float)(Random ?? GlobalRandom.For(RandomStream.Merge)).NextDouble();
        bullet.Bounce(point, point - center, force, OrderId);
        bounceAnimator?.SetTrigger(BounceAnimKey);
        if (bounceSfx is not null && GameStateHandler.Current == GameState.MergeArea) bounceSfx.PlaySfx();
        bounceEvent.Invoke();
    }
}

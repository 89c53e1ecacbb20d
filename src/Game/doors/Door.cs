using System.Numerics;
using System.Text;
using _QuarnCore.CoreMechanics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;
using QuarnCore.Audio;
using QuarnCore.Effects;
using QuarnCore.EventSystemHandler;
using QuarnCore.Helpers;
using QuarnGame.InGame.Interactable;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace QuarnGame.InGame;

/// <summary>
/// A gate across the track that counts the damage of the bullets hitting it, up to a cap; the runner
/// passing through receives a percentage of it by the door's kind. A shield in front must be shot away
/// first; a runner reaching a shield that still stands is knocked back and gains nothing.
/// </summary>
public class Door : Behaviour
{
    public const string DamageSuffix = "DMG";
    public const float DestroyDelay = 0.25f;

    public DoorUpgradeType upgradeType;
    public bool canMoverStop;
    public float startDamageValue;
    public float maxDamageValue;
    public float doorPercentValue = 5f;
    public bool haveObstacle;
    public float obstacleHealth = 5f;
    public BulletDetector? bulletDetector;
    public PlayerDetector? playerDetector;
    public SfxData? playerCollectSfx;
    public SfxData? playerCollectWithObsSfx;
    public SfxData? bulletHitSfx;
    public SfxData? bulletObsHitSfx;
    public TextLabel? doorNameText;
    public TextLabel? damageText;
    public TextLabel? valueText;
    public TextLabel? obstacleHitText;
    public List<ParticleEffect> collectParticle = new();
    public List<ParticleEffect> hitParticle = new();
    public DoorObstacleAdapter? doorObstacleAdapter;
    public TweenEffector? playerHitEffector;
    public SceneObject? kaide;

    public readonly InspectorEvent valueChangedEvent = new();
    public readonly InspectorEvent startEvent = new();

    protected float currentDoorValue;
    protected float currentNeededDamage = 100f;
    protected Mover? _mover;
    protected bool _hasFirstShot;
    protected bool _interactedWithPlayer;
    readonly StringBuilder _labelBuilder = new(16);
    protected float _defaultPosY;

    public DoorUpgradeType UpgradeType => upgradeType;
    public float CurrentDoorValue => currentDoorValue;
    public bool HaveObstacle => haveObstacle;
    public float ObstacleHealth => obstacleHealth;
    public float CountedDamage => currentNeededDamage;
    public bool InteractedWithPlayer => _interactedWithPlayer;
    public InspectorEvent ValueChangedEvent => valueChangedEvent;
    public InspectorEvent StartEvent => startEvent;

    protected override void OnCreate()
    {
        _mover = Get<Mover>();
        // The height it comes back to when a bullet stops it: where it stands, so a door on a raised
        // stretch of track is not pulled down into the road.
        _defaultPosY = Node.Position.Y;
        if (kaide is not null)
        {
            kaide.SetActive(canMoverStop);
            // The pedestal stays where it stands when the door moves.
            kaide.Node.SetParent(Node.Parent, keepWorldPose: true);
        }
        doorObstacleAdapter?.ObstacleParent?.SetActive(haveObstacle);
        obstacleHitText?.Object.SetActive(haveObstacle);
        if (haveObstacle)
        {
            doorObstacleAdapter?.InitAnotherScripts(obstacleHealth);
            WriteObstacleText();
        }
        startEvent.Invoke();
        Init();
    }

    // Made once: a method group is a new delegate at every add and remove, and doors are switched off mid-level.
    Action<Bullet>? _onBullet;
    Action<PlayerManager>? _onPlayer;

    protected override void OnEnable()
    {
        bulletDetector?.TriggerEnter.AddListener(_onBullet ??= TriggerEnterWithBullet);
        if (playerDetector is not null) playerDetector.TriggerEnter += _onPlayer ??= TriggerEnterWithPlayer;
    }

    protected override void OnDisable()
    {
        if (_onBullet is not null) bulletDetector?.TriggerEnter.RemoveListener(_onBullet);
        if (playerDetector is not null) playerDetector.TriggerEnter -= _onPlayer;
    }

    public virtual void Init()
    {
        currentNeededDamage = startDamageValue;
        currentDoorValue = startDamageValue / 100f * doorPercentValue;
        valueChangedEvent.Invoke();
        SetLabel();
        SetDamageTexts();
    }

    public virtual void CalculateBulletSeq() { }

    public virtual float GetFinalValue() => currentDoorValue;

    /// <summary>The kind's word on the door.</summary>
    public static string KindText(DoorUpgradeType type) => type switch
    {
        DoorUpgradeType.FireRate => "RATE",
        DoorUpgradeType.Range => "RANGE",
        DoorUpgradeType.Money => "MONEY",
        _ => "POWER",
    };

    protected void SetLabel()
    {
        if (doorNameText is null) return;
        _labelBuilder.Clear();
        _labelBuilder.Append(KindText(upgradeType));
        doorNameText.Text = _labelBuilder.ToString();
    }

    void SetDamageTexts()
    {
        decimal counted = ToDecimal(currentNeededDamage);
        valueText?.SetDigitText(counted, "", 2);
        damageText?.SetDigitText(counted, DamageSuffix, 2);
    }

    /// <summary>Decimal holds no NaN or infinities; such a count reads as 0 or its clamp.</summary>
    protected static decimal ToDecimal(float value)
    {
        if (float.IsNaN(value)) return 0m;
        return (decimal)Math.Clamp(value, -7.9e27f, 7.9e27f);
    }

    protected void WriteObstacleText()
    {
        obstacleHitText?.SetFloatText(obstacleHealth, "-");
    }

    /// <summary>The first bullet stops a door that stops on fire, or starts one that waits for it.</summary>
    protected void FirstShotMover(bool moveToDefaultHeight)
    {
        if (_hasFirstShot) return;
        _hasFirstShot = true;
        if (_mover is null) return;
        if (canMoverStop)
        {
            _mover.Stop();
            if (moveToDefaultHeight) Node.TweenPositionY(_defaultPosY, 0.15f).LinkTo(Object);
        }
        else if (_mover.InitType == InitType.Manually)
        {
            _mover.InitManuel();
        }
    }

    public virtual void TriggerEnterWithBullet(Bullet bullet)
    {
        FirstShotMover(moveToDefaultHeight: true);
        var at = bullet.Node.Position - Vector3.UnitZ;
        foreach (var p in hitParticle)
        {
            p.Stop(clear: true);
            p.Node.Position = at;
            p.Play();
        }
        if (haveObstacle)
        {
            HitObstacle(bullet.BaseDamage);
            return;
        }
        currentNeededDamage = MathF.Min(currentNeededDamage + bullet.BaseDamage, maxDamageValue);
        bulletHitSfx?.PlaySfx();
        currentDoorValue = currentNeededDamage / 100f * doorPercentValue;
        valueChangedEvent.Invoke();
        SetDamageTexts();
    }

    /// <summary>A bullet on the shield: it wears down and may break; the door's value stays.</summary>
    protected void HitObstacle(float damage)
    {
        // Before the shield is counted down: the hit that breaks it still sounds like the shield.
        bulletObsHitSfx?.PlaySfx();
        obstacleHealth -= damage;
        WriteObstacleText();
        haveObstacle = doorObstacleAdapter?.PopObstacle(damage) ?? obstacleHealth > 0f;
        if (haveObstacle) return;
        startEvent.Invoke();
        obstacleHitText?.Object.SetActive(false);
    }

    public void TriggerEnterWithPlayer(PlayerManager playerManager)
    {
        if (haveObstacle)
        {
            if (_interactedWithPlayer) return;
            _interactedWithPlayer = true;
            playerCollectWithObsSfx?.PlaySfx();
            playerManager.TakeImpact(true, false);
            World.Destroy(Object, DestroyDelay);
            return;
        }
        // The runner's trigger may fire again before the door is gone; the value is granted once.
        if (_interactedWithPlayer) return;
        _interactedWithPlayer = true;
        playerCollectSfx?.PlaySfx();
        playerManager.TriggerEnterWithDoor(this);
        foreach (var p in collectParticle)
        {
            p.Stop(clear: true);
            p.Play();
        }
        playerHitEffector?.Play();
        World.Destroy(Object, DestroyDelay);
    }
}

/*
 * Turns bullet hits into gauge fill and full gauges into lit stars, until the runner's pass ends
 * the door. OnCreate has to come first: it builds the row, counts stars lit in advance and writes
 * the title. After that a hit adds to _totalFillValue and starts a tween, whose FillStep moves the
 * gauge towards that sum. At 1, GaugeFull lights the row's current star, and the star's event
 * comes back through StarLit, which updates the totals and the title.
 */
using System.Globalization;
using _QuarnCore.CoreMechanics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;
using QuarnCore.Audio;
using QuarnCore.Helpers;
using QuarnGame.InGame.Interactable;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace QuarnGame.InGame.Interactable.DoorSystem;

/// <summary>
/// A door with a gauge and a row of stars: bullets fill the gauge, each full gauge lights the next star
/// (fill beyond a star's limit is lost), and the title shows the upgrade the lit stars add up to.
/// </summary>
public sealed class StarUpgradeDoor : BaseInteractable
{
    public const float GaugeSeconds = 0.25f;

    public BulletHitType bulletHitType;
    public UpgradeType upgradeType = UpgradeType.Damage;
    public bool overrideFilledStar;
    public int overrideFilledStarCount;
    public Material? starMoldMaterial;
    public DoorStarGroupCatalogue? doorStarGroupCatalogue;
    public StarValueCatalogue? starValueCatalogue;
    public Node? starGroupParent;
    public UpgradeDoorDescriptions? upgradeDoorDescription;
    public TextLabel? doorTitleText;
    /// <summary>The gauge: its fill runs 0 to 1.</summary>
    public ShapeRenderer? fillImage;
    public AnimationController? animator;
    public ParticleEffect? playerEnterParticle;
    public ParticleEffect? bulletEnterParticle;
    public bool stopMoverOnShot;
    public SfxData? playerEnterSfxData;
    public SfxData? bulletEnterSfxData;
    public SfxData? starActivatedSfxData;

    DoorStarGroup? _currentDoorStarGroup;
    float _totalStarUpgradeValue;
    /// <summary>
    /// The number in the title: at creation the lit stars plus the one being filled, after a star
    /// lights the lit total. With none lit and a first star worth 5, it reads "+5" in both cases.
    /// </summary>
    float _nextTotalStarUpgradeValue;
    int _filledStarCount;
    Tween _fillTween;
    /// <summary>
    /// Fill earned for the current star, as a share of its limit. It runs ahead of Gauge while the
    /// tween catches up, and can pass 1 until GaugeFull resets it.
    /// </summary>
    float _totalFillValue;
    bool _hasFirstShot;
    Mover? _mover;

    public event Action<DoorStar>? OnStarActivated;
    public event Action<StarUpgradeDoor>? OnFirstShot;

    /// <summary>The runner passed through; the level data binds what the lit stars grant.</summary>
    public event Action<StarUpgradeDoor>? OnPlayerEnter;

    public DoorStarGroup? StarGroup => _currentDoorStarGroup;
    public int FilledStarCount => _filledStarCount;
    public float TotalStarUpgradeValue => _totalStarUpgradeValue;
    public float Gauge { get; private set; }
    public string Title => doorTitleText?.Text ?? TitleText();

    protected override void OnCreate()
    {
        base.OnCreate();
        _fillStep = FillStep;
        _mover = Get<Mover>();
        SetGauge(0f);
        var template = doorStarGroupCatalogue?.GetStarGroup(1);
        if (template is not null)
        {
            var row = World.Instantiate(template, starGroupParent?.Object ?? Object);
            _currentDoorStarGroup = row.Get<DoorStarGroup>();
        }
        var group = _currentDoorStarGroup;
        if (group is not null)
        {
            // The order matters. Init hooks the handlers that move CurrentDoorStar along, so it
            // precedes ActivateStarts. StarLit is hooked after both, so stars lit in advance raise
            // no door event and are added up by the loop instead.
            group.Init(starValueCatalogue, starMoldMaterial);
            if (overrideFilledStar) group.ActivateStarts(overrideFilledStarCount);
            foreach (var star in group.DoorStarList)
            {
                star.OnStarActivated += StarLit;
                if (!star.IsFilled) continue;
                _filledStarCount++;
                _totalStarUpgradeValue += star.UpgradeValue;
            }
        }
        _nextTotalStarUpgradeValue += _totalStarUpgradeValue + (group?.CurrentDoorStar?.UpgradeValue ?? 0f);
        WriteTitle();
    }

    string TitleText()
    {
        int n = (int)MathF.Floor(_nextTotalStarUpgradeValue);
        return (n > 0 ? "+" : "") + n.ToString(CultureInfo.InvariantCulture) + " " + (upgradeDoorDescription?.GetDescription(upgradeType) ?? "");
    }

    // As characters: a star lit in play makes no string (the label's room is made at the first, at the build).
    void WriteTitle()
    {
        if (doorTitleText is null) return;
        int n = (int)MathF.Floor(_nextTotalStarUpgradeValue);
        var description = upgradeDoorDescription?.GetDescription(upgradeType) ?? "";
        // Sixteen characters hold the sign, the digits of any int and the space: the longest case,
        // "-2147483648 ", takes 12.
        Span<char> text = stackalloc char[16 + description.Length];
        int at = 0;
        if (n > 0) text[at++] = '+';
        n.TryFormat(text[at..], out int written, default, CultureInfo.InvariantCulture);
        at += written;
        text[at++] = ' ';
        description.AsSpan().CopyTo(text[at..]);
        doorTitleText.SetChars(text[..(at + description.Length)]);
    }

    void SetGauge(float value)
    {
        Gauge = value;
        if (fillImage is not null) fillImage.Fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// A door without a row, or with an empty one, counts as all lit, so its hits fill nothing.
    /// </summary>
    bool AllLit => _currentDoorStarGroup is null || _filledStarCount >= _currentDoorStarGroup.StarCount;

    public override void BulletTriggerEnter(Bullet bullet)
    {
        if (!IsListening) return;
        if (!_hasFirstShot)
        {
            _hasFirstShot = true;
            // A mover set to start manually is set going by the first hit; in that case
            // stopMoverOnShot is not looked at.
            if (_mover is not null && _mover.InitType == InitType.Manually) _mover.InitManuel();
            else if (stopMoverOnShot) _mover?.GoToInitialPositionAndDisable();
            OnFirstShot?.Invoke(this);
        }
        if (!AllLit)
        {
            bulletEnterSfxData?.PlaySfx();
            if (animator is not null && animator.HasState(UpgradeDoor.BoingState)) animator.CrossFadeSeconds(UpgradeDoor.BoingState, 0f);
            if (bulletEnterParticle is not null)
            {
                bulletEnterParticle.Node.Position = bullet.Node.Position;
                bulletEnterParticle.Stop(clear: true);
                bulletEnterParticle.Play();
            }
        }
        float d = bulletHitType == BulletHitType.BulletDamage ? bullet.BaseDamage : 1f;
        var star = _currentDoorStarGroup?.CurrentDoorStar;
        if (star is null || AllLit) return;

        // One hit's share of the gauge: damage 5 against a limit of 20 adds 0.25, and damage 30
        // adds no more than 1.
        _totalFillValue += (float)Mathc.ClampedMap(d, 0, star.FillValueLimit, 0, 1);
        if (_fillTween.IsActive) _fillTween.Kill();
        // A hit during a running tween starts from the gauge as shown but aims at the whole sum,
        // so no fill is lost: at 0.1 on the way to 0.25, another 0.25 makes the run go from 0.1 to
        // 0.5.
        _fillFrom = Gauge;
        _fillTween = Tweens.Value(0f, 1f, GaugeSeconds, _fillStep ??= FillStep).LinkTo(Object);
    }

    // The gauge runs from where it stood at the hit; one handler made with the door, not a closure per hit.
    float _fillFrom;
    Action<float>? _fillStep;

    void FillStep(float v)
    {
        SetGauge(_fillFrom + Math.Clamp(v, 0f, 1f) * (_totalFillValue - _fillFrom));
        if (Gauge >= 1f) GaugeFull();
    }

    void GaugeFull()
    {
        // The tween stops first, so no later step overwrites the reset. ActivateStar runs StarLit
        // before AllLit is read, so lighting the last star leaves the gauge at 1, and an earlier
        // one puts it back to 0.
        _fillTween.Kill();
        _currentDoorStarGroup?.CurrentDoorStar?.ActivateStar();
        float rest = AllLit ? 1f : 0f;
        _totalFillValue = rest;
        SetGauge(rest);
        starActivatedSfxData?.PlaySfx();
    }

    /// <summary>
    /// Runs inside ActivateStar, before the star's IsFilled turns true; a subscriber should read
    /// FilledStarCount rather than that flag.
    /// </summary>
    void StarLit(DoorStar star)
    {
        _filledStarCount++;
        _totalStarUpgradeValue += star.UpgradeValue;
        _nextTotalStarUpgradeValue = _totalStarUpgradeValue;
        WriteTitle();
        OnStarActivated?.Invoke(star);
    }

    public override void PlayerTriggerEnter(PlayerManager player)
    {
        if (!IsListening) return;
        UpgradeDoor.ResetPitch();
        // With no star lit the pass has no sound or burst, yet OnPlayerEnter still fires, with
        // TotalStarUpgradeValue at 0.
        if (_filledStarCount > 0) playerEnterSfxData?.PlaySfx();
        if (_filledStarCount > 0 && playerEnterParticle is not null && player.Gyro is not null)
        {
            // The burst moves under the runner before the door is destroyed, so it can play on
            // after it.
            playerEnterParticle.Node.SetParent(player.Gyro, keepWorldPose: false);
            playerEnterParticle.Node.LocalPosition = System.Numerics.Vector3.Zero;
            playerEnterParticle.DestroyWhenDone = true;
            playerEnterParticle.Play();
        }
        RemoveAllListener();
        OnPlayerEnter?.Invoke(this);
        World.Destroy(Object);
    }


    protected override void OnDisable()
    {
        // The fill already earned stays in _totalFillValue, so a hit after a re-enable carries the
        // gauge on to it.
        if (_fillTween.IsActive) _fillTween.Kill();
    }
}

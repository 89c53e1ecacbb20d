using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using QuarnGame.Merge;

namespace QuarnGame.Shooting;

/// <summary>
/// The gun on the runner: the needle clip whose event raises the shot, the muzzle kick, the reloader swing on
/// each belt hop, the extra muzzles that multiplier doors open and the multiplier label.
/// </summary>
public sealed class PlayerGun : Behaviour
{
    public const string Prefix = "+";
    public const string TriggerParameter = "Trigger";
    public const string SpeedParameter = "Speed";

    public List<GunMuzzle> muzzleList = new();
    public AnimationController? muzzleAnimator;
    public AnimationController? needleAnimator;
    public GunAnimEvent? gunAnimEvent;
    public Node? reloaderTransform;
    public SceneObject? multiplierPlane;
    public SceneObject? multiplierTextField;
    public TextLabel? multiplierLabel;
    public ParticleEffect? fireBulletParticle;

    /// <summary>The bright flash at the mouth, shown for <see cref="FlashSeconds"/> on every shot.</summary>
    public SceneObject? muzzleFlash;
    public const float FlashSeconds = 0.05f;
    float _flashLeft;

    static readonly int TriggerId = AnimationController.NameToId(TriggerParameter);
    static readonly int SpeedId = AnimationController.NameToId(SpeedParameter);
    static readonly Quaternion ReloaderOpen = Quaternion.Identity;
    static readonly Quaternion ReloaderClosed = EulerMath.FromEuler(0f, 0f, -75f);

    bool _initialized;
    float _reloaderHalf;
    float _reloaderTime = -1f;
    Quaternion _reloaderFrom;

    public event Action? OnShoot;

    /// <summary>The shot's sound, played after <see cref="OnShoot"/>: set by the game's sounds at the level's start without adding to that list.</summary>
    public Action? shotSfx;

    public int ActiveMuzzleCount { get; set; } = 1;
    public float IncrementValue { get; private set; }
    public BouncerType IncrementType { get; private set; } = BouncerType.Plus;
    public int CurrentMuzzleIndex { get; private set; }
    public string MultiplierText => _hasMultiplier ? Prefix + IncrementValue.ToString(CultureInfo.InvariantCulture) : "";
    bool _hasMultiplier;

    /// <summary>Times the muzzle clip was asked to play.</summary>
    public int MuzzlePlayCount { get; private set; }

    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        bool anyHidden = false;
        for (int i = 3; i < muzzleList.Count; i++)
        {
            muzzleList[i].Object.SetActive(false);
            anyHidden = true;
        }
        if (anyHidden) CurrentMuzzleIndex = 2;
        if (gunAnimEvent is not null) gunAnimEvent.OnFire += FireOnShoot;
    }

    /// <summary>A multiplier door: the increment grows, the label shows the sum, one more muzzle opens.</summary>
    public void SetMultiplier(BouncerType incrementType, float incrementValue)
    {
        IncrementType = incrementType;
        IncrementValue += incrementValue;
        multiplierPlane?.SetActive(true);
        multiplierTextField?.SetActive(true);
        _hasMultiplier = true;
        if (multiplierLabel is not null)
        {
            // Written as characters: a door passed in play makes no string.
            Span<char> text = stackalloc char[32];
            text[0] = Prefix[0];
            IncrementValue.TryFormat(text[1..], out int written, default, CultureInfo.InvariantCulture);
            multiplierLabel.SetChars(text[..(written + 1)]);
        }
        AddMuzzle(incrementType, incrementValue);
    }

    public void AddMuzzle(BouncerType incrementType, float incrementValue)
    {
        int next = CurrentMuzzleIndex + 1;
        if (next >= muzzleList.Count) return;
        CurrentMuzzleIndex = next;
        var muzzle = muzzleList[next];
        muzzle.Object.SetActive(true);
        muzzle.SetIncrement(incrementType, incrementValue);
    }

    public void PlayMuzzleAnimation()
    {
        MuzzlePlayCount++;
        muzzleAnimator?.SetTrigger(TriggerId);
    }

    /// <summary>Swings the reloader open and shut again over one hop of <paramref name="animDuration"/> seconds.</summary>
    public void PlayReloaderAnimation(float animDuration)
    {
        if (reloaderTransform is null) return;
        _reloaderHalf = animDuration / 2f;
        _reloaderTime = 0f;
        _reloaderFrom = reloaderTransform.LocalRotation;
    }

    /// <summary>Plays the needle clip once over <paramref name="animDuration"/> seconds; its event raises the shot.</summary>
    public void PlayNeedleAnimation(float animDuration)
    {
        if (needleAnimator is null)
        {
            // A gun without a needle still shoots.
            if (gunAnimEvent is not null) gunAnimEvent.Fire();
            else FireOnShoot();
            return;
        }
        needleAnimator.SetFloat(SpeedId, animDuration > 0f ? 1f / animDuration : 0f);
        needleAnimator.SetTrigger(TriggerId);
    }

    public void FireOnShoot()
    {
        fireBulletParticle?.Play();
        if (muzzleFlash is not null)
        {
            muzzleFlash.SetActive(true);
            _flashLeft = FlashSeconds;
        }
        OnShoot?.Invoke();
        shotSfx?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (_reloaderTime >= 0f) StepReloader(Time.DeltaTime);
        if (_flashLeft > 0f && (_flashLeft -= Time.DeltaTime) <= 0f) muzzleFlash?.SetActive(false);
    }

    // Two halves on the shortest path: open over half a hop, then shut over the other half.
    void StepReloader(float dt)
    {
        var node = reloaderTransform!;
        _reloaderTime += dt;
        if (_reloaderHalf <= 0f)
        {
            node.LocalRotation = ReloaderClosed;
            _reloaderTime = -1f;
            return;
        }
        if (_reloaderTime < _reloaderHalf)
        {
            node.LocalRotation = Quaternion.Slerp(_reloaderFrom, ReloaderOpen, _reloaderTime / _reloaderHalf);
            return;
        }
        float k = MathF.Min((_reloaderTime - _reloaderHalf) / _reloaderHalf, 1f);
        node.LocalRotation = Quaternion.Slerp(ReloaderOpen, ReloaderClosed, k);
        if (k >= 1f) _reloaderTime = -1f;
    }

    protected override void OnDestroy()
    {
        if (_initialized && gunAnimEvent is not null) gunAnimEvent.OnFire -= FireOnShoot;
    }
}

using System.Globalization;
using System.Numerics;
using Engine.Core;
using QuarnGame.Merge;

namespace QuarnGame.Shooting;

/// <summary>
/// The gun on the runner: the needle clip that raises the shot, the muzzle kick, the reloader swing on
/// each belt hop, the extra muzzles that multiplier doors open and the multiplier label.
/// </summary>
public sealed class PlayerGun : Behaviour
{
    public const string Prefix = "+";

    public List<GunMuzzle> muzzleList = new();
    public GunAnimEvent? gunAnimEvent;
    public Node? reloaderTransform;
    public Node? needleTransform;
    public Node? muzzleTransform;
    public SceneObject? multiplierPlane;
    public SceneObject? multiplierTextField;
    public Engine.Rendering.TextLabel? multiplierLabel;

    /// <summary>
    /// Length of the needle clip at speed 1, and the clip time of its shot event. The shot comes at the clip's
    /// start (the needle's swing is the recoil), so a full belt fires once per fire interval.
    /// </summary>
    public float needleClipLength = 1f;
    public float needleShotTime;
    public float muzzleClipLength = 0.15f;

    static readonly Quaternion ReloaderOpen = Quaternion.Identity;
    static readonly Quaternion ReloaderClosed = EulerMathRotation(new Vector3(0f, 0f, -75f));

    int _currentMuzzleIndex;
    bool _initialized;
    string _multiplierText = "";

    float _needleSpeed;
    float _needleTime = -1f;
    bool _needleShotRaised;
    float _muzzleTime = -1f;
    float _reloaderHalf;
    float _reloaderTime = -1f;
    Quaternion _reloaderFrom;

    public event Action? OnShoot;

    public int ActiveMuzzleCount { get; set; } = 1;
    public float IncrementValue { get; private set; }
    public BouncerType IncrementType { get; private set; } = BouncerType.Plus;
    public int CurrentMuzzleIndex => _currentMuzzleIndex;
    public string MultiplierText => _multiplierText;
    public bool MultiplierShown => multiplierPlane?.ActiveSelf ?? _multiplierText.Length > 0;

    /// <summary>Times the muzzle clip and the fire particle were played.</summary>
    public int MuzzlePlayCount { get; private set; }

    public bool IsNeedlePlaying => _needleTime >= 0f;

    static Quaternion EulerMathRotation(Vector3 euler) => EulerMath.FromEuler(euler);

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
        if (anyHidden) _currentMuzzleIndex = 2;
        if (gunAnimEvent is not null) gunAnimEvent.OnFire += FireOnShoot;
    }

    /// <summary>A multiplier door: the increment grows, the label shows the sum, one more muzzle opens.</summary>
    public void SetMultiplier(BouncerType incrementType, float incrementValue)
    {
        IncrementType = incrementType;
        IncrementValue += incrementValue;
        multiplierPlane?.SetActive(true);
        multiplierTextField?.SetActive(true);
        _multiplierText = Prefix + IncrementValue.ToString(CultureInfo.InvariantCulture);
        if (multiplierLabel is not null) multiplierLabel.Text = _multiplierText;
        AddMuzzle(incrementType, incrementValue);
    }

    public void AddMuzzle(BouncerType incrementType, float incrementValue)
    {
        int next = _currentMuzzleIndex + 1;
        if (next >= muzzleList.Count) return;
        _currentMuzzleIndex = next;
        var muzzle = muzzleList[next];
        muzzle.Object.SetActive(true);
        muzzle.SetIncrement(incrementType, incrementValue);
    }

    public void PlayMuzzleAnimation()
    {
        _muzzleTime = 0f;
        MuzzlePlayCount++;
    }

    /// <summary>Swings the reloader open and shut again over one hop of <paramref name="animDuration"/> seconds.</summary>
    public void PlayReloaderAnimation(float animDuration)
    {
        if (reloaderTransform is null) return;
        _reloaderHalf = animDuration / 2f;
        _reloaderTime = 0f;
        _reloaderFrom = reloaderTransform.LocalRotation;
    }

    /// <summary>Plays the needle clip once over <paramref name="animDuration"/> seconds; its shot event follows.</summary>
    public void PlayNeedleAnimation(float animDuration)
    {
        _needleSpeed = animDuration > 0f ? 1f / animDuration : float.PositiveInfinity;
        _needleTime = 0f;
        _needleShotRaised = false;
    }

    public void FireOnShoot() => OnShoot?.Invoke();

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (_needleTime >= 0f) StepNeedle(dt);
        if (_muzzleTime >= 0f) StepMuzzle(dt);
        if (_reloaderTime >= 0f) StepReloader(dt);
    }

    // The needle clip runs at Speed = 1 / interval, so a full clip lasts one fire interval.
    void StepNeedle(float dt)
    {
        float clipDt = float.IsPositiveInfinity(_needleSpeed) ? needleClipLength : dt * _needleSpeed * needleClipLength;
        _needleTime += clipDt;
        if (needleTransform is not null)
        {
            float k = MathF.Min(_needleTime / needleClipLength, 1f);
            needleTransform.LocalEulerAngles = new Vector3(0f, 0f, -90f * MathF.Sin(k * MathF.PI));
        }
        if (!_needleShotRaised && _needleTime >= needleShotTime)
        {
            _needleShotRaised = true;
            if (gunAnimEvent is not null) gunAnimEvent.Fire();
            else FireOnShoot();
        }
        if (_needleTime >= needleClipLength) _needleTime = -1f;
    }

    void StepMuzzle(float dt)
    {
        _muzzleTime += dt;
        float k = MathF.Min(_muzzleTime / muzzleClipLength, 1f);
        if (muzzleTransform is not null) muzzleTransform.LocalScale = Vector3.One * (1f + 0.25f * MathF.Sin(k * MathF.PI));
        if (k >= 1f) _muzzleTime = -1f;
    }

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

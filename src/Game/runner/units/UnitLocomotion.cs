using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tweens;
using QuarnCore.Helpers;
using QuarnCore.Utility;
using QuarnGame.InGame;

namespace QuarnGame.InGame.UnitPhysicalSystem;

/// <summary>
/// A unit's forward motion: speed approaching a target, the backward knock of an impact, timed boosts, zone
/// overrides, vertical jump, drop and bump moves, the fall into a gap, the roll of the body with its speed and
/// the two level-end moves. Moves <see cref="moveTransform"/> forward and vertically; steering is elsewhere.
/// </summary>
public sealed class UnitLocomotion : UnitComponent
{
    public const string RoadLayerName = "Road";
    public static readonly Vector3 FallDirection = new(0f, -0.5f, 0f);
    static readonly int RoadMask = 1 << Layers.Define(RoadLayerName);

    public bool overrideUnitSpeed;
    public float unitSpeed = 10f;
    public Node? moveTransform;
    public Node? checkTransform;
    public Node? rotationTransform;
    public float jumpDuration = 2f;
    public float dropDuration = 1f;
    public UnitBumpEffectSettings bumpSettings = new();

    /// <summary>Played at a drop and at a jump when set.</summary>
    public Action? fallSfxData;
    public Action? jumpSfxData;

    float _moveSpeed;
    float _accelerationValue;
    float _negativeSpeed;
    bool _haveNegativeSpeed;
    Vector3 _dropDirection;
    float _verticalRotationValue;
    float _radius = 1f;
    float _currentSpeed;
    float _rotationSpeedValue = 360f;
    Tween _jumpTween;
    Tween _dropTween;
    Tween _bumpTween;
    float _bumpStartY;
    UnitSettings? _unitSettings;
    UnitManager? _unitManager;
    bool _isFall;
    bool _canOverridedSpeed;
    float _overridedSpeed;

    public Action? OnBackToPossitiveSpeed;
    public event Action? OnFalling;

    public bool IsFall => _isFall;
    public float MoveSpeed => _moveSpeed;
    public float AccelerationValue => _accelerationValue;
    public float CurrentSpeed => _currentSpeed;
    public float VerticalRotationValue => _verticalRotationValue;
    public float Radius => _radius;
    public bool HaveNegativeSpeed => _haveNegativeSpeed;
    public bool IsSpeedOverridden => _canOverridedSpeed;

    /// <summary>The base speed: the unit's own or the settings' move speed.</summary>
    public float BaseSpeed => overrideUnitSpeed ? unitSpeed : _unitSettings?.UnitMoveSpeed ?? unitSpeed;

    // With the level: the first boosts of a run take these.
    protected override void OnCreate()
    {
        for (int i = 0; i < 2; i++) _spareBoosts.Push(new Boost(this));
    }

    public override void Construct(UnitSettings unitSettings, UnitManager unitManager)
    {
        _unitSettings = unitSettings;
        _unitManager = unitManager;
        _moveSpeed = BaseSpeed;
        _accelerationValue = unitSettings.AccelerationSpeed;
        _negativeSpeed = unitSettings.NegativeSpeed;
        _rotationSpeedValue = unitSettings.UnitTurnSpeed;
        _radius = 1f;
        _currentSpeed = _moveSpeed;
        IsConstructed = true;
    }

    /// <summary>One step of forward travel; returns the world z reached and the speed used.</summary>
    public (float Distance, float Speed) MoveForward()
    {
        float dt = InGameTime.GetScaledDeltaTime(Time.DeltaTime);
        if (_currentSpeed < _moveSpeed) _currentSpeed += _accelerationValue * dt;
        if (_moveSpeed < _currentSpeed) _currentSpeed -= _accelerationValue * dt;
        float v = _canOverridedSpeed ? _overridedSpeed : _currentSpeed;
        if (_currentSpeed > 0f && _haveNegativeSpeed)
        {
            _haveNegativeSpeed = false;
            OnBackToPossitiveSpeed?.Invoke();
        }
        GroundCheck();
        var move = moveTransform;
        if (move is not null && move.Object.Exists())
            move.Position += (move.Forward + _dropDirection) * (v * dt);
        SetVerticalRotationValue();
        if (rotationTransform is not null && rotationTransform.Object.Exists())
            rotationTransform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, _verticalRotationValue * dt * (MathF.PI / 180f));
        float z = move is not null && move.Object.Exists() ? move.Position.Z : 0f;
        return (z, v);
    }

    public void SetVerticalRotationValue() => _verticalRotationValue = _currentSpeed / (2f * MathF.PI) * _rotationSpeedValue;

    void GroundCheck()
    {
        if (_isFall) return;
        var origin = (checkTransform ?? moveTransform ?? Node).Position + new Vector3(0f, 3f, 0f);
        var physics = World.Get<PhysicsWorld>();
        int mask = RoadMask;
        float radius = (_unitManager?.CurrentScale ?? 0f) * 0.5f;
        var ray = new Ray(origin, -Vector3.UnitY);
        bool hit = radius > 1e-4f
            ? physics.SphereCast(ray, radius, out var h, 100f, mask)
            : physics.Raycast(ray, out h, 100f, mask);
        if (hit && QuarnObjectHelper.TryToGetObj<EmptyRoad>(h.Object.InstanceId, out _))
        {
            _isFall = true;
            _dropDirection = FallDirection;
            OnFalling?.Invoke();
            return;
        }
        _isFall = false;
        _dropDirection = Vector3.Zero;
    }

    public void HitSomething(Action? backToPositiveSpeed)
    {
        OnBackToPossitiveSpeed = backToPositiveSpeed;
        _haveNegativeSpeed = true;
        _currentSpeed = _negativeSpeed;
    }

    /// <summary>Raises the target speed by power for time real seconds, approached at triple acceleration.</summary>
    public void SpeedBoost(float power, float time)
    {
        var boost = _spareBoosts.Count > 0 ? _spareBoosts.Pop() : new Boost(this);
        boost.MoveSpeed = _moveSpeed;
        boost.Acceleration = _accelerationValue;
        boost.Power = power;
        Tweens.Delay(time, boost.End, realTime: true).OnStart(boost.Begin).LinkTo(Object);
    }

    // Boosts may overlap, each putting back what it found; their callbacks are made once and reused.
    readonly Stack<Boost> _spareBoosts = new();

    sealed class Boost
    {
        readonly UnitLocomotion _owner;
        public float MoveSpeed, Acceleration, Power;
        public readonly Action Begin, End;

        public Boost(UnitLocomotion owner)
        {
            _owner = owner;
            Begin = () =>
            {
                _owner._moveSpeed += Power;
                _owner._accelerationValue *= 3f;
            };
            End = () =>
            {
                _owner._moveSpeed = MoveSpeed;
                _owner._accelerationValue = Acceleration;
                _owner._spareBoosts.Push(this);
            };
        }
    }

    public void OverrideSpeed(float newSpeed, bool canOverride)
    {
        _overridedSpeed = newSpeed;
        _canOverridedSpeed = canOverride;
    }

    // A faster runner covers the vertical move in less time.
    float ScaledDuration(float duration)
    {
        float baseSpeed = BaseSpeed;
        if (MathF.Abs(_moveSpeed - baseSpeed) > 0.01f && _moveSpeed > 0f) duration *= baseSpeed / _moveSpeed;
        return duration;
    }

    /// <summary>Up to the target's height plus the ramp offset, then down to the target's height.</summary>
    public Tween Jump(Vector3 targetPosition, float rampOffset)
    {
        if (_jumpTween.IsActive) _jumpTween.Kill();
        float d = ScaledDuration(jumpDuration / 3f);
        var tweens = Tweens;
        var seq = tweens.Sequence();
        if (moveTransform is { } move)
        {
            seq.Append(move.TweenPositionY(targetPosition.Y + rampOffset, 1.5f * d).SetEase(Ease.OutQuad));
            seq.Append(move.TweenPositionY(targetPosition.Y, 0.8f * d).SetEase(Ease.InQuad));
        }
        else seq.AppendInterval(2.3f * d);
        _jumpTween = seq.LinkTo(Object);
        jumpSfxData?.Invoke();
        return _jumpTween;
    }

    public Tween Drop(Vector3 targetPosition)
    {
        if (_dropTween.IsActive) _dropTween.Kill();
        float d = ScaledDuration(dropDuration);
        var tweens = Tweens;
        _dropTween = moveTransform is { } move
            ? move.TweenPositionY(targetPosition.Y, d).SetEase(Ease.InQuart).LinkTo(Object)
            : tweens.Delay(d, static () => { }).LinkTo(Object);
        fallSfxData?.Invoke();
        return _dropTween;
    }

    /// <summary>A short hop up and back to the height it started from.</summary>
    public Tween Bump()
    {
        var move = moveTransform;
        if (move is null) return default;
        // A bump cut short ends where it began.
        if (_bumpTween.IsActive)
        {
            _bumpTween.Complete();
            move.Position = move.Position with { Y = _bumpStartY };
        }
        float startY = move.Position.Y;
        _bumpStartY = startY;
        var b = bumpSettings;
        var seq = Tweens.Sequence();
        seq.Append(move.TweenPositionY(startY + b.BumpHeightValue, b.BumpDuration).SetEase(Ease.OutQuad));
        seq.Append(move.TweenPositionY(startY, b.BumpRecoveryDuration).SetEase(Ease.OutFlash));
        _bumpTween = seq.LinkTo(Object);
        return _bumpTween;
    }

    /// <summary>Thrown back 4 units in two hops after running into a level-end column.</summary>
    public Tween HitLevelEndColumn()
    {
        if (moveTransform is not { } move || !move.Object.Exists()) return default;
        var p = move.Position;
        return move.LocalJumpTo(new Vector3(p.X, p.Y, p.Z - 4f), 1f, 2, 1f).SetEase(Ease.OutFlash).LinkTo(Object);
    }

    /// <summary>Jumps onto the podium, then rides on it while it celebrates.</summary>
    public Tween LevelEndSuccessAnim(ILevelEndPodium podium)
    {
        if (moveTransform is not { } move || !move.Object.Exists()) return default;
        var target = podium.InteractionNode;
        return move.JumpTo(target.Position, 4f, 1, 0.7f).SetEase(Ease.OutFlash).OnComplete(() =>
        {
            if (move.Object.Exists() && target.Object.Exists()) move.SetParent(target, keepWorldPose: true);
            podium.PlayAnimation();
        }).LinkTo(Object);
    }

    public void InitializeCostumeTransforms(Node rotTransform, Node gyroT) => rotationTransform = rotTransform;

    protected override void OnDisable()
    {
        if (_jumpTween.IsActive) _jumpTween.Kill();
        if (_dropTween.IsActive) _dropTween.Kill();
        if (_bumpTween.IsActive) _bumpTween.Kill();
    }
}

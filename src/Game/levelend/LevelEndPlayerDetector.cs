/*
 * Adds distance checks to the player detector by keeping the pending ones in a single delegate
 * that runs each frame. Initialize stores the detector's Z and fills the delegate with the checks
 * that are switched on. Each check compares the runner's distance with that Z, and on success
 * removes itself and raises its event. Once none are left the delegate is null and the update does
 * nothing.
 */
using QuarnCore.EventSystemHandler;
using QuarnGame.InGame.Interactable;
using QuarnGame.Player;

namespace QuarnGame.LevelEnd;

/// <summary>
/// A player detector with two one-shot distance checks along the track: the runner coming close before the
/// detector, and the runner far past it. The checks run only after <see cref="Initialize"/>.
/// </summary>
public class LevelEndPlayerDetector : PlayerDetector
{
    public bool checkBeforeInteraction;
    public float distanceToEnableBeforeInteraction = 10f;
    public bool checkFarAwayInteraction;
    public float distanceToEnableFarAwayInteraction = 10f;

    public InspectorEvent OnBeforeInteraction { get; } = new();
    public InspectorEvent OnFarAwayInteraction { get; } = new();

    /// <summary>
    /// Initialize does not clear these flags, so a check that has fired stays silent even when
    /// added again.
    /// </summary>
    bool _isBeforeInteractionCompleted;
    bool _isFarAwayInteractionCompleted;
    float _myDistance;
    PlayerManager? _playerManager;
    DetectorUpdate? _detectorUpdateFunc;
    DetectorUpdate? _checkBefore;
    DetectorUpdate? _checkFarAway;

    public bool IsBeforeInteractionCompleted => _isBeforeInteractionCompleted;
    public bool IsFarAwayInteractionCompleted => _isFarAwayInteractionCompleted;

    public void Initialize()
    {
        _playerManager = PlayerManager.Instance;
        // Read once: a detector moved later needs Initialize again.
        _myDistance = Node.Position.Z;
        _detectorUpdateFunc = null;
        if (checkBeforeInteraction) _detectorUpdateFunc += _checkBefore ??= CheckBeforeInteraction;
        if (checkFarAwayInteraction) _detectorUpdateFunc += _checkFarAway ??= CheckFarAwayInteraction;
    }

    protected override void OnUpdate() => _detectorUpdateFunc?.Invoke();

    float RunnerDistance()
    {
        // A runner created after the detector is picked up when it appears.
        if (_playerManager is null || _playerManager.IsDestroyed) _playerManager = PlayerManager.Instance;
        // Without a runner the distance is NaN, which fails every comparison, so neither check
        // fires.
        return _playerManager?.CurrentDistance ?? float.NaN;
    }

    void CheckBeforeInteraction()
    {
        if (_isBeforeInteractionCompleted) return;
        float d = RunnerDistance();
        // At Z 120 with a reach of 10, this fires above 110 and up to 120. The negated form also
        // turns NaN away; d > _myDistance would let it through.
        if (!(d <= _myDistance) || !(MathF.Abs(_myDistance - d) < distanceToEnableBeforeInteraction)) return;
        _isBeforeInteractionCompleted = true;
        _detectorUpdateFunc -= _checkBefore;
        OnBeforeInteraction.Invoke();
    }

    void CheckFarAwayInteraction()
    {
        if (_isFarAwayInteractionCompleted) return;
        float d = RunnerDistance();
        // At Z 120 with a reach of 10, this fires only beyond 130.
        if (!(d > _myDistance) || !(MathF.Abs(_myDistance - d) > distanceToEnableFarAwayInteraction)) return;
        _isFarAwayInteractionCompleted = true;
        _detectorUpdateFunc -= _checkFarAway;
        OnFarAwayInteraction.Invoke();
    }
}

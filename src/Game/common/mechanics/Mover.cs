using System.Numerics;
using QuarnCore.Helpers;

namespace _QuarnCore.CoreMechanics;

/// <summary>
/// Moves its target along waypoints given as offsets from where it stands when it starts; each leg takes
/// its length over the speed. Doors and blocks start or stop it at their first bullet.
/// </summary>
public sealed class Mover : StandardMechanicBase
{
    const float HomeTolerance = 1e-5f;

    public List<Vector3> vectors = new();
    public float moveSpeed = 1f;
    public RepeatType repeatType = RepeatType.Loop;
    public int repeatCount = 1;

    readonly List<Vector3> _points = new();
    bool _canGoToInitialPosition;
    int _currentMoveIndex;
    int _currentRepeatCount;
    Vector3 _initialPosition;
    Vector3 _prevPosition;
    float _currentDistance;
    float _currentTimer;
    float _currentDuration;

    public List<Vector3> Vectors { get => vectors; set => vectors = value ?? new List<Vector3>(); }
    public RepeatType RepeatType => repeatType;
    public Vector3 InitialPosition => _initialPosition;
    public bool IsReturningHome => _canGoToInitialPosition;

    // Built with its level: the waypoint list and the ease table are made here, not at the first tick in play.
    protected override void OnCreate()
    {
        _points.EnsureCapacity(vectors.Count);
        EaseHelper.Prepare();
        base.OnCreate();
    }

    protected override void MInit()
    {
        _initialPosition = Target.Position;
        _prevPosition = _initialPosition;
        _points.Clear();
        foreach (var v in vectors) _points.Add(_initialPosition + v);
        _currentMoveIndex = 0;
        StartLeg();
    }

    void StartLeg()
    {
        _currentTimer = 0f;
        if (_points.Count == 0) return;
        _currentDistance = Vector3.Distance(_prevPosition, _points[_currentMoveIndex]);
        _currentDuration = moveSpeed > 0f ? _currentDistance / moveSpeed : float.PositiveInfinity;
    }

    protected override void MTick(float timeDelta)
    {
        if (_canGoToInitialPosition)
        {
            StepHome(timeDelta);
            return;
        }
        if (_points.Count == 0) return;
        _currentMoveIndex = Math.Min(_currentMoveIndex, _points.Count - 1);
        _currentTimer += timeDelta;
        // A zero-length leg is done at once instead of dividing by zero.
        float k = _currentDuration > 0f ? EaseHelper.Evaluate(_currentTimer, _currentDuration, coreEaseType) : 1f;
        Target.Position = Vector3.Lerp(_prevPosition, _points[_currentMoveIndex], Math.Clamp(k, 0f, 1f));
        if (_currentTimer < _currentDuration) return;

        bool last = _currentMoveIndex == _points.Count - 1;
        if (last && repeatType == RepeatType.Once)
        {
            Stop();
            return;
        }
        if (last && repeatType == RepeatType.Repeat && ++_currentRepeatCount >= repeatCount)
        {
            Stop();
            return;
        }
        _prevPosition = _points[_currentMoveIndex];
        _currentMoveIndex = (_currentMoveIndex + 1) % _points.Count;
        StartLeg();
    }

    void StepHome(float dt)
    {
        var p = Target.Position;
        var to = _initialPosition - p;
        float distance = to.Length();
        float step = moveSpeed * dt;
        Target.Position = step >= distance ? _initialPosition : p + to / distance * step;
        if (Vector3.Distance(Target.Position, _initialPosition) <= HomeTolerance) Stop();
    }

    /// <summary>Heads straight back to the start and stops there; only once the mover has started.</summary>
    public void GoToInitialPositionAndDisable()
    {
        if (!HasInitialized) return;
        _canGoToInitialPosition = true;
    }

    public void AddPoint()
    {
        var offset = vectors.Count switch
        {
            0 => new Vector3(3f, 0f, 0f),
            1 => new Vector3(-3f, 0f, 0f),
            _ => vectors[^1] + Vector3.UnitZ,
        };
        vectors.Add(offset);
    }

    public void RemovePoint()
    {
        if (vectors.Count > 0) vectors.RemoveAt(vectors.Count - 1);
    }

    public void ClearPoints() => vectors.Clear();
}

/*
 * Plays a list of steps on one vector of a node, which subclasses choose through ReadValue and
 * WriteValue. MInit captures the starting value and selects step 0. Each MTick then waits out the
 * delay, writes an interpolated value and, once the duration has passed, selects the next step.
 */
using System.Numerics;
using Engine.Core;
using QuarnCore.Helpers;

namespace _QuarnCore.CoreMechanics;

/// <summary>
/// Cycles a local value (position, angles or scale) through its steps forever, each step starting from the
/// previous step's target after its own delay.
/// </summary>
public abstract class AnimationMechanicsBase : MechanicBase
{
    public List<AnimationStepData> animationStepDataList = new();
    public Node? target;

    AnimationStepData? _current;
    float _timer;
    int _currentIndex;
    float _currentDelay;
    Vector3 _prevVector;

    public Node Target => target ??= Node;
    public int CurrentIndex => _currentIndex;

    protected override void PrepareTarget() => target ??= Node;

    protected abstract Vector3 ReadValue(Node node);
    protected abstract void WriteValue(Node node, Vector3 value);

    protected override void MInit()
    {
        _prevVector = ReadValue(Target);
        _currentIndex = 0;
        Select();
    }

    void Select()
    {
        _timer = 0f;
        _current = animationStepDataList.Count > 0 ? animationStepDataList[_currentIndex] : null;
        _currentDelay = _current?.delay ?? 0f;
    }

    protected override void MTick(float timeDelta)
    {
        if (_current is null) return;
        // The tick that uses up the delay moves nothing: a delay of 0.5 with ticks of 0.2 waits
        // three ticks and moves on the fourth.
        if (_currentDelay > 0f)
        {
            _currentDelay -= timeDelta;
            return;
        }
        // Without a duration k is 1, so the target is written at once and the step ends in this
        // same tick.
        float k = _current.duration > 0f ? EaseHelper.Evaluate(_timer, _current.duration, _current.coreEase) : 1f;
        WriteValue(Target, Vector3.Lerp(_prevVector, _current.localTarget, Math.Clamp(k, 0f, 1f)));
        _timer += timeDelta;
        if (_timer < _current.duration) return;
        // The next step starts from the exact target, not from the last value written, so timing
        // overshoot doesn't build up.
        _prevVector = _current.localTarget;
        _currentIndex = (_currentIndex + 1) % animationStepDataList.Count;
        Select();
    }
}

namespace Engine.Animation;

/// <summary>
/// A move from one state to another, taken when every condition holds and, when set, the state has played
/// to its exit time (normalised). A transition with neither conditions nor exit time leaves at the end (exit 1).
/// Triggers it tests are used up when it is taken.
/// </summary>
public sealed class AnimationTransition
{
    readonly List<AnimationCondition> _conditions = new();

    internal AnimationTransition(string to) => To = to;

    public string To { get; }

    /// <summary>Normalised time of the source state from which the transition may be taken; NaN for any time.</summary>
    public float ExitTime { get; private set; } = float.NaN;

    /// <summary>Length of the cross-fade.</summary>
    public float Duration { get; private set; }

    /// <summary>True when <see cref="Duration"/> is in seconds, false when it is a fraction of the target state's length.</summary>
    public bool DurationInSeconds { get; private set; } = true;

    public IReadOnlyList<AnimationCondition> Conditions => _conditions;

    public AnimationTransition After(float normalizedExitTime)
    {
        ExitTime = Math.Max(0f, normalizedExitTime);
        return this;
    }

    public AnimationTransition FadeSeconds(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        DurationInSeconds = true;
        return this;
    }

    public AnimationTransition FadeNormalized(float fractionOfTarget)
    {
        Duration = Math.Max(0f, fractionOfTarget);
        DurationInSeconds = false;
        return this;
    }

    public AnimationTransition WhenTrigger(string trigger) => When(AnimationConditionKind.Trigger, trigger, 0);
    public AnimationTransition WhenTrue(string parameter) => When(AnimationConditionKind.IsTrue, parameter, 0);
    public AnimationTransition WhenFalse(string parameter) => When(AnimationConditionKind.IsFalse, parameter, 0);
    public AnimationTransition WhenGreater(string parameter, float value) => When(AnimationConditionKind.Greater, parameter, value);
    public AnimationTransition WhenLess(string parameter, float value) => When(AnimationConditionKind.Less, parameter, value);
    public AnimationTransition WhenEquals(string parameter, int value) => When(AnimationConditionKind.Equals, parameter, value);
    public AnimationTransition WhenNotEquals(string parameter, int value) => When(AnimationConditionKind.NotEquals, parameter, value);

    AnimationTransition When(AnimationConditionKind kind, string parameter, float threshold)
    {
        _conditions.Add(new AnimationCondition(kind, AnimationController.NameToId(parameter), threshold));
        return this;
    }
}

namespace Engine.Animation;

/// <summary>One test of a parameter that a transition needs to hold.</summary>
public readonly record struct AnimationCondition(AnimationConditionKind Kind, int ParameterId, float Threshold);

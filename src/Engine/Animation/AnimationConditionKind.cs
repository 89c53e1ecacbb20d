/*
 * Selects the test a transition applies to a parameter.
 */
namespace Engine.Animation;

public enum AnimationConditionKind
{
    Trigger,
    IsTrue,
    IsFalse,
    Greater,
    Less,
    /// <summary>
    /// Both sides truncate to int, so 1.9 equals 1.
    /// </summary>
    Equals,
    NotEquals,
}

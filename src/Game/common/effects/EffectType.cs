/*
 * Selects which local transform property an Effect's value is a goal for.
 */
namespace QuarnCore.Effects;

public enum EffectType
{
    Position = 0,
    Rotation = 1,
    Scale = 2,
}

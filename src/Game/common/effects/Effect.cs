using System.Numerics;
using Engine.Tweens;

namespace QuarnCore.Effects;

/// <summary>One step of a tween chain: a local position, local Euler angles (degrees) or scale to reach.</summary>
[Serializable]
public sealed class Effect
{
    public EffectType myType;
    public Vector3 value;
    public float duration;
    public float delay;
    public Ease myEaseType = Ease.Linear;
    public SequenceType mySequenceType = SequenceType.Append;

    public SequenceType MySequenceType => mySequenceType;
}

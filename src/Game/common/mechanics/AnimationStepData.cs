using System.Numerics;

namespace _QuarnCore.CoreMechanics;

/// <summary>One step of a step animation: where to go, how long it takes and how long to wait first.</summary>
[Serializable]
public sealed class AnimationStepData
{
    public Vector3 localTarget;
    public float duration;
    public float delay;
    public CoreEaseType coreEase = CoreEaseType.Linear;
}

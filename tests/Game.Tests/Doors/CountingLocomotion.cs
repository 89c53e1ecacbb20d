/*
 * Test double for a runner's movement: Hit raises a counter, and the other members do nothing or
 * return zero or false. No callback passed in is ever invoked, so code that waits for
 * backToPositiveSpeed, onStart or onComplete does not go on when it runs with this class.
 */
using System.Numerics;
using Engine.Core;
using QuarnGame.Player;

namespace Game.Tests.Doors;

/// <summary>A runner's locomotion that only counts the knock-backs it is asked for.</summary>
public sealed class CountingLocomotion : IRunnerLocomotion
{
    public int Hits { get; private set; }
    public float CurrentDistance => 0f;
    public float CurrentSpeed => 0f;
    public bool IsFall => false;
    public void Initialize() { }
    public void StopAllMovement() { }
    public void Hit(Action backToPositiveSpeed) => Hits++;
    public void Bump() { }
    public void SpeedBoost(float power, float time) { }
    public void OverrideSpeed(float speed, bool canOverride) { }
    public float Jump(Vector3 targetPosition, float rampOffset, bool changeCamera, Action? onStart, Action? onComplete) => 0f;
    public float Drop(Vector3 targetPosition, Action? onStart, Action? onComplete) => 0f;
    public void HitLevelEndColumn() { }
    public void LevelEndSuccessAnim(Behaviour levelEndPodium) { }
    public void InitializeUnitLocomotionCostumeTransforms(Node rotationTransform, Node gyroTransform) { }
}

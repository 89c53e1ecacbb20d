using System.Numerics;
using Engine.Core;

namespace QuarnGame.Player;

/// <summary>
/// What the player object asks of the runner's forward movement. The unit manager implements it; the
/// player forwards track requests to it and reads its distance and speed.
/// </summary>
public interface IRunnerLocomotion
{
    float CurrentDistance { get; }
    float CurrentSpeed { get; }
    bool IsFall { get; }

    /// <summary>Called at the player's first frame.</summary>
    void Initialize();

    void StopAllMovement();

    /// <summary>Knocks the runner back; <paramref name="backToPositiveSpeed"/> runs once the speed turns positive.</summary>
    void Hit(Action backToPositiveSpeed);

    void Bump();
    void SpeedBoost(float power, float time);
    void OverrideSpeed(float speed, bool canOverride);

    /// <summary>Starts a jump to the target; returns the jump's full duration in seconds.</summary>
    float Jump(Vector3 targetPosition, float rampOffset, bool changeCamera, Action? onStart, Action? onComplete);

    /// <summary>Starts a drop to the target's height; returns its duration in seconds.</summary>
    float Drop(Vector3 targetPosition, Action? onStart, Action? onComplete);

    void HitLevelEndColumn();

    /// <summary>The podium jump at a won level end; the podium is the level end's own component.</summary>
    void LevelEndSuccessAnim(Behaviour levelEndPodium);

    void InitializeUnitLocomotionCostumeTransforms(Node rotationTransform, Node gyroTransform);
}

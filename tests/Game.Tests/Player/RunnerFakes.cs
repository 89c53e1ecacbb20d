/*
 * Stands in for the runner's locomotion, steering and camera in tests. The fakes move nothing:
 * they log calls, keep selected callbacks and return preset durations, so a test decides when a
 * later event happens. PlayerScene creates them and hands them to the runner.
 */
using System.Numerics;
using Engine.Core;
using QuarnCore.InputSystemHandler;
using QuarnGame.Player;

namespace Game.Tests.Player;

/// <summary>Locomotion that records calls; jumps and drops last the given durations.</summary>
public sealed class FakeLocomotion : IRunnerLocomotion
{
    public float CurrentDistance { get; set; }
    public float CurrentSpeed { get; set; }
    public bool IsFall { get; set; }
    public float JumpDuration = 1f;
    public float DropDuration = 1f;
    public readonly List<string> Calls = new();
    /// <summary>
    /// Holds the callback of the latest Hit until a test invokes it; null before the first.
    /// </summary>
    public Action? LastHitCallback;
    public Action? LastOnStart;
    public Action? LastOnComplete;

    public void Initialize() => Calls.Add("Initialize");
    public void StopAllMovement() => Calls.Add("StopAllMovement");
    public void Hit(Action backToPositiveSpeed) { Calls.Add("Hit"); LastHitCallback = backToPositiveSpeed; }
    public void Bump() => Calls.Add("Bump");
    public void SpeedBoost(float power, float time) => Calls.Add($"SpeedBoost {power} {time}");
    public void OverrideSpeed(float speed, bool canOverride) => Calls.Add($"OverrideSpeed {speed} {canOverride}");

    public float Jump(Vector3 targetPosition, float rampOffset, bool changeCamera, Action? onStart, Action? onComplete)
    {
        // The vector is formatted in the current culture, so a test should build its expected text
        // by the same interpolation.
        Calls.Add($"Jump {targetPosition}");
        onStart?.Invoke();
        return JumpDuration;
    }

    public float Drop(Vector3 targetPosition, Action? onStart, Action? onComplete)
    {
        Calls.Add($"Drop {targetPosition}");
        // Kept instead of run, so the drop does not complete by itself.
        LastOnComplete = onComplete;
        onStart?.Invoke();
        return DropDuration;
    }

    public void HitLevelEndColumn() => Calls.Add("HitLevelEndColumn");
    public void LevelEndSuccessAnim(Behaviour levelEndPodium) => Calls.Add("LevelEndSuccessAnim");
    public void InitializeUnitLocomotionCostumeTransforms(Node rotationTransform, Node gyroTransform) => Calls.Add("Costume");
}

public sealed class FakeSteering : IRunnerSteering
{
    public FakeSteering(Node body) => Body = body;
    public bool DisableInput { get; set; }
    public Node Body { get; }
    public CartesianGetter? CrossSection;
    /// <summary>
    /// -1 means that no change has happened yet, which keeps it apart from a change at time 0.
    /// </summary>
    public double ChangedAt = -1;
    public Func<double>? Clock;

    public void ChangeCrossSection(CartesianGetter cartesianGetter)
    {
        CrossSection = cartesianGetter;
        // Without a clock the stamp is 0.
        ChangedAt = Clock?.Invoke() ?? 0;
    }
}

public sealed class FakeCamera : IRunnerCamera
{
    public string CurrentState { get; private set; } = "";
    public readonly List<string> Changes = new();

    public void SetTargets(Node cameraFollower, Node? bulletArea) { }

    public void ChangeState(string state, bool force = false)
    {
        // Logged without comparing with the current state, so a needless repeat by the caller
        // shows up in the list.
        Changes.Add(state);
        CurrentState = state;
    }

    public void CutFor(float seconds) { }
}

using Engine.Core;

namespace QuarnGame.Player;

/// <summary>The camera rig as the player object drives it: named states and the nodes they follow.</summary>
public interface IRunnerCamera
{
    string CurrentState { get; }

    /// <summary>The runner's follow node for the game states, and the bullet area's node for the merge view.</summary>
    void SetTargets(Node cameraFollower, Node? bulletArea);

    /// <summary>Changes the state; <paramref name="force"/> changes it even when already there.</summary>
    void ChangeState(string state, bool force = false);

    /// <summary>Cuts without blending for a while.</summary>
    void CutFor(float seconds);
}

using Engine.Core;
using QuarnCore.InputSystemHandler;

namespace QuarnGame.Player;

/// <summary>One sideways-steering controller of the runner, as the player object drives it.</summary>
public interface IRunnerSteering
{
    /// <summary>While set the controller ignores drags.</summary>
    bool DisableInput { get; set; }

    /// <summary>The node the controller moves sideways.</summary>
    Node Body { get; }

    /// <summary>Takes a new track cross-section and re-places its body on it.</summary>
    void ChangeCrossSection(CartesianGetter cartesianGetter);
}

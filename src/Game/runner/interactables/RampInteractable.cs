using Engine.Core;
using QuarnCore.InputSystemHandler;
using QuarnGame.Player;

namespace QuarnGame.InGame.Interactable;

/// <summary>A ramp: the runner jumps to the target's height and depth, switching cross-section halfway; once.</summary>
public sealed class RampInteractable : BaseInteractable
{
    public Node? targetTransform;
    public float rampOffset = 3f;
    public bool changeCamera;
    public CartesianGetter? targetCartesianGetter;

    public override void PlayerTriggerEnter(PlayerManager player)
    {
        if (targetTransform is not null) player.Jump(targetTransform, targetCartesianGetter, rampOffset, changeCamera);
        RemoveAllListener();
    }
}

using Engine.Core;
using QuarnCore.InputSystemHandler;
using QuarnGame.Player;

namespace QuarnGame.InGame.Interactable;

/// <summary>A ledge: the runner drops to the target's height, switching cross-section halfway.</summary>
public sealed class DropInteractable : BaseInteractable
{
    public Node? targetTransform;
    public CartesianGetter? cartesianGetter;

    public override void PlayerTriggerEnter(PlayerManager player)
    {
        if (targetTransform is not null) player.Drop(targetTransform, cartesianGetter);
    }
}

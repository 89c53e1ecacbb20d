using QuarnCore.Utility;
using QuarnGame.Player;

namespace QuarnGame.InGame.Interactable;

/// <summary>Switches the game state when the runner passes.</summary>
public sealed class PlayerModeSwitcherInteractable : BaseInteractable
{
    public GameState targetGameState = GameState.Bonus;

    public override void PlayerTriggerEnter(PlayerManager player) => GameStateHandler.Change(targetGameState);
}

using Engine.Core;
using QuarnCore.EventSystemHandler;
using QuarnCore.Utility;

namespace QuarnGame.InGame;

/// <summary>Raises its enter event when the game state becomes its target, its exit event on any other change.</summary>
public sealed class GameStateChecker : Behaviour
{
    public GameState targetState;
    public readonly InspectorEvent stateChangedEnterEvent = new();
    public readonly InspectorEvent stateChangedExitEvent = new();

    GameStateListener _gameState;

    protected override void OnCreate() => _gameState.Listen(Check);

    protected override void OnStart()
    {
        if (_gameState.Handler is { } handler) Check(handler.CurrentState);
    }

    // A checker that went with its level must not keep reacting (and keep its level alive) through the handler.
    protected override void OnDestroy() => _gameState.Stop();

    void Check(GameState state)
    {
        if (state == targetState) stateChangedEnterEvent.Invoke();
        else stateChangedExitEvent.Invoke();
    }
}

using Engine.Core;
using QuarnCore.Context;

namespace QuarnCore.Utility;

/// <summary>The scene's game state, its previous value and the listeners of its changes.</summary>
public sealed class GameStateHandler : Behaviour
{
    /// <summary>The handler of the running world: the last one created, else the first found in the scene.</summary>
    public static GameStateHandler? Instance
    {
        get
        {
            var context = GameContext.Current;
            if (context.InstanceOf<GameStateHandler>() is { } handler) return handler;
            var found = World.CurrentOrNull?.FindFirstActive<GameStateHandler>();
            if (found is not null) context.SetInstance(found);
            return found;
        }
    }

    /// <summary>Called in subscription order with the new state, after the state fields are written.</summary>
    public event Action<GameState>? OnGameStateChanged;

    public GameState CurrentState { get; private set; } = GameState.GameStarted;
    public GameState PreviousState { get; private set; } = GameState.GameStarted;

    protected override void OnCreate() => GameContext.Of(World).SetInstance(this);

    public void ChangeGameState(GameState toState)
    {
        if (toState == CurrentState) return;
        PreviousState = CurrentState;
        CurrentState = toState;
        OnGameStateChanged?.Invoke(toState);
    }

    /// <summary>The current state of the running world's handler, or <see cref="GameState.GameStarted"/> without one.</summary>
    public static GameState Current => Instance?.CurrentState ?? GameState.GameStarted;

    /// <summary>Changes the running world's state when it has a handler.</summary>
    public static void Change(GameState toState) => Instance?.ChangeGameState(toState);
}

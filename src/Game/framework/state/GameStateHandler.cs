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

    // A list, not a multicast delegate: every piece of a level listens, and each subscription or removal
    // copied the whole invocation list.
    readonly List<Action<GameState>> _listeners = new();
    readonly List<Action<GameState>> _calling = new();

    /// <summary>
    /// Called in subscription order with the new state, after the state fields are written. A change made by a
    /// listener calls everyone again at once; listeners that come or go during a call take effect at the next one.
    /// </summary>
    public event Action<GameState>? OnGameStateChanged
    {
        add
        {
            if (value is null) return;
            _listeners.Add(value);
            // Room for a whole call while listeners come (a level's build), not at the first change in play.
            _calling.EnsureCapacity(_listeners.Count);
        }
        remove
        {
            // as a delegate's removal does: the last subscription of that handler goes
            if (value is null) return;
            int at = _listeners.LastIndexOf(value);
            if (at >= 0) _listeners.RemoveAt(at);
        }
    }

    public GameState CurrentState { get; private set; } = GameState.GameStarted;
    public GameState PreviousState { get; private set; } = GameState.GameStarted;

    protected override void OnCreate() => GameContext.Of(World).SetInstance(this);

    public void ChangeGameState(GameState toState)
    {
        if (toState == CurrentState) return;
        PreviousState = CurrentState;
        CurrentState = toState;
        if (_listeners.Count == 0) return;
        int start = _calling.Count;
        _calling.AddRange(_listeners);
        int end = _calling.Count;
        try
        {
            for (int i = start; i < end; i++) _calling[i](toState);
        }
        finally
        {
            _calling.RemoveRange(start, end - start);
        }
    }

    /// <summary>The current state of the running world's handler, or <see cref="GameState.GameStarted"/> without one.</summary>
    public static GameState Current => Instance?.CurrentState ?? GameState.GameStarted;

    /// <summary>Changes the running world's state when it has a handler.</summary>
    public static void Change(GameState toState) => Instance?.ChangeGameState(toState);
}

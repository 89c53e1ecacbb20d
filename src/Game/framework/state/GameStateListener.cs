namespace QuarnCore.Utility;

/// <summary>
/// A behaviour's subscription to the running world's game-state changes: <see cref="Listen"/> when enabled,
/// <see cref="Stop"/> when disabled. Keep it in a plain (not readonly) field: it is a struct.
/// </summary>
public struct GameStateListener
{
    GameStateHandler? _handler;
    Action<GameState>? _onChanged;

    /// <summary>Subscribes to the running world's handler, if there is one; a listener already listening stays as it is.</summary>
    public void Listen(Action<GameState> onChanged)
    {
        if (_handler is not null) return;
        _handler = GameStateHandler.Instance;
        if (_handler is null) return;
        _onChanged = onChanged;
        _handler.OnGameStateChanged += onChanged;
    }

    /// <summary>The handler listened to, or null while not listening.</summary>
    public readonly GameStateHandler? Handler => _handler;

    public void Stop()
    {
        if (_handler is not null) _handler.OnGameStateChanged -= _onChanged;
        _handler = null;
        _onChanged = null;
    }
}

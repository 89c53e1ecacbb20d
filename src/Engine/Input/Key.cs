namespace Engine.Input;

/// <summary>
/// The keys the game listens to: keyboard keys, and the gamepad's buttons that the desktop reports
/// as keys (so scripts and recordings carry them like any other key). Phones have none.
/// </summary>
public enum Key
{
    Space,
    Escape,
    Enter,
    K,
    R,
    Left,
    Right,
    Up,
    Down,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    A,
    D,
    /// <summary>The gamepad's left stick or d-pad pushed left.</summary>
    GamepadLeft,
    /// <summary>The gamepad's left stick or d-pad pushed right.</summary>
    GamepadRight,
    /// <summary>The gamepad's bottom face button.</summary>
    GamepadSouth,
}

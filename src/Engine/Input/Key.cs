namespace Engine.Input;

/// <summary>The keyboard keys the game listens to; the desktop has them, phones do not.</summary>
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
}

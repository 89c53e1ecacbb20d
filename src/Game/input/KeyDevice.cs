namespace QuarnCore.InputSystemHandler;

/// <summary>Which kind of keys a player used: none yet, the keyboard, or a gamepad.</summary>
public enum KeyDevice { None, Keyboard, Gamepad }

namespace Engine.Desktop.Input;

/// <summary>What a gamepad shows in one frame: the left stick's sideways tilt (-1 left .. 1 right), the d-pad, the south button.</summary>
public readonly record struct GamepadState(bool Connected, float LeftStickX, bool DpadLeft, bool DpadRight, bool South);

namespace Engine.Desktop.Input;

/// <summary>Reads the first gamepad once per frame; tests give their own states.</summary>
public interface IGamepadReader
{
    GamepadState Read();
}

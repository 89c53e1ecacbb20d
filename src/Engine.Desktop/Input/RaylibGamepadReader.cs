/*
 * Takes a fresh snapshot on each call and keeps no state, leaving press edges and stick thresholds
 * to GamepadSource.
 */
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>The first gamepad raylib sees (needs the window open).</summary>
public sealed class RaylibGamepadReader : IGamepadReader
{
    const int Pad = 0;

    public GamepadState Read()
    {
        // Default means not connected, stick at 0, so GamepadSource releases keys it still holds.
        if (!Raylib.IsGamepadAvailable(Pad)) return default;
        return new GamepadState(
            true,
            Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX),
            Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft),
            Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight),
            Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown));
    }
}

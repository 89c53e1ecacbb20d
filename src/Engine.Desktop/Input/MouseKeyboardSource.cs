/*
 * Turns raylib's mouse and keyboard state into sink events, using the current window height to
 * flip y. Each Poll sends a pointer down or a move, then an up if the hold ended, then the key
 * edges found through KeyMap. The position and hold are remembered between polls; keys are not, so
 * a key edge in a frame without a Poll goes unreported.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// The window's mouse as finger 0 (left button) and the keyboard keys the game knows, read once
/// per frame. Positions become pixels with the origin bottom-left.
/// </summary>
public sealed class MouseKeyboardSource : IInputSource
{
    static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    {
        (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
        (Key.K, KeyboardKey.K), (Key.R, KeyboardKey.R), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Digit0, KeyboardKey.Zero), (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three), (Key.Digit4, KeyboardKey.Four), (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six), (Key.Digit7, KeyboardKey.Seven), (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine), (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D),
    };

    /// <summary>Whether the keyboard can press this game key (the gamepad's are <see cref="GamepadSource"/>'s).</summary>
    public static bool Maps(Key key)
    {
        foreach (var (k, _) in KeyMap)
            if (k == key) return true;
        return false;
    }

    /// <summary>
    /// NaN equals nothing, so the first Poll counts as a move wherever the mouse is.
    /// </summary>
    Vector2 _last = new(float.NaN);
    bool _down;

    public void Poll(IInputSink sink)
    {
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X, Raylib.GetScreenHeight() - m.Y);
        bool moved = p != _last;
        _last = p;

        // A press carries its own position, so it replaces that frame's move.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_down)
        {
            _down = true;
            sink.PointerDown(0, p);
        }
        else if (moved)
        {
            sink.PointerMove(0, p);
        }
        // The second test ends a hold whose release edge fell between polls; without it _down
        // would stay set and block the next press.
        if (_down && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            _down = false;
            sink.PointerUp(0, p);
        }

        foreach (var (key, raylibKey) in KeyMap)
        {
            if (Raylib.IsKeyPressed(raylibKey)) sink.KeyDown(key);
            if (Raylib.IsKeyReleased(raylibKey)) sink.KeyUp(key);
        }
    }
}

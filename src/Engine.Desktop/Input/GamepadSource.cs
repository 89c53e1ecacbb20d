using Engine.Input;

namespace Engine.Desktop.Input;

/// <summary>
/// The gamepad as keys: the left stick or d-pad pushed left or right, and the south button. The stick counts
/// as pushed past <see cref="PushAt"/> and as let go below <see cref="ReleaseAt"/>, so a stick resting near
/// the line does not flicker.
/// </summary>
public sealed class GamepadSource : IInputSource
{
    public const float PushAt = 0.5f;
    public const float ReleaseAt = 0.3f;

    readonly IGamepadReader _reader;
    bool _stickLeft, _stickRight, _left, _right, _south;

    public GamepadSource(IGamepadReader reader) => _reader = reader;

    /// <summary>Whether the gamepad can press this game key.</summary>
    public static bool Maps(Key key) => key is Key.GamepadLeft or Key.GamepadRight or Key.GamepadSouth;

    public void Poll(IInputSink sink)
    {
        var pad = _reader.Read();
        float x = pad.Connected && float.IsFinite(pad.LeftStickX) ? pad.LeftStickX : 0f;
        _stickLeft = _stickLeft ? x < -ReleaseAt : x < -PushAt;
        _stickRight = _stickRight ? x > ReleaseAt : x > PushAt;
        Report(sink, Key.GamepadLeft, ref _left, _stickLeft || (pad.Connected && pad.DpadLeft));
        Report(sink, Key.GamepadRight, ref _right, _stickRight || (pad.Connected && pad.DpadRight));
        Report(sink, Key.GamepadSouth, ref _south, pad.Connected && pad.South);
    }

    static void Report(IInputSink sink, Key key, ref bool wasDown, bool down)
    {
        if (down == wasDown) return;
        wasDown = down;
        if (down) sink.KeyDown(key);
        else sink.KeyUp(key);
    }
}

using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What an input source reports to, in the order things happened since the last frame.
/// Contact ids are the source's own (the mouse uses 0); positions are pixels, origin bottom-left.
/// </summary>
public interface IInputSink
{
    void PointerDown(int contactId, Vector2 position);
    /// <summary>A move of a contact that is down, or of the hovering mouse when it is not.</summary>
    void PointerMove(int contactId, Vector2 position);
    void PointerUp(int contactId, Vector2 position);
    void PointerCancel(int contactId);
    void KeyDown(Key key);
    void KeyUp(Key key);
}

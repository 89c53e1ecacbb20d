namespace Engine.Input;

/// <summary>
/// A device the input system reads once per frame (the desktop mouse and keyboard, a script).
/// </summary>
public interface IInputSource
{
    /// <summary>Reports everything that happened since the previous poll to the sink.</summary>
    void Poll(IInputSink sink);
}

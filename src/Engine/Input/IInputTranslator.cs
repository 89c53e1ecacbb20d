namespace Engine.Input;

/// <summary>
/// Turns what the sources reported this frame into further input, before the frame's fingers are
/// made (keys that stand in for a finger). Runs after every source, so whatever replays the sources
/// replays what it makes too.
/// </summary>
public interface IInputTranslator
{
    void Translate(InputSystem input, IInputSink sink);
}

namespace App.Automation;

/// <summary>
/// One scripted pointer (or key) event at a time in seconds since start. The position is from the
/// screen's top-left, as fractions of its size, or in pixels when <see cref="InPixels"/> is set.
/// </summary>
public readonly record struct ScriptEvent(double Time, PointerAction Action, float X, float Y, bool InPixels, Engine.Input.Key Key = default)
{
    /// <summary>The position in pixels with the origin bottom-left, as the engine's input expects.</summary>
    public System.Numerics.Vector2 ToEnginePixels(int screenWidth, int screenHeight)
    {
        float x = InPixels ? X : X * screenWidth;
        float yFromTop = InPixels ? Y : Y * screenHeight;
        return new System.Numerics.Vector2(x, screenHeight - yFromTop);
    }
}

using System.Numerics;

namespace QuarnCore.InputSystemHandler;

/// <summary>One touch sample: screen pixels (origin bottom-left) and the time it was taken.</summary>
public sealed class TouchEventArgs : EventArgs
{
    public TouchEventArgs() { }

    public TouchEventArgs(Vector2 position, float time)
    {
        Position = position;
        Time = time;
    }

    public Vector2 Position { get; set; }
    public float Time { get; set; }

    public void Set(Vector2 position, float time)
    {
        Position = position;
        Time = time;
    }
}

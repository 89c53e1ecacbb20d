using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace App.Replay;

/// <summary>Gives the input system exactly what a recorded frame's sources gave it.</summary>
public sealed class ReplayInputSource(World world) : IInputSource
{
    /// <summary>The frame being replayed; the replay sets it before each frame.</summary>
    public RecordedFrame? Frame { get; set; }

    public void Poll(IInputSink sink)
    {
        if (Frame is not { } frame) return;
        int height = world.Get<ScreenInfo>().Height;
        foreach (var e in frame.Inputs)
        {
            // Back from the top-left in doubles: the very float the recorded source reported.
            var p = new Vector2((float)e.X, (float)(height - e.YFromTop));
            switch (e.Kind)
            {
                case RecordedInputKind.Down: sink.PointerDown(e.Contact, p); break;
                case RecordedInputKind.Move: sink.PointerMove(e.Contact, p); break;
                case RecordedInputKind.Up: sink.PointerUp(e.Contact, p); break;
                case RecordedInputKind.Cancel: sink.PointerCancel(e.Contact); break;
                case RecordedInputKind.KeyDown: sink.KeyDown(e.Key); break;
                case RecordedInputKind.KeyUp: sink.KeyUp(e.Key); break;
            }
        }
    }
}

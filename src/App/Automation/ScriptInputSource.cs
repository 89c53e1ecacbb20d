using Engine.Core;
using Engine.Input;

namespace App.Automation;

/// <summary>Feeds a script's pointer events to the input system when their time has come (seconds since start).</summary>
public sealed class ScriptInputSource : IInputSource
{
    const int ScriptContact = 0;
    readonly InputScript _script;
    readonly World _world;

    public ScriptInputSource(InputScript script, World world)
    {
        _script = script;
        _world = world;
    }

    public void Poll(IInputSink sink)
    {
        // Polled at the start of a frame, after its clock reading: events land in the first frame whose time reached theirs.
        double now = _world.Time.UnscaledTime;
        var screen = _world.Get<ScreenInfo>();
        while (_script.TryTakeDue(now, out var e))
        {
            var p = e.ToEnginePixels(screen.Width, screen.Height);
            switch (e.Action)
            {
                case PointerAction.Down: sink.PointerDown(ScriptContact, p); break;
                case PointerAction.Move: sink.PointerMove(ScriptContact, p); break;
                case PointerAction.Up: sink.PointerUp(ScriptContact, p); break;
                case PointerAction.KeyDown: sink.KeyDown(e.Key); break;
                case PointerAction.KeyUp: sink.KeyUp(e.Key); break;
            }
        }
    }
}

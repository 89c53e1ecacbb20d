using System.Numerics;

namespace Engine.Input;

/// <summary>
/// An input source for tests and bots: pointer and key actions queued frame by frame. Actions go
/// into the frame under the cursor (the next frame polled); <see cref="Then"/> moves the cursor on.
/// <code>input.Press(a).Then().Move(b).Then().Release();   // three frames</code>
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    enum Kind { Down, Move, Up, Cancel, KeyDown, KeyUp }

    readonly record struct Action(Kind Kind, int Contact, Vector2 Position, Key Key);

    // Frame 0 is delivered at the next poll; finished frame lists are kept for reuse.
    readonly List<List<Action>> _frames = new();
    readonly Stack<List<Action>> _spare = new();
    readonly Dictionary<int, Vector2> _lastPosition = new();
    int _cursor;

    /// <summary>Frames still queued (including empty waits).</summary>
    public int PendingFrames => _frames.Count;

    public bool IsIdle => _frames.Count == 0;

    public ScriptedInput Press(Vector2 position, int contact = 0) => Add(Kind.Down, contact, position);
    public ScriptedInput Press(float x, float y, int contact = 0) => Press(new Vector2(x, y), contact);
    public ScriptedInput Move(Vector2 position, int contact = 0) => Add(Kind.Move, contact, position);
    public ScriptedInput Move(float x, float y, int contact = 0) => Move(new Vector2(x, y), contact);

    /// <summary>Lifts the contact where it last was.</summary>
    public ScriptedInput Release(int contact = 0) =>
        Add(Kind.Up, contact, _lastPosition.TryGetValue(contact, out var p) ? p : Vector2.Zero);

    public ScriptedInput Release(Vector2 position, int contact = 0) => Add(Kind.Up, contact, position);
    public ScriptedInput Release(float x, float y, int contact = 0) => Release(new Vector2(x, y), contact);
    public ScriptedInput Cancel(int contact = 0) => Add(Kind.Cancel, contact, default);
    public ScriptedInput KeyDown(Key key) => Add(Kind.KeyDown, 0, default, key);
    public ScriptedInput KeyUp(Key key) => Add(Kind.KeyUp, 0, default, key);

    /// <summary>Moves the cursor the given number of frames on; later actions land there.</summary>
    public ScriptedInput Then(int frames = 1)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), "Frames cannot be negative.");
        _cursor += frames;
        EnsureFrames(_cursor + 1);
        return this;
    }

    /// <summary>Press in one frame, release in the next.</summary>
    public ScriptedInput Tap(Vector2 position, int contact = 0) => Press(position, contact).Then().Release(position, contact);

    /// <summary>Press at from, move in even steps to reach to after the given frames, release there one frame later.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int frames, int contact = 0)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A drag takes at least one frame.");
        Press(from, contact);
        for (int i = 1; i <= frames; i++) Then().Move(Vector2.Lerp(from, to, (float)i / frames), contact);
        return Then().Release(to, contact);
    }

    /// <summary>A key pressed in one frame and released in the next.</summary>
    public ScriptedInput TapKey(Key key) => KeyDown(key).Then().KeyUp(key);

    /// <summary>Room for a script of up to <paramref name="frames"/> frames, made ahead: queuing one later makes nothing.</summary>
    public void Reserve(int frames)
    {
        _frames.EnsureCapacity(frames);
        while (_spare.Count < frames) _spare.Push(new List<Action>(4));
    }

    public void Clear()
    {
        foreach (var f in _frames) { f.Clear(); _spare.Push(f); }
        _frames.Clear();
        _cursor = 0;
    }

    public void Poll(IInputSink sink)
    {
        if (_frames.Count == 0) return;
        var frame = _frames[0];
        _frames.RemoveAt(0);
        if (_cursor > 0) _cursor--;
        foreach (var a in frame)
        {
            switch (a.Kind)
            {
                case Kind.Down: sink.PointerDown(a.Contact, a.Position); break;
                case Kind.Move: sink.PointerMove(a.Contact, a.Position); break;
                case Kind.Up: sink.PointerUp(a.Contact, a.Position); break;
                case Kind.Cancel: sink.PointerCancel(a.Contact); break;
                case Kind.KeyDown: sink.KeyDown(a.Key); break;
                case Kind.KeyUp: sink.KeyUp(a.Key); break;
            }
        }
        frame.Clear();
        if (_spare.Count < 64) _spare.Push(frame); // a long script should not grow the spare pile during play
    }

    ScriptedInput Add(Kind kind, int contact, Vector2 position, Key key = default)
    {
        EnsureFrames(_cursor + 1);
        _frames[_cursor].Add(new Action(kind, contact, position, key));
        if (kind is Kind.Down or Kind.Move or Kind.Up) _lastPosition[contact] = position;
        return this;
    }

    void EnsureFrames(int count)
    {
        while (_frames.Count < count) _frames.Add(_spare.Count > 0 ? _spare.Pop() : new List<Action>());
    }
}

using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Reads the world's input source at the start of each frame and keeps fingers, the primary
/// pointer (finger 0, which the mouse drives) and keys for everyone to poll, and raises finger
/// events. A press and release that arrive in one frame are seen as a press in that frame and a
/// release in the next, so no tap is lost.
/// </summary>
public sealed class InputSystem : WorldSystem, IInputSink
{
    public const int MaxFingers = 10;

    struct Slot
    {
        public bool Active;
        public int ContactId;
        public Vector2 Position;
        public Vector2 Previous;
        public Vector2 Start;
        public double StartTime;
        public PointerPhase Phase;
        public PointerPhase PendingEnd; // Ended or Cancelled once the press frame is over
        public bool HasPendingEnd;
        public Vector2 PendingEndPosition;
    }

    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly Slot[] _slots = new Slot[MaxFingers];
    readonly List<Finger> _fingers = new(MaxFingers);
    readonly bool[] _keyDown = new bool[KeyCount];
    readonly bool[] _keyPressed = new bool[KeyCount];
    readonly bool[] _keyReleased = new bool[KeyCount];
    readonly bool[] _keyPendingUp = new bool[KeyCount];
    Vector2 _lastPointerPosition;
    bool _cancelAll;

    public override int Order => -1000;

    /// <summary>Where input comes from; null reads nothing (fingers stay up).</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Runs after the source each frame; null adds nothing.</summary>
    public IInputTranslator? Translator { get; set; }

    /// <summary>Fingers of this frame in index order, including those lifted this frame.</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    /// <summary>Fingers that are down this frame.</summary>
    public int TouchCount { get; private set; }

    /// <summary>A finger went down: phase Began.</summary>
    public event Action<Finger>? FingerDown;
    /// <summary>Every later frame a finger stays down: phase Moved or Stationary.</summary>
    public event Action<Finger>? FingerHeld;
    /// <summary>A finger was lifted or cancelled: phase Ended or Cancelled.</summary>
    public event Action<Finger>? FingerUp;

    /// <summary>Finger 0 went down this frame.</summary>
    public bool PointerPressed { get; private set; }
    /// <summary>Finger 0 is down this frame (also in the frame it went down).</summary>
    public bool PointerHeld { get; private set; }
    /// <summary>Finger 0 was lifted or cancelled this frame.</summary>
    public bool PointerReleased { get; private set; }
    /// <summary>Finger 0's position, or the last position the pointer was seen at.</summary>
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    public bool TryGetFinger(int index, out Finger finger)
    {
        foreach (var f in _fingers)
            if (f.Index == index) { finger = f; return true; }
        finger = default;
        return false;
    }

    /// <summary>Whether a source's contact is down now, as reported so far this frame.</summary>
    public bool IsContactDown(int contactId) => FindSlot(contactId) >= 0;

    public bool IsKeyDown(Key key) => _keyDown[(int)key];
    public bool WasKeyPressed(Key key) => _keyPressed[(int)key];
    public bool WasKeyReleased(Key key) => _keyReleased[(int)key];

    /// <summary>Cancels every finger and releases every key at the next frame (focus lost).</summary>
    public void CancelAll() => _cancelAll = true;

    protected internal override void FrameStart()
    {
        BeginFrame();
        Source?.Poll(this);
        Translator?.Translate(this, this);
        if (_cancelAll)
        {
            _cancelAll = false;
            for (int i = 0; i < MaxFingers; i++)
                if (_slots[i].Active) PointerCancel(_slots[i].ContactId);
            for (int k = 0; k < KeyCount; k++)
                if (_keyDown[k]) KeyUp((Key)k);
        }
        EndFrame();
        RaiseEvents();
    }

    void BeginFrame()
    {
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        for (int k = 0; k < KeyCount; k++)
        {
            if (!_keyPendingUp[k]) continue;
            _keyPendingUp[k] = false;
            _keyDown[k] = false;
            _keyReleased[k] = true;
        }

        for (int i = 0; i < MaxFingers; i++)
        {
            ref var s = ref _slots[i];
            if (!s.Active) continue;
            if (s.Phase is PointerPhase.Ended or PointerPhase.Cancelled)
            {
                s = default;
                continue;
            }
            s.Previous = s.Position;
            if (s.HasPendingEnd)
            {
                s.HasPendingEnd = false;
                s.Phase = s.PendingEnd;
                s.Position = s.PendingEndPosition;
            }
            else
            {
                s.Phase = PointerPhase.Stationary;
            }
        }
    }

    void EndFrame()
    {
        _fingers.Clear();
        int touching = 0;
        for (int i = 0; i < MaxFingers; i++)
        {
            ref var s = ref _slots[i];
            if (!s.Active) continue;
            var delta = s.Phase == PointerPhase.Began ? Vector2.Zero : s.Position - s.Previous;
            if (s.Phase == PointerPhase.Stationary && delta != Vector2.Zero) s.Phase = PointerPhase.Moved;
            var finger = new Finger(i, s.Position, delta, s.Phase, s.Start, s.StartTime);
            _fingers.Add(finger);
            if (finger.IsDown) touching++;
        }
        TouchCount = touching;

        if (TryGetFinger(0, out var primary))
        {
            PointerPressed = primary.Phase == PointerPhase.Began;
            PointerHeld = primary.IsDown;
            PointerReleased = primary.IsUp;
            PointerPosition = primary.Position;
            PointerDelta = primary.Delta;
            _lastPointerPosition = primary.Position;
        }
        else
        {
            PointerPressed = PointerHeld = PointerReleased = false;
            PointerDelta = _lastPointerPosition - PointerPosition;
            PointerPosition = _lastPointerPosition;
        }
    }

    void RaiseEvents()
    {
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            try
            {
                switch (f.Phase)
                {
                    case PointerPhase.Began: FingerDown?.Invoke(f); break;
                    case PointerPhase.Moved or PointerPhase.Stationary: FingerHeld?.Invoke(f); break;
                    default: FingerUp?.Invoke(f); break;
                }
            }
            catch (Exception ex)
            {
                World.ReportCallbackError(ex, null, "finger event");
            }
        }
    }

    // The slot of a contact that is still down; a contact lifted this frame may go down again in another slot.
    int FindSlot(int contactId)
    {
        for (int i = 0; i < MaxFingers; i++)
            if (_slots[i].Active && _slots[i].ContactId == contactId && IsOpen(_slots[i])) return i;
        return -1;
    }

    static bool IsOpen(in Slot s) => s.Phase is not (PointerPhase.Ended or PointerPhase.Cancelled) && !s.HasPendingEnd;

    void IInputSink.PointerDown(int contactId, Vector2 position) => PointerDown(contactId, position);
    void IInputSink.PointerMove(int contactId, Vector2 position) => PointerMove(contactId, position);
    void IInputSink.PointerUp(int contactId, Vector2 position) => PointerUp(contactId, position);
    void IInputSink.PointerCancel(int contactId) => PointerCancel(contactId);
    void IInputSink.KeyDown(Key key) => KeyDown(key);
    void IInputSink.KeyUp(Key key) => KeyUp(key);

    void PointerDown(int contactId, Vector2 position)
    {
        int i = FindSlot(contactId);
        if (i >= 0)
        {
            PointerMove(contactId, position); // a repeated down is a move of the same contact
            return;
        }
        for (i = 0; i < MaxFingers; i++)
        {
            if (_slots[i].Active) continue;
            _slots[i] = new Slot
            {
                Active = true,
                ContactId = contactId,
                Position = position,
                Previous = position,
                Start = position,
                StartTime = World.Time.UnscaledTime,
                Phase = PointerPhase.Began,
            };
            return;
        }
        // More contacts than fingers: the extra one is ignored until it lifts.
    }

    void PointerMove(int contactId, Vector2 position)
    {
        int i = FindSlot(contactId);
        if (i < 0)
        {
            if (contactId == 0) _lastPointerPosition = position;
            return;
        }
        _slots[i].Position = position;
    }

    void PointerUp(int contactId, Vector2 position) => End(contactId, position, PointerPhase.Ended, true);

    void PointerCancel(int contactId) => End(contactId, default, PointerPhase.Cancelled, false);

    void End(int contactId, Vector2 position, PointerPhase phase, bool hasPosition)
    {
        int i = FindSlot(contactId);
        if (i < 0) return;
        ref var s = ref _slots[i];
        if (!hasPosition) position = s.Position;
        if (s.Phase == PointerPhase.Began)
        {
            // The press frame keeps its position; the lift shows next frame where it happened.
            s.HasPendingEnd = true;
            s.PendingEnd = phase;
            s.PendingEndPosition = position;
        }
        else
        {
            s.Phase = phase;
            s.Position = position;
        }
    }

    void KeyDown(Key key)
    {
        int k = (int)key;
        if ((uint)k >= (uint)KeyCount || _keyDown[k]) return;
        _keyDown[k] = true;
        _keyPressed[k] = true;
    }

    void KeyUp(Key key)
    {
        int k = (int)key;
        if ((uint)k >= (uint)KeyCount || !_keyDown[k]) return;
        if (_keyPressed[k]) _keyPendingUp[k] = true;
        else
        {
            _keyDown[k] = false;
            _keyReleased[k] = true;
        }
    }
}

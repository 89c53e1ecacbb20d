using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A ribbon through the recent positions of its node. Point 0 is the newest (the node itself while
/// emitting); width and colour fade from start to end with each point's age. Points live in a
/// fixed ring, recorded after the camera rig each frame.
/// </summary>
public sealed class TrailEffect : Behaviour, IRenderListItem
{
    // One ring of points, each with its time: a frame's record and expiry touch one buffer, not two. Made with
    // the trail (at a level build), so a trail first switched on in play makes none.
    const int DefaultMaxPoints = 48;
    Point[] _points = new Point[DefaultMaxPoints];
    int _maxPoints = DefaultMaxPoints;
    int _head;
    int _count;
    bool _emitting = true;

    /// <summary>Seconds a point lasts.</summary>
    public float Lifetime { get; set; } = 0.4f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>A new point is kept once the node has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Most recorded points; the oldest is dropped first.</summary>
    public int MaxPoints
    {
        get => _maxPoints;
        set
        {
            _maxPoints = value;
            EnsureBuffer();
        }
    }

    /// <summary>While off, no points are added and the trail drains away.</summary>
    public bool Emitting
    {
        get => _emitting;
        set
        {
            if (value && !_emitting && Object is not null) Record(Node.Position, World.Time.Time, force: true);
            _emitting = value;
        }
    }

    /// <summary>Points to draw, newest first.</summary>
    public int PointCount => (_emitting ? 1 : 0) + _count;

    public Vector3 GetPosition(int index)
    {
        if (_emitting)
        {
            if (index == 0) return Node.Position;
            index--;
        }
        return _points[Slot(index)].Position;
    }

    /// <summary>Seconds since the point was recorded.</summary>
    public float GetAge(int index)
    {
        if (_emitting)
        {
            if (index == 0) return 0f;
            index--;
        }
        return (float)(World.Time.Time - _points[Slot(index)].Time);
    }

    public float GetWidth(int index) => StartWidth + (EndWidth - StartWidth) * AgeFraction(index);
    public Color GetColor(int index) => Color.Lerp(StartColor, EndColor, AgeFraction(index));

    /// <summary>Forgets every point (a pooled bullet launched again starts a fresh trail).</summary>
    public void Clear()
    {
        _count = 0;
        _head = 0;
        if (_emitting && IsActiveAndEnabled) Record(Node.Position, World.Time.Time, force: true);
    }

    internal void Simulate()
    {
        double now = World.Time.Time;
        // Drop points past their lifetime from the old end.
        while (_count > 0 && now - _points[Slot(_count - 1)].Time > Lifetime) _count--;
        if (_emitting) Record(Node.Position, now, force: false);
    }

    void Record(Vector3 position, double time, bool force)
    {
        EnsureBuffer();
        if (!force && _count > 0)
        {
            float min = MinVertexDistance;
            if (Vector3.DistanceSquared(position, _points[Slot(0)].Position) < min * min) return;
        }
        _head = (_head + 1) % _points.Length;
        _points[_head] = new Point(position, time);
        if (_count < _points.Length) _count++;
    }

    float AgeFraction(int index) => Lifetime > 0 ? Math.Clamp(GetAge(index) / Lifetime, 0f, 1f) : 1f;

    int Slot(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        int n = _points.Length;
        return ((_head - index) % n + n) % n;
    }

    void EnsureBuffer()
    {
        int capacity = Math.Max(2, MaxPoints);
        if (_points.Length == capacity) return;
        _points = new Point[capacity];
        _head = 0;
        _count = 0;
    }

    readonly record struct Point(Vector3 Position, double Time);

    int IRenderListItem.RenderSlot { get; set; } = -1;

    protected internal override void OnEnable()
    {
        World.Get<RenderSystem>().Add(this);
        _count = 0;
        if (_emitting) Record(Node.Position, World.Time.Time, force: true);
    }

    protected internal override void OnDisable() => World.Get<RenderSystem>().Remove(this);
}

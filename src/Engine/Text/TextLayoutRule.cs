using System.Numerics;
using Engine.UI;

namespace Engine.Text;

/// <summary>
/// The one rule every text on screen obeys. Each text is kept inside the safe area; then, from the
/// most important down, each takes its spot if that spot is free. A text that finds its spot taken
/// yields: a floating one moves to the nearest free spot close by, any other fades out. A text pinned
/// to something that left the screen fades as well. Allocation-free once its buffers have grown.
/// </summary>
public sealed class TextLayoutRule
{
    int[] _order = new int[64];
    (RectF Box, TextPriority Priority)[] _taken = new (RectF, TextPriority)[64];
    int _takenCount;

    /// <summary>Clear pixels kept between two texts.</summary>
    public float Gap { get; set; } = 2;

    /// <summary>Extra clearance a text that gave way needs before it comes back, so it does not flicker at the edge.</summary>
    public float ReturnGap { get; set; } = 4;

    /// <summary>How far a floating text may move aside, in its own heights.</summary>
    public float MaxMoveHeights { get; set; } = 4f;

    /// <summary>Share of the way to its spot a moved floating text covers in one frame (1: at once).</summary>
    public float Follow { get; set; } = 1;

    public void Solve(Span<LayoutEntry> entries, RectF safe)
    {
        int n = entries.Length;
        if (_order.Length < n) _order = new int[Math.Max(n, _order.Length * 2)];
        if (_taken.Length < n) _taken = new (RectF, TextPriority)[Math.Max(n, _taken.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            ref var e = ref entries[i];
            bool floating = e.Motion == TextMotion.Floating;
            e.TargetOffset = floating ? e.Heading : Vector2.Zero;
            e.DrawOffset = (floating ? e.Offset : Vector2.Zero) + ShiftInto(LayoutEntry.Move(e.Box, floating ? e.Offset : Vector2.Zero), safe);
            bool anchored = e.Motion == TextMotion.Anchored;
            e.AtOnce = anchored && (e.Box.Width > safe.Width || e.Box.Height > safe.Height || IsPassing(e.Box, e.DrawOffset));
            e.TargetAlpha = e.AtOnce || (anchored && IsLeaving(e.Box, e.DrawOffset)) ? 0 : 1;
            _order[i] = i;
        }
        SortByImportance(entries, n);

        _takenCount = 0;
        for (int k = 0; k < n; k++)
        {
            ref var e = ref entries[_order[k]];
            if (e.TargetAlpha <= 0) continue;
            float gap = Gap + (e.WasYielding ? ReturnGap : 0);
            bool placed = e.Motion == TextMotion.Floating ? PlaceFloating(ref e, safe, gap) : IsFree(e.Placed, e.Priority, gap);
            if (placed) _taken[_takenCount++] = (e.Placed, e.Priority);
            else e.TargetAlpha = 0;
        }
    }

    /// <summary>
    /// Keeps a floating text heading for its spot while the spot stays free, else finds the nearest free
    /// one; on the way there it is drawn part way, or at the spot when the way is not free.
    /// </summary>
    bool PlaceFloating(ref LayoutEntry e, RectF safe, float gap)
    {
        if (!IsFree(Clamped(e.Box, e.TargetOffset, safe), e.Priority, gap) && !TryMoveAside(ref e, safe, gap)) return false;
        var along = e.Offset + (e.TargetOffset - e.Offset) * Math.Clamp(Follow, 0f, 1f);
        var at = IsFree(Clamped(e.Box, along, safe), e.Priority, gap) ? along : e.TargetOffset;
        e.DrawOffset = at + ShiftInto(LayoutEntry.Move(e.Box, at), safe);
        return true;
    }

    static RectF Clamped(RectF box, Vector2 offset, RectF safe)
    {
        var moved = LayoutEntry.Move(box, offset);
        return LayoutEntry.Move(moved, ShiftInto(moved, safe));
    }

    /// <summary>
    /// A pinned text pulled sideways by more than a tenth of its width: its thing is leaving the screen. It
    /// starts fading this early so it is gone before the pull would push it onto a neighbour.
    /// </summary>
    public static bool IsLeaving(RectF box, Vector2 shift) => MathF.Abs(shift.X) > 0.1f * box.Width + 2;

    /// <summary>
    /// A pinned text pulled up or down by more than half its height: its thing is passing the camera, fast,
    /// and would be dragged over its neighbours in the frames a fade takes; it goes at once.
    /// </summary>
    public static bool IsPassing(RectF box, Vector2 shift) => MathF.Abs(shift.Y) > 0.5f * box.Height;

    /// <summary>The smallest shift that brings the box inside the area; a box wider or taller than the area is centred on it.</summary>
    public static Vector2 ShiftInto(RectF box, RectF area) =>
        new(Axis(box.Left, box.Right, area.Left, area.Right), Axis(box.Bottom, box.Top, area.Bottom, area.Top));

    static float Axis(float min, float max, float areaMin, float areaMax)
    {
        if (max - min > areaMax - areaMin) return (areaMin + areaMax - min - max) * 0.5f;
        if (min < areaMin) return areaMin - min;
        if (max > areaMax) return areaMax - max;
        return 0;
    }

    public static bool Overlap(RectF a, RectF b, float gap) =>
        a.Left < b.Right + gap && a.Right > b.Left - gap && a.Bottom < b.Top + gap && a.Top > b.Bottom - gap;

    bool IsFree(RectF box, TextPriority priority, float gap) => FirstTaken(box, priority, gap) < 0;

    int FirstTaken(RectF box, TextPriority priority, float gap)
    {
        for (int i = 0; i < _takenCount; i++)
            if (Overlap(box, _taken[i].Box, gap) && !SharesRoom(priority, _taken[i].Priority)) return i;
        return -1;
    }

    /// <summary>The belt's numbers are one strip: drawn close, even touching, they still read one per bullet.</summary>
    static bool SharesRoom(TextPriority a, TextPriority b) => a == TextPriority.Belt && b == TextPriority.Belt;

    bool TryMoveAside(ref LayoutEntry e, RectF safe, float gap)
    {
        var box = e.Box;
        var current = e.Offset;
        var priority = e.Priority;
        float reach = box.Height * MaxMoveHeights;
        float bestCost = float.MaxValue;
        Vector2 best = default;
        // Spots a pixel past the gap, so next frame's check of the same spot is not a coin toss of rounding.
        float clear = gap + 1;
        Consider(Vector2.Zero, 1);
        for (int i = 0; i < _takenCount; i++)
        {
            // Only texts within reach can give a spot next to them.
            if (Overlap(LayoutEntry.Move(box, current), _taken[i].Box, reach)) Around(i, current, 1);
        }
        if (bestCost == float.MaxValue) return false;
        e.TargetOffset = best;
        return true;

        // The four spots beside a taken text; a spot that is itself taken leads on to the spots beside that one.
        void Around(int taken, Vector2 from, int round)
        {
            var t = _taken[taken].Box;
            Consider(new Vector2(from.X, t.Top + clear - box.Bottom), round);
            Consider(new Vector2(from.X, t.Bottom - clear - box.Top), round);
            Consider(new Vector2(t.Left - clear - box.Right, from.Y), round);
            Consider(new Vector2(t.Right + clear - box.Left, from.Y), round);
        }

        void Consider(Vector2 offset, int round)
        {
            var moved = offset + ShiftInto(LayoutEntry.Move(box, offset), safe);
            if (moved.Length() > reach) return;
            int blocker = FirstTaken(LayoutEntry.Move(box, moved), priority, gap);
            if (blocker >= 0)
            {
                if (round < 2) Around(blocker, moved, round + 1);
                return;
            }
            float cost = Vector2.Distance(moved, current) + 0.25f * moved.Length();
            if (cost >= bestCost) return;
            bestCost = cost;
            best = moved;
        }
    }

    void SortByImportance(Span<LayoutEntry> entries, int n)
    {
        // Insertion sort: few texts, nearly in order from frame to frame, no allocation.
        for (int i = 1; i < n; i++)
        {
            int item = _order[i];
            int j = i - 1;
            while (j >= 0 && Before(entries[item], entries[_order[j]]))
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = item;
        }
    }

    static bool Before(in LayoutEntry a, in LayoutEntry b) =>
        a.Priority != b.Priority ? a.Priority > b.Priority : a.Rank > b.Rank;
}

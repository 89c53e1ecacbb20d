/*
 * Holds the state of one tween or sequence and plays it. GoTo drives playback: it calls Begin once
 * the delay has passed, splits the time into a loop number and a position, then either eases and
 * writes a value through Apply or moves a sequence's playhead through PlaySequence. A sequence
 * drives its children by calling their GoTo with times relative to their own start. Callbacks can
 * kill the tween during a step, so Alive is checked again after they run. Reset returns the object
 * to defaults between uses.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweens;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle. One class for every kind so the pool is one stack;
/// values of all kinds are kept in Vector4 slots (x for floats, xyz for vectors, rgba, quaternion xyzw).
/// </summary>
internal sealed class TweenCore
{
    internal TweenSystem System = null!;
    /// <summary>
    /// A Tween handle copies this when made and counts as live only while the two match, so
    /// changing it cuts off older handles.
    /// </summary>
    internal int Version = 1;
    internal bool Alive;
    internal bool InPool;

    // timing
    internal TweenKind Kind;
    internal NodeChannel Channel;
    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopMode LoopMode;
    internal Ease Ease = Ease.OutQuad;
    /// <summary>
    /// NaN means not set; EaseAt then picks a default that suits the ease.
    /// </summary>
    internal float Overshoot = float.NaN;
    internal float Period;
    /// <summary>
    /// Wins over Ease while it is set.
    /// </summary>
    internal Curve? EaseCurve;
    internal bool RealTime;
    internal bool Paused;
    internal long FirstFrame;
    internal double Elapsed;

    // progress
    internal bool Started;
    internal bool Completed;
    internal TweenCore? Parent;

    // values
    internal Vector4 From;
    internal Vector4 To;
    internal bool HasFrom;
    internal bool AlphaOnly;
    /// <summary>
    /// The delegate types must fit Kind, such as Func and Action of float for Float, because
    /// Capture and Apply cast them without a check.
    /// </summary>
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal Node? Node;
    internal IColorTarget? ColorTarget;

    // effects
    internal float Height;
    internal int Count;
    internal Vector3 Strength;
    internal float Vibrato;
    internal float Elasticity;
    internal float Randomness;
    internal bool FadeOut;
    internal uint Seed;

    // identity and links
    internal object? Target;
    internal object? Id;
    internal SceneObject? Link;
    internal LinkMode LinkMode;

    // callbacks
    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnComplete;
    internal Action? OnKill;

    // sequences
    internal readonly List<SequenceItem> Items = new();
    /// <summary>
    /// Start of the tween last appended or inserted, which Join reuses.
    /// </summary>
    internal float LastStart;
    /// <summary>
    /// Sequence time reached by the last RunTo. It is -1 before a loop plays, so that items at time
    /// 0 count as not yet passed.
    /// </summary>
    internal float Playhead;
    /// <summary>
    /// Number of loops the sequence has finished; it trails the loop asked for until PlaySequence
    /// catches up.
    /// </summary>
    internal int SeqLoop;

    /// <summary>
    /// Clears settings, values, callbacks and references so that nothing leaks into the next use or
    /// keeps old objects alive. System, Version, Alive and InPool are left for the caller to
    /// manage.
    /// </summary>
    internal void Reset()
    {
        Kind = TweenKind.Wait;
        Channel = default;
        Delay = 0;
        Duration = 0;
        Loops = 1;
        LoopMode = LoopMode.Restart;
        Ease = Ease.OutQuad;
        Overshoot = float.NaN;
        Period = 0;
        EaseCurve = null;
        RealTime = false;
        Paused = false;
        FirstFrame = 0;
        Elapsed = 0;
        Started = false;
        Completed = false;
        Parent = null;
        From = To = default;
        HasFrom = false;
        AlphaOnly = false;
        Getter = Setter = null;
        Node = null;
        ColorTarget = null;
        Height = 0;
        Count = 0;
        Strength = default;
        Vibrato = Elasticity = Randomness = 0;
        FadeOut = false;
        Seed = 0;
        Target = Id = null;
        Link = null;
        LinkMode = LinkMode.KillOnDestroy;
        OnStart = OnUpdate = OnComplete = OnKill = null;
        Items.Clear();
        LastStart = 0;
        Playhead = -1;
        SeqLoop = 0;
    }

    /// <summary>Length of one loop: the duration, or a sequence's timeline.</summary>
    internal float LoopLength => Duration;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    /// <summary>True when the tween writes to a node whose object is gone.</summary>
    internal bool TargetGone =>
        (Node is not null && Node.Object.IsDestroyed) || (ColorTarget is Behaviour b && b.IsDestroyed);

    // ---- playback ----------------------------------------------------------------------

    /// <summary>Moves the tween to a time on its own timeline (delay included) and applies it.</summary>
    internal void GoTo(double time)
    {
        if (time < Delay)
        {
            // Before the start: untouched until begun; once begun (a sequence rewinding) hold the start.
            if (!Started) return;
            time = Delay;
        }
        if (!Started) Begin();
        // OnStart runs inside Begin and may have killed the tween.
        if (!Alive) return;

        double t = time - Delay;
        bool done;
        long loop;
        double local; // seconds into the current loop
        if (Duration <= 0f)
        {
            // Nothing to play over: endless loops would never end, so a zero-length tween is done at once.
            done = true;
            // Index of the last loop, or 0 when endless. With the position taken as 1, three
            // incremental loops of zero length still land on three times the change.
            loop = Math.Max(Loops, 1) - 1;
            local = 0;
        }
        else if (Loops >= 0 && t >= (double)Duration * Loops)
        {
            // Holds the end of the last loop. With 3 loops of 2 s at t = 6 the division below
            // would give loop 3 at 0 s, the start of a loop that does not exist; this gives loop 2
            // at 2 s.
            done = true;
            loop = Math.Max(Loops, 1) - 1;
            local = Duration;
        }
        else
        {
            done = false;
            // With a Duration of 2, t = 3 is loop 1 at 1 s. The sums stay in double so that long
            // runs keep their precision.
            loop = (long)Math.Floor(t / Duration);
            local = t - loop * (double)Duration;
        }

        if (Kind == TweenKind.Sequence)
        {
            PlaySequence(loop, (float)local);
            // An item's callback may have killed this sequence.
            if (!Alive) return;
        }
        else
        {
            float pos = Duration <= 0f ? 1f : (float)(local / Duration);
            // Odd loops mirror the position before easing, so the way back retraces the same
            // curve: 0.25 becomes 0.75.
            if (LoopMode == LoopMode.Yoyo && (loop & 1) == 1) pos = 1f - pos;
            Apply(EaseAt(pos), LoopMode == LoopMode.Incremental ? loop : 0);
        }
        OnUpdate?.Invoke();

        // A callback may have killed the tween: a killed tween does not complete.
        if (done && !Completed && Alive)
        {
            // Set before the callback so that a GoTo made from inside it cannot complete the tween
            // twice.
            Completed = true;
            OnComplete?.Invoke();
        }
    }

    /// <summary>
    /// Runs at the first step past the delay, not at creation, so a tween late in a sequence starts
    /// from what earlier ones left behind. Values are captured before OnStart, so changes that
    /// callback makes to the target do not move the start. A sequence has no value of its own; its
    /// children capture theirs as they begin.
    /// </summary>
    void Begin()
    {
        Started = true;
        Playhead = -1;
        SeqLoop = 0;
        if (Kind != TweenKind.Sequence) Capture();
        OnStart?.Invoke();
    }

    internal float EaseAt(float pos)
    {
        if (EaseCurve is not null) return EaseCurve.Evaluate(pos);
        // Flash eases read the overshoot as a number of flashes, so their default is 1 rather than
        // the usual overshoot.
        float overshoot = float.IsNaN(Overshoot)
            ? (Ease is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash ? 1f : Easing.DefaultOvershoot)
            : Overshoot;
        return Easing.Evaluate(Ease, pos, overshoot, Period);
    }

    /// <summary>Reads the values the tween starts from (its target's current state).</summary>
    void Capture()
    {
        switch (Kind)
        {
            case TweenKind.Float:
                if (!HasFrom) From = new Vector4(((Func<float>)Getter!)(), 0, 0, 0);
                break;
            case TweenKind.Vector3:
                if (!HasFrom) From = new Vector4(((Func<Vector3>)Getter!)(), 0);
                break;
            case TweenKind.Color:
                if (!HasFrom) From = ToVector(((Func<Color>)Getter!)());
                break;
            case TweenKind.Quaternion:
                if (!HasFrom) From = ToVector(((Func<Quaternion>)Getter!)());
                break;
            case TweenKind.ColorTarget:
                if (!HasFrom && ColorTarget is not null) From = ToVector(ColorTarget.Color);
                break;
            case TweenKind.Node:
                if (Node is not null && !Node.Object.IsDestroyed) CaptureNode(Node);
                break;
        }
    }

    /// <summary>
    /// Reads the same space, world or local, that ApplyNode writes for the channel. Single-axis
    /// channels store the whole vector but later use one component. Punches and shakes store the
    /// resting pose they swing around.
    /// </summary>
    void CaptureNode(Node node)
    {
        switch (Channel)
        {
            case NodeChannel.Position:
            case NodeChannel.PositionX:
            case NodeChannel.PositionY:
            case NodeChannel.PositionZ:
            case NodeChannel.Jump:
                From = new Vector4(node.Position, 0);
                break;
            case NodeChannel.LocalPosition:
            case NodeChannel.LocalPositionX:
            case NodeChannel.LocalPositionY:
            case NodeChannel.LocalPositionZ:
            case NodeChannel.LocalJump:
            case NodeChannel.PunchPosition:
            case NodeChannel.ShakePosition:
                From = new Vector4(node.LocalPosition, 0);
                break;
            case NodeChannel.LocalScale:
            case NodeChannel.LocalScaleX:
            case NodeChannel.LocalScaleY:
            case NodeChannel.LocalScaleZ:
            case NodeChannel.PunchScale:
            case NodeChannel.ShakeScale:
                From = new Vector4(node.LocalScale, 0);
                break;
            case NodeChannel.Rotation:
                From = ToVector(node.Rotation);
                break;
            case NodeChannel.LocalRotation:
            case NodeChannel.PunchRotation:
            case NodeChannel.ShakeRotation:
                From = ToVector(node.LocalRotation);
                break;
            case NodeChannel.EulerAngles:
                From = new Vector4(SignedEuler(node.EulerAngles), 0);
                break;
            case NodeChannel.LocalEulerAngles:
                From = new Vector4(SignedEuler(node.LocalEulerAngles), 0);
                break;
        }
    }

    // Angle-by-angle tweens start from the reading in (-180, 180], so 350 reads -10 and a target of 10 is a short turn.
    static Vector3 SignedEuler(Vector3 e) =>
        new(EulerMath.WrapSigned(e.X), EulerMath.WrapSigned(e.Y), EulerMath.WrapSigned(e.Z));

    /// <summary>Writes the value at an eased position; incremental loops add the whole change per loop.</summary>
    void Apply(float e, long loop)
    {
        // From 0 to 10 with e = 0.5 in incremental loop 2, k is 2.5 and the value 25.
        float k = e + loop;
        switch (Kind)
        {
            case TweenKind.Float:
                ((Action<float>)Setter!)(From.X + (To.X - From.X) * k);
                break;
            case TweenKind.Vector3:
                ((Action<Vector3>)Setter!)(Xyz(From + (To - From) * k));
                break;
            case TweenKind.Color:
                ((Action<Color>)Setter!)(ToColor(From + (To - From) * k));
                break;
            case TweenKind.Quaternion:
                ((Action<Quaternion>)Setter!)(Quaternion.Slerp(ToQuaternion(From), ToQuaternion(To), e));
                break;
            case TweenKind.ColorTarget:
                if (ColorTarget is null || TargetGone) break;
                if (AlphaOnly)
                {
                    // Reads the current colour on each step so that red, green and blue written by
                    // others survive an alpha fade.
                    var c = ColorTarget.Color;
                    ColorTarget.Color = c with { A = From.W + (To.W - From.W) * k };
                }
                else ColorTarget.Color = ToColor(From + (To - From) * k);
                break;
            case TweenKind.Node:
                if (Node is not null && !Node.Object.IsDestroyed) ApplyNode(Node, e, k);
                break;
        }
    }

    /// <summary>
    /// Plain vector channels use k, which includes the incremental loops. Rotations by Slerp,
    /// jumps, punches and shakes use e alone, so they follow the same path in each loop.
    /// </summary>
    void ApplyNode(Node node, float e, float k)
    {
        var from = Xyz(From);
        var to = Xyz(To);
        var lerp = from + (to - from) * k;
        switch (Channel)
        {
            case NodeChannel.Position: node.Position = lerp; break;
            case NodeChannel.LocalPosition: node.LocalPosition = lerp; break;
            // Single-axis channels reread the vector at each write, so two tweens can move
            // different axes at once.
            case NodeChannel.PositionX: { var p = node.Position; p.X = lerp.X; node.Position = p; break; }
            case NodeChannel.PositionY: { var p = node.Position; p.Y = lerp.Y; node.Position = p; break; }
            case NodeChannel.PositionZ: { var p = node.Position; p.Z = lerp.Z; node.Position = p; break; }
            case NodeChannel.LocalPositionX: { var p = node.LocalPosition; p.X = lerp.X; node.LocalPosition = p; break; }
            case NodeChannel.LocalPositionY: { var p = node.LocalPosition; p.Y = lerp.Y; node.LocalPosition = p; break; }
            case NodeChannel.LocalPositionZ: { var p = node.LocalPosition; p.Z = lerp.Z; node.LocalPosition = p; break; }
            case NodeChannel.LocalScale: node.LocalScale = lerp; break;
            case NodeChannel.LocalScaleX: { var s = node.LocalScale; s.X = lerp.X; node.LocalScale = s; break; }
            case NodeChannel.LocalScaleY: { var s = node.LocalScale; s.Y = lerp.Y; node.LocalScale = s; break; }
            case NodeChannel.LocalScaleZ: { var s = node.LocalScale; s.Z = lerp.Z; node.LocalScale = s; break; }
            case NodeChannel.Rotation: node.Rotation = Quaternion.Slerp(ToQuaternion(From), ToQuaternion(To), e); break;
            case NodeChannel.LocalRotation: node.LocalRotation = Quaternion.Slerp(ToQuaternion(From), ToQuaternion(To), e); break;
            // Interpolates the angles themselves, so a change of 720 degrees makes two full turns
            // where Slerp would make none.
            case NodeChannel.EulerAngles: node.Rotation = EulerMath.FromEuler(lerp); break;
            case NodeChannel.LocalEulerAngles: node.LocalRotation = EulerMath.FromEuler(lerp); break;
            case NodeChannel.Jump: node.Position = JumpPoint(from, to, e); break;
            case NodeChannel.LocalJump: node.LocalPosition = JumpPoint(from, to, e); break;
            case NodeChannel.PunchPosition: node.LocalPosition = from + Strength * PunchWave(e); break;
            case NodeChannel.PunchScale: node.LocalScale = from + Strength * PunchWave(e); break;
            case NodeChannel.PunchRotation:
                // Concatenate applies its first argument first, so the punch turns about the
                // node's own axes before the captured rotation. The offset always builds on From,
                // never on the current rotation, so steps do not add up.
                node.LocalRotation = Quaternion.Concatenate(EulerMath.FromEuler(Strength * PunchWave(e)), ToQuaternion(From));
                break;
            case NodeChannel.ShakePosition: node.LocalPosition = from + ShakeOffset(e); break;
            case NodeChannel.ShakeScale: node.LocalScale = from + ShakeOffset(e); break;
            case NodeChannel.ShakeRotation:
                node.LocalRotation = Quaternion.Concatenate(EulerMath.FromEuler(ShakeOffset(e)), ToQuaternion(From));
                break;
        }
    }

    /// <summary>Straight to the end point with Count hops of Height above the line.</summary>
    Vector3 JumpPoint(Vector3 from, Vector3 to, float e)
    {
        var p = from + (to - from) * e;
        // The whole part counts finished hops and the fraction q is the place within the current
        // one. With Count 2 and Height 3, e = 0.25 gives q = 0.5 and the full rise of 3; e = 0.5
        // gives q = 0, back on the line.
        float hops = e * Count;
        float q = hops - MathF.Floor(hops);
        // Eases that overshoot take e outside 0 to 1; the point then slides along the line without
        // starting another hop.
        if (e >= 1f || e <= 0f) q = 0f;
        // 4q(1 - q) is a parabola that is 0 at both ends of a hop and 1 in the middle.
        p.Y += Height * 4f * q * (1f - q);
        return p;
    }

    /// <summary>Out along the punch, then swings that die away to rest; elasticity sizes the swings back past the start.</summary>
    float PunchWave(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        // Half a swing is the least: one push outward and back. With 0 the sine would be flat and
        // nothing would move.
        float swings = MathF.Max(Vibrato, 0.5f);
        // The factor 1 - t fades the swings. With Vibrato 10, t = 0.025 gives 0.975 and t = 0.075
        // gives -0.925, which an Elasticity of 0.5 halves.
        float s = MathF.Sin(2f * MathF.PI * swings * t) * (1f - t);
        return s >= 0f ? s : s * Elasticity;
    }

    /// <summary>Offset of a shake at t: a path through Vibrato random points that ends back at rest.</summary>
    Vector3 ShakeOffset(float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        // Number of straight segments; points 0 and n are both at rest.
        int n = Math.Max(1, (int)MathF.Round(Vibrato));
        float x = t * n;
        // Rounding can bring x up to n just before the end; the cap keeps it in the last segment.
        // With n = 10, t = 0.25 gives x = 2.5, halfway between points 2 and 3.
        int seg = Math.Min((int)x, n - 1);
        float f = x - seg;
        var a = ShakePoint(seg, n);
        var b = ShakePoint(seg + 1, n);
        return a + (b - a) * f;
    }

    /// <summary>
    /// Computes point k from Seed alone, so each step finds the same points again without storing
    /// them, and the end of one segment is exactly the start of the next.
    /// </summary>
    Vector3 ShakePoint(int k, int n)
    {
        if (k <= 0 || k >= n) return Vector3.Zero;
        // Alternate about a base direction, each point turned by up to Randomness degrees.
        var dir = RandomUnit(Seed, 0);
        // Even points go to the opposite side, which gives the back-and-forth.
        if ((k & 1) == 0) dir = -dir;
        // Maps a random number in [0, 1) to plus or minus Randomness, in radians: 0.75 with
        // Randomness 90 is a turn of 45 degrees.
        float angle = (Random01(Seed, (uint)k, 1) * 2f - 1f) * Randomness * (MathF.PI / 180f);
        // A cross product is perpendicular to dir, so the turn has its full effect. The offset of
        // 7 keeps this index away from 0, which the base direction uses.
        var axis = Vector3.Cross(dir, RandomUnit(Seed, (uint)k + 7));
        // Nearly parallel directions give an axis of almost no length, which Normalize could turn
        // into NaN; dir then stays unturned.
        if (axis.LengthSquared() > 1e-8f)
            dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
        // Keep to the axes that have strength so a one-axis shake is not weakened.
        var mask = new Vector3(Strength.X != 0 ? 1 : 0, Strength.Y != 0 ? 1 : 0, Strength.Z != 0 ? 1 : 0);
        var d = dir * mask;
        float len = d.Length();
        // Stretches the masked direction back to length 1, so a shake on X alone reaches full
        // strength at each point before fading. If almost nothing is left, it takes the first axis
        // with strength; with no strength at all the product below is zero anyway.
        d = len > 1e-4f ? d / len : (mask.X != 0 ? Vector3.UnitX : mask.Y != 0 ? Vector3.UnitY : Vector3.UnitZ);
        // Fades by point number: point 5 of 10 has half the strength.
        float amplitude = FadeOut ? 1f - (float)k / n : 1f;
        return d * Strength * amplitude;
    }

    /// <summary>
    /// Scrambles seed and index into 32 bits, the same result for the same input. It relies on uint
    /// multiplication wrapping around, as it does outside a checked context.
    /// </summary>
    static uint Hash(uint seed, uint k)
    {
        uint h = seed ^ (k * 0x9E3779B9u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }

    /// <summary>
    /// Salts must stay below 4 so that each pair of k and salt hashes a different number: k = 2
    /// with salt 3 gives 11. Keeping 24 bits fits a float exactly, so the result never rounds up to
    /// 1.
    /// </summary>
    static float Random01(uint seed, uint k, uint salt) => (Hash(seed, k * 4 + salt) >> 8) * (1f / 16777216f);

    /// <summary>
    /// An even height z and an even angle around the axis spread directions evenly over the sphere.
    /// Salts 2 and 3 keep clear of salt 1, used for the turn in ShakePoint.
    /// </summary>
    static Vector3 RandomUnit(uint seed, uint k)
    {
        float z = Random01(seed, k, 2) * 2f - 1f;
        float a = Random01(seed, k, 3) * 2f * MathF.PI;
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    // ---- sequences ---------------------------------------------------------------------

    void PlaySequence(long loop, float local)
    {
        // Finish the loops the playhead crossed this step (at most a couple are played out; more are skipped).
        if (loop > SeqLoop + 2) SeqLoop = (int)Math.Min(loop - 2, int.MaxValue);
        // Each crossed loop is played to its own end before the next begins. With a Duration of 2,
        // going from 1.5 s to 2.5 s runs to 2, rewinds and runs to 0.5; as a yoyo it runs to 2 and
        // then back to 1.5.
        while (SeqLoop < loop)
        {
            RunTo(IsBackward(SeqLoop) ? 0f : Duration);
            SeqLoop++;
            // Lets the children complete again in the next loop. A yoyo needs this because it
            // skips Rewind: its next loop sets off from where this one stopped.
            ClearChildCompletion();
            if (LoopMode != LoopMode.Yoyo) Rewind();
        }
        RunTo(IsBackward(loop) ? Duration - local : local);
    }

    bool IsBackward(long loop) => LoopMode == LoopMode.Yoyo && (loop & 1) == 1;

    /// <summary>
    /// Moves the playhead to p1 and plays the items touched on the way, forwards or backwards.
    /// </summary>
    void RunTo(float p1)
    {
        float p0 = Playhead;
        if (p1 >= p0)
        {
            for (int i = 0; i < Items.Count; i++)
            {
                var item = Items[i];
                // Includes the new position but not the old one, so a callback at 1 s fires when
                // going from 0.9 to 1.0 and not again from 1.0 to 1.1. A child that ended within
                // the step is still visited, and its time is capped at Span so it lands on its
                // end.
                if (item.Start > p1 || item.End <= p0) continue;
                if (item.Callback is not null) item.Callback();
                else if (item.Child is { Alive: true } child) child.GoTo(Math.Min(p1 - item.Start, item.Span));
                if (!Alive) return;
            }
        }
        else
        {
            // Going back, later items are undone first, so where two tweens write the same value
            // the earlier one has the last word.
            for (int i = Items.Count - 1; i >= 0; i--)
            {
                var item = Items[i];
                // The mirror of the forward test: a callback at 1 s fires going from 1.2 to 1.0
                // but not on from 1.0 to 0.8.
                if (item.Start >= p0 || item.End < p1) continue;
                if (item.Callback is not null) item.Callback();
                else if (item.Child is { Alive: true } child) child.GoTo(Math.Max(p1 - item.Start, 0f));
                if (!Alive) return;
            }
        }
        // Moved only after the items have run, so they are tested against the same old position.
        Playhead = p1;
    }

    /// <summary>Puts every begun child back at its start, last first, for the next loop.</summary>
    internal void Rewind()
    {
        for (int i = Items.Count - 1; i >= 0; i--)
        {
            var child = Items[i].Child;
            // A child that has not begun has no captured start to go back to.
            if (child is null || !child.Alive || !child.Started) continue;
            if (child.Kind == TweenKind.Sequence)
            {
                child.Rewind();
                // The nested sequence counts its loops from the beginning again.
                child.SeqLoop = 0;
            }
            else child.Apply(child.EaseAt(0f), 0);
            // Started stays true, so the next loop reuses the captured start and does not raise
            // OnStart again.
            child.Completed = false;
        }
        Playhead = -1;
    }

    void ClearChildCompletion()
    {
        for (int i = 0; i < Items.Count; i++)
            if (Items[i].Child is { } c) c.Completed = false;
    }

    // ---- conversions -------------------------------------------------------------------

    internal static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
    /// <summary>
    /// Alpha goes in W, where alpha-only fades read it.
    /// </summary>
    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}

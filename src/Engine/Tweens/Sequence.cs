/*
 * Builds a sequence's timeline behind a Tween handle. An edit fetches the live state through
 * Editable, stores a SequenceItem with a start and span in seconds, and stretches Duration to
 * cover the latest end; LastStart remembers where Join puts its tween. The struct holds nothing
 * but the handle, so copies edit the same sequence. Settings are passed to the Tween and hand back
 * the Sequence, so building can go on in the same chain.
 */
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Tweens;

/// <summary>
/// A timeline of tweens, callbacks and pauses played as one tween. Build it before its first step:
/// <c>Append</c> puts a tween after everything so far, <c>Join</c> starts it with the last one added,
/// <c>Insert</c> at a time; intervals and callbacks likewise. A tween given to a sequence belongs to it
/// (its own real-time and pause settings no longer count; endless loops play once). Converts to
/// <see cref="Tween"/> for everything else.
/// </summary>
public readonly struct Sequence
{
    /// <summary>
    /// A default Sequence wraps a default Tween whose Core is null, so edits on it do nothing.
    /// </summary>
    internal Sequence(Tween tween) => Tween = tween;

    public Tween Tween { get; }
    public static implicit operator Tween(Sequence s) => s.Tween;

    public bool IsActive => Tween.IsActive;
    public float Duration => Tween.Duration;

    /// <summary>
    /// Starts the tween at the current Duration. Appending 2 s, joining 3 s and appending 1 s gives
    /// starts 0, 0 and 3 and a Duration of 4.
    /// </summary>
    public Sequence Append(Tween tween)
    {
        if (Editable() is { } seq) Add(seq, tween, seq.Duration, setLast: true);
        return this;
    }

    /// <summary>
    /// Leaves LastStart alone, so joins in a row share one start. AppendInterval does not move it
    /// either: a join after an interval still starts with the last tween.
    /// </summary>
    public Sequence Join(Tween tween)
    {
        if (Editable() is { } seq) Add(seq, tween, seq.LastStart, setLast: false);
        return this;
    }

    /// <summary>
    /// The item goes to the end of the list whatever its time, and items reached in the same step
    /// run in list order, not by start.
    /// </summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (Editable() is { } seq) Add(seq, tween, Math.Max(0f, time), setLast: true);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Editable() is { } seq && seconds > 0)
        {
            // An item with neither child nor callback does nothing when played; it just takes up
            // time.
            seq.Items.Add(new SequenceItem { Start = seq.Duration, Span = seconds });
            seq.Duration += seconds;
        }
        return this;
    }

    /// <summary>Moves everything already in the sequence later by this many seconds.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Editable() is { } seq && seconds > 0)
        {
            for (int i = 0; i < seq.Items.Count; i++)
            {
                var item = seq.Items[i];
                item.Start += seconds;
                // SequenceItem is a struct, so the shifted copy must be written back.
                seq.Items[i] = item;
            }
            seq.Items.Insert(0, new SequenceItem { Start = 0, Span = seconds });
            seq.Duration += seconds;
            // Keeps a later Join aligned with the tween that has just moved.
            seq.LastStart += seconds;
        }
        return this;
    }

    public Sequence AppendCallback(Action callback) =>
        Editable() is { } seq ? InsertCallback(seq.Duration, callback) : this;

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is { } seq)
        {
            time = Math.Max(0f, time);
            // Span stays 0, so the callback fires as the playhead crosses this one point.
            seq.Items.Add(new SequenceItem { Callback = callback, Start = time });
            if (time > seq.Duration) seq.Duration = time;
        }
        return this;
    }

    // ---- the tween settings, kept chainable ------------------------------------------------

    public Sequence SetDelay(float seconds) { Tween.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopMode mode = LoopMode.Restart) { Tween.SetLoops(loops, mode); return this; }
    public Sequence SetRealTime(bool realTime = true) { Tween.SetRealTime(realTime); return this; }
    public Sequence SetId(object? id) { Tween.SetId(id); return this; }
    public Sequence SetTarget(object? target) { Tween.SetTarget(target); return this; }
    public Sequence LinkTo(SceneObject obj, LinkMode mode = LinkMode.KillOnDestroy) { Tween.LinkTo(obj, mode); return this; }
    public Sequence OnStart(Action action) { Tween.OnStart(action); return this; }
    public Sequence OnUpdate(Action action) { Tween.OnUpdate(action); return this; }
    public Sequence OnComplete(Action action) { Tween.OnComplete(action); return this; }
    public Sequence OnKill(Action action) { Tween.OnKill(action); return this; }
    public void Kill(bool complete = false) => Tween.Kill(complete);
    public void Complete() => Tween.Complete();
    public void Pause() => Tween.Pause();
    public void Play() => Tween.Play();

    /// <summary>
    /// Gives null for a dead handle, which turns the edit into a no-op, and throws once playing.
    /// Elapsed counts the delay too, so a sequence still waiting is already closed to edits.
    /// </summary>
    TweenCore? Editable()
    {
        var seq = Tween.Core;
        if (seq is null) return null;
        if (seq.Started || seq.Elapsed > 0)
            throw new InvalidOperationException("A sequence cannot be changed once it has started playing.");
        return seq;
    }

    static void Add(TweenCore seq, Tween tween, float start, bool setLast)
    {
        var child = tween.Core ?? throw new InvalidOperationException(
            "Only a live tween can be added to a sequence; this one has finished or was killed.");
        if (child == seq) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (child.Parent is not null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (child.Started || child.Elapsed > 0)
            throw new InvalidOperationException("A tween that has started playing cannot join a sequence.");
        // Must come before the span is read: endless loops have an infinite FullDuration, which
        // would make the timeline infinite.
        if (child.Loops < 0)
        {
            Log.Warning("A tween with endless loops in a sequence plays once.");
            child.Loops = 1;
        }
        // Delay and loops are read once here, so set them on the child before adding it.
        float span = (float)child.FullDuration;
        seq.Items.Add(new SequenceItem { Child = child, Start = start, Span = span });
        if (setLast) seq.LastStart = start;
        if (start + span > seq.Duration) seq.Duration = start + span;
        seq.System.Adopt(seq, child);
    }
}

using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A procedural clip: code that poses nodes over time, plus named events. Samplers get the normalised time
/// of the clip (0 at its start, 1 at its end). Node paths are relative to the controller's object ("" for the
/// object itself, "Arm/Hand" below it); a path that does not resolve is skipped. Clips hold no per-object
/// state, so one clip can serve many controllers.
/// <code>
/// var recoil = new AnimationClip("Needle", 0.4f)
///     .Position("Needle", t => new Vector3(0, 0, -0.2f * MathF.Sin(MathF.PI * t)))
///     .EventAt(0.5f, "Fire");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> _tracks = new();
    readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = float.IsNaN(length) || length < 0 ? 0 : length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationEvent> Events => _events;
    internal IReadOnlyList<AnimationTrack> Tracks => _tracks;

    public AnimationClip Position(string path, Func<float, Vector3> sample)
    {
        _tracks.Add(new AnimationTrack(path, AnimationTrackKind.Position, sample, null));
        return this;
    }

    public AnimationClip Scale(string path, Func<float, Vector3> sample)
    {
        _tracks.Add(new AnimationTrack(path, AnimationTrackKind.Scale, sample, null));
        return this;
    }

    public AnimationClip Rotation(string path, Func<float, Quaternion> sample)
    {
        _tracks.Add(new AnimationTrack(path, AnimationTrackKind.Rotation, null, sample));
        return this;
    }

    /// <summary>Rotation given as local Euler degrees (z, x, y order).</summary>
    public AnimationClip EulerAngles(string path, Func<float, Vector3> degrees) =>
        Rotation(path, t => EulerMath.FromEuler(degrees(t)));

    /// <summary>An event at a time in seconds from the clip's start (clamped into the clip).</summary>
    public AnimationClip Event(float seconds, string name)
    {
        _events.Add(new AnimationEvent(name, Math.Clamp(seconds, 0f, Length)));
        return this;
    }

    /// <summary>An event at a normalised time of the clip (0..1).</summary>
    public AnimationClip EventAt(float normalizedTime, string name) => Event(normalizedTime * Length, name);
}

using System.Numerics;
using Engine.Core;

namespace Engine.Tweens;

/// <summary>
/// Tweens of a node's pose in its own world. Each starts from the node's value when it starts (after its
/// delay), targets the node (so <see cref="TweenSystem.KillTarget"/> with the node or its object finds it)
/// and dies quietly when the node's object is destroyed.
/// </summary>
public static class NodeTweens
{
    static TweenSystem SystemOf(Node node) => node.Object.World.Tweens;

    static Tween Make(Node node, NodeChannel channel, Vector3 to, float duration) =>
        new(SystemOf(node).NodeTween(node, channel, to, duration));

    public static Tween TweenPosition(this Node node, Vector3 to, float duration) => Make(node, NodeChannel.Position, to, duration);
    public static Tween TweenLocalPosition(this Node node, Vector3 to, float duration) => Make(node, NodeChannel.LocalPosition, to, duration);

    /// <summary>Moves one world axis only; the others keep whatever else writes them.</summary>
    public static Tween TweenPositionX(this Node node, float to, float duration) => Make(node, NodeChannel.PositionX, new Vector3(to, 0, 0), duration);
    public static Tween TweenPositionY(this Node node, float to, float duration) => Make(node, NodeChannel.PositionY, new Vector3(0, to, 0), duration);
    public static Tween TweenPositionZ(this Node node, float to, float duration) => Make(node, NodeChannel.PositionZ, new Vector3(0, 0, to), duration);
    public static Tween TweenLocalPositionX(this Node node, float to, float duration) => Make(node, NodeChannel.LocalPositionX, new Vector3(to, 0, 0), duration);
    public static Tween TweenLocalPositionY(this Node node, float to, float duration) => Make(node, NodeChannel.LocalPositionY, new Vector3(0, to, 0), duration);
    public static Tween TweenLocalPositionZ(this Node node, float to, float duration) => Make(node, NodeChannel.LocalPositionZ, new Vector3(0, 0, to), duration);

    public static Tween TweenScale(this Node node, Vector3 to, float duration) => Make(node, NodeChannel.LocalScale, to, duration);
    public static Tween TweenScale(this Node node, float to, float duration) => Make(node, NodeChannel.LocalScale, new Vector3(to), duration);
    public static Tween TweenScaleX(this Node node, float to, float duration) => Make(node, NodeChannel.LocalScaleX, new Vector3(to, 0, 0), duration);
    public static Tween TweenScaleY(this Node node, float to, float duration) => Make(node, NodeChannel.LocalScaleY, new Vector3(0, to, 0), duration);
    public static Tween TweenScaleZ(this Node node, float to, float duration) => Make(node, NodeChannel.LocalScaleZ, new Vector3(0, 0, to), duration);

    /// <summary>World rotation by the shortest turn.</summary>
    public static Tween TweenRotation(this Node node, Quaternion to, float duration) =>
        new(SystemOf(node).NodeTween(node, NodeChannel.Rotation, Quaternion.Normalize(to), duration));

    public static Tween TweenLocalRotation(this Node node, Quaternion to, float duration) =>
        new(SystemOf(node).NodeTween(node, NodeChannel.LocalRotation, Quaternion.Normalize(to), duration));

    /// <summary>World rotation to Euler degrees (z, x, y order), by the shortest turn or angle by angle.</summary>
    public static Tween TweenEulerAngles(this Node node, Vector3 degrees, float duration, RotationPath path = RotationPath.Shortest) =>
        path == RotationPath.Shortest
            ? node.TweenRotation(EulerMath.FromEuler(degrees), duration)
            : Make(node, NodeChannel.EulerAngles, degrees, duration);

    public static Tween TweenLocalEulerAngles(this Node node, Vector3 degrees, float duration, RotationPath path = RotationPath.Shortest) =>
        path == RotationPath.Shortest
            ? node.TweenLocalRotation(EulerMath.FromEuler(degrees), duration)
            : Make(node, NodeChannel.LocalEulerAngles, degrees, duration);

    /// <summary>
    /// Travels to a world point in <paramref name="hops"/> arcs that rise <paramref name="height"/> above the
    /// straight line; the ease shapes the travel, the arcs follow it. Ends exactly on the point.
    /// </summary>
    public static Tween JumpTo(this Node node, Vector3 to, float height, int hops, float duration)
    {
        var c = SystemOf(node).NodeTween(node, NodeChannel.Jump, to, duration);
        c.Height = height;
        c.Count = Math.Max(1, hops);
        return new Tween(c);
    }

    /// <summary>As <see cref="JumpTo"/> in the parent's space.</summary>
    public static Tween LocalJumpTo(this Node node, Vector3 to, float height, int hops, float duration)
    {
        var c = SystemOf(node).NodeTween(node, NodeChannel.LocalJump, to, duration);
        c.Height = height;
        c.Count = Math.Max(1, hops);
        return new Tween(c);
    }

    /// <summary>
    /// Knocks the local position by <paramref name="punch"/> and springs back to where it was.
    /// <paramref name="vibrato"/> is how many swings it makes; <paramref name="elasticity"/> (0..1) how far
    /// the swings go back past the start. Linear unless eased otherwise.
    /// </summary>
    public static Tween PunchPosition(this Node node, Vector3 punch, float duration, float vibrato = 10, float elasticity = 1) =>
        Punch(node, NodeChannel.PunchPosition, punch, duration, vibrato, elasticity);

    public static Tween PunchScale(this Node node, Vector3 punch, float duration, float vibrato = 10, float elasticity = 1) =>
        Punch(node, NodeChannel.PunchScale, punch, duration, vibrato, elasticity);

    /// <summary>Punch in local Euler degrees.</summary>
    public static Tween PunchRotation(this Node node, Vector3 punchDegrees, float duration, float vibrato = 10, float elasticity = 1) =>
        Punch(node, NodeChannel.PunchRotation, punchDegrees, duration, vibrato, elasticity);

    static Tween Punch(Node node, NodeChannel channel, Vector3 punch, float duration, float vibrato, float elasticity)
    {
        var c = SystemOf(node).NodeTween(node, channel, Vector3.Zero, duration);
        c.Strength = punch;
        c.Vibrato = vibrato;
        c.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        c.Ease = Ease.Linear;
        return new Tween(c);
    }

    /// <summary>
    /// Shakes the local position through <paramref name="vibrato"/> random points within
    /// <paramref name="strength"/> per axis and back to rest. <paramref name="randomness"/> (0..180 degrees)
    /// is how far each point strays from straight back-and-forth; <paramref name="fadeOut"/> shrinks the points.
    /// </summary>
    public static Tween ShakePosition(this Node node, float duration, Vector3 strength, float vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Shake(node, NodeChannel.ShakePosition, duration, strength, vibrato, randomness, fadeOut);

    public static Tween ShakePosition(this Node node, float duration, float strength = 1, float vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Shake(node, NodeChannel.ShakePosition, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shake in local Euler degrees.</summary>
    public static Tween ShakeRotation(this Node node, float duration, Vector3 strength, float vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Shake(node, NodeChannel.ShakeRotation, duration, strength, vibrato, randomness, fadeOut);

    public static Tween ShakeRotation(this Node node, float duration, float strength = 90, float vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Shake(node, NodeChannel.ShakeRotation, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween ShakeScale(this Node node, float duration, Vector3 strength, float vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Shake(node, NodeChannel.ShakeScale, duration, strength, vibrato, randomness, fadeOut);

    public static Tween ShakeScale(this Node node, float duration, float strength = 1, float vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Shake(node, NodeChannel.ShakeScale, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    static Tween Shake(Node node, NodeChannel channel, float duration, Vector3 strength, float vibrato, float randomness, bool fadeOut)
    {
        var system = SystemOf(node);
        var c = system.NodeTween(node, channel, Vector3.Zero, duration);
        c.Strength = strength;
        c.Vibrato = vibrato;
        c.Randomness = Math.Clamp(randomness, 0f, 180f);
        c.FadeOut = fadeOut;
        c.Seed = system.NextSeed();
        c.Ease = Ease.Linear;
        return new Tween(c);
    }

    /// <summary>Kills the node's tweens (optionally jumping them to their end); returns how many.</summary>
    public static int KillTweens(this Node node, bool complete = false) => SystemOf(node).KillTarget(node, complete);
}

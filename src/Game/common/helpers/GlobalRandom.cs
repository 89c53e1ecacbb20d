using QuarnCore.Context;

namespace QuarnCore.Helpers;

/// <summary>
/// The game's random numbers, drawn from the running world's generators; every draw of a run comes
/// from its seed, so a seed replays a run. Main thread only.
/// </summary>
public static class GlobalRandom
{
    static Random Play => GameContext.Current.Random.Stream(RandomStream.Play);

    /// <summary>Starts the running world's generators afresh from the seed; components that took one before keep the old one.</summary>
    public static void Seed(int seed) => GameContext.Current.Random.Reseed(seed);

    /// <summary>The play stream itself, for components that keep a <see cref="Random"/> of their own (set it at creation).</summary>
    public static Random Shared => Play;

    /// <summary>The running world's generator of one stream, for components that keep their own.</summary>
    public static Random For(RandomStream stream) => GameContext.Current.Random.Stream(stream);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Play.Next(min, max);

    /// <summary>A float in [min, max], both ends possible.</summary>
    public static float Range(float min, float max)
    {
        // Next(0, 2^24 + 1) / 2^24 reaches 1 exactly, so the upper end can be drawn.
        const int steps = 1 << 24;
        float t = Play.Next(0, steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}

namespace QuarnCore.Helpers;

/// <summary>
/// The game's one random generator; every draw of a run comes from it, so a seed replays a run.
/// Main thread only.
/// </summary>
public static class GlobalRandom
{
    static Random _random = new();

    /// <summary>Starts a fresh generator from the seed; components that took <see cref="Shared"/> before keep the old one.</summary>
    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>The generator itself, for components that keep a <see cref="Random"/> of their own (set it at creation).</summary>
    public static Random Shared => _random;

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both ends possible.</summary>
    public static float Range(float min, float max)
    {
        // Next(0, 2^24 + 1) / 2^24 reaches 1 exactly, so the upper end can be drawn.
        const int steps = 1 << 24;
        float t = _random.Next(0, steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}

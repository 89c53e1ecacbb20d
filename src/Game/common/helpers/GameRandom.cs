namespace QuarnCore.Helpers;

/// <summary>
/// A world's random numbers: one root generator from the run's seed, and one child generator per
/// <see cref="RandomStream"/> split from it in the order of the streams. The same seed gives the same
/// draws in every process.
/// </summary>
public sealed class GameRandom
{
    /// <summary>The seed of a world that was never given one (tests); a run always names its own.</summary>
    public const int DefaultSeed = 1;

    static readonly int StreamCount = Enum.GetValues<RandomStream>().Length;
    readonly Random[] _streams = new Random[StreamCount];

    public GameRandom(int seed = DefaultSeed) => Reseed(seed);

    public int Seed { get; private set; }

    /// <summary>Starts every stream afresh from the seed; holders of an earlier generator keep theirs.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        var root = new Random(seed);
        for (int i = 0; i < _streams.Length; i++) _streams[i] = new Random(root.Next());
    }

    public Random Stream(RandomStream stream) => _streams[(int)stream];
}

namespace QuarnCore.Publisher;

/// <summary>One world's remote tuning answers, by key and type: the first read of a key fixes its value.</summary>
public sealed class RemoteValueCache
{
    internal readonly Dictionary<string, string> Strings = new();
    internal readonly Dictionary<string, float> Floats = new();
    internal readonly Dictionary<string, int> Ints = new();
    internal readonly Dictionary<string, bool> Bools = new();
    internal readonly Dictionary<string, long> Longs = new();

    internal void Clear()
    {
        lock (Strings) Strings.Clear();
        lock (Floats) Floats.Clear();
        lock (Ints) Ints.Clear();
        lock (Bools) Bools.Clear();
        lock (Longs) Longs.Clear();
    }
}

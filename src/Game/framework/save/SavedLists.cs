namespace QuarnCore.Saves;

/// <summary>
/// Bounds the lists of a loaded save in one linear pass: null entries go, the first entry per key is
/// kept, and at most <see cref="MaxEntries"/> stay (the game never makes more). What is dropped is told
/// in one line per list.
/// </summary>
public static class SavedLists
{
    public const int MaxEntries = 64;

    /// <summary>Keeps the first entry of each key, in order, at most <see cref="MaxEntries"/>.</summary>
    public static void KeepFirstPerKey<T, TKey>(List<T> list, Func<T, TKey> keyOf, string name, List<string>? mends)
        where T : class where TKey : notnull
    {
        int before = list.Count;
        var seen = new HashSet<TKey>();
        int kept = 0;
        for (int i = 0; i < list.Count && kept < MaxEntries; i++)
            if (list[i] is { } entry && seen.Add(keyOf(entry))) list[kept++] = entry;
        Cut(list, kept, before, name, "the first for each key is kept", mends);
    }

    /// <summary>Keeps distinct values, first seen first, at most <see cref="MaxEntries"/>.</summary>
    public static void KeepDistinct<T>(List<T> list, string name, List<string>? mends) where T : struct
    {
        int before = list.Count;
        var seen = new HashSet<T>();
        int kept = 0;
        for (int i = 0; i < list.Count && kept < MaxEntries; i++)
            if (seen.Add(list[i])) list[kept++] = list[i];
        Cut(list, kept, before, name, "repeats are dropped", mends);
    }

    /// <summary>Keeps the first <see cref="MaxEntries"/> entries (null ones dropped).</summary>
    public static void KeepFirst<T>(List<T> list, string name, List<string>? mends) where T : class
    {
        int before = list.Count;
        int kept = 0;
        for (int i = 0; i < list.Count && kept < MaxEntries; i++)
            if (list[i] is { } entry) list[kept++] = entry;
        Cut(list, kept, before, name, "the first are kept", mends);
    }

    /// <summary>Keeps the newest <see cref="MaxEntries"/> entries of a list kept oldest first (null ones dropped).</summary>
    public static void KeepNewest<T>(List<T> list, string name, List<string>? mends) where T : class
    {
        int before = list.Count;
        list.RemoveAll(static e => e is null);
        if (list.Count > MaxEntries) list.RemoveRange(0, list.Count - MaxEntries);
        if (list.Count < before && mends is not null)
            mends.Add($"{name} held {before} entries; the newest {list.Count} are kept");
    }

    static void Cut<T>(List<T> list, int kept, int before, string name, string rule, List<string>? mends)
    {
        list.RemoveRange(kept, list.Count - kept);
        if (kept < before && mends is not null)
            mends.Add($"{name} held {before} entries; {rule}, at most {MaxEntries}: {kept} kept");
    }
}

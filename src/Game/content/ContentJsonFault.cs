namespace QuarnGame.Content;

/// <summary>A flaw inside otherwise valid JSON: where it is (<c>pieces[2].values.kind</c>) and what it is.</summary>
public readonly record struct ContentJsonFault(string Path, string Problem, bool Repeated = false)
{
    /// <summary>The index in the top-level list <paramref name="list"/> the fault lies in, if it lies in one.</summary>
    public int? IndexIn(string list)
    {
        if (!Path.StartsWith(list + "[", StringComparison.Ordinal)) return null;
        int start = list.Length + 1, end = Path.IndexOf(']', start);
        return end > start && int.TryParse(Path.AsSpan(start, end - start), out int i) ? i : null;
    }

    /// <summary>The path below the entry of <paramref name="list"/> (<c>values.kind</c>), or null at the entry itself.</summary>
    public string? FieldBelow(string list)
    {
        int end = Path.IndexOf(']', list.Length);
        if (end < 0 || end + 1 >= Path.Length) return null;
        return Path[(end + 1)..].TrimStart('.');
    }
}

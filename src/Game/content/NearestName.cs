namespace QuarnGame.Content;

/// <summary>The known name a mistyped one most likely meant, for "did you mean" hints.</summary>
public static class NearestName
{
    /// <summary>The closest of <paramref name="known"/> to <paramref name="given"/>, or null when none is close.</summary>
    public static string? Find(string given, IEnumerable<string> known)
    {
        // Names are short; a longer text is no misspelling of one.
        if (given.Length == 0 || given.Length > 64) return null;
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var name in known)
        {
            int d = Distance(given, name);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = name;
            }
        }
        int allowed = given.Length <= 4 ? 1 : 2;
        return bestDistance <= allowed ? best : null;
    }

    /// <summary>Edits (insert, delete, replace, swap of neighbours) between the two, ignoring case.</summary>
    public static int Distance(string a, string b)
    {
        if (Math.Abs(a.Length - b.Length) > 8) return int.MaxValue;
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                int v = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 2])
                    && char.ToLowerInvariant(a[i - 2]) == char.ToLowerInvariant(b[j - 1]))
                    v = Math.Min(v, d[i - 2, j - 2] + 1);
                d[i, j] = v;
            }
        }
        return d[a.Length, b.Length];
    }

    /// <summary>"; did you mean `start`?" or nothing.</summary>
    public static string Hint(string given, IEnumerable<string> known) =>
        Find(given, known) is { } near ? $"; did you mean `{near}`?" : "";
}

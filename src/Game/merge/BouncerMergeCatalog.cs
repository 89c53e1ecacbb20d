namespace QuarnGame.Merge;

/// <summary>Every bouncer kind by type and level, in the designer's order.</summary>
public sealed class BouncerMergeCatalog
{
    public Dictionary<BouncerType, List<BouncerData>> bouncerDataDict = new();

    /// <summary>The entry of that level, or the top entry of the type when the level is past it.</summary>
    public BouncerData GetData(BouncerType bouncerType, int level)
    {
        if (!bouncerDataDict.TryGetValue(bouncerType, out var levels) || levels.Count == 0)
            throw new KeyNotFoundException($"The merge catalogue has no bouncers of type {bouncerType}.");
        foreach (var data in levels)
            if (data.bouncerLevel == level) return data;
        return levels[^1];
    }

    /// <summary>The built-in catalogue: plus bouncers add their level, multiply bouncers multiply by 1 + level / 2.</summary>
    public static BouncerMergeCatalog CreateDefault(int levels = 10)
    {
        var catalog = new BouncerMergeCatalog();
        for (int level = 1; level <= levels; level++)
        {
            catalog.Add(BouncerType.Plus, level, level);
            catalog.Add(BouncerType.Multiply, level, 1f + level * 0.5f);
        }
        return catalog;
    }

    /// <summary>Adds or replaces the entry of a type and level; for content loading and tests.</summary>
    public BouncerMergeCatalog Add(BouncerType type, int level, float value)
    {
        if (!bouncerDataDict.TryGetValue(type, out var levels)) bouncerDataDict[type] = levels = new List<BouncerData>();
        levels.RemoveAll(d => d.bouncerLevel == level);
        levels.Add(new BouncerData { bouncerType = type, bouncerLevel = level, bouncerValue = value });
        return this;
    }
}

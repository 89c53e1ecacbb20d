/*
 * Turns an experience amount into a bullet level, a bar position and a skin, and a damage value
 * into a bullet type, by scanning designer lists. Nothing is cached: each query walks the public
 * lists again, so an edit to them shows at the next call. The top threshold m splits the amounts
 * into three ranges: up to m, from m to 2m, and beyond, and GetLevel and GetCurrentExpRatio must
 * keep agreeing on that split. GetLevelExp goes the other way, from level to amount, and
 * ExpManager uses it to set the base experience.
 */
using Engine.Core;
using QuarnCore.Helpers;

namespace QuarnGame.Progression;

/// <summary>
/// Experience thresholds to bullet levels, evaluated in the designer's order; past the top threshold a
/// second pass through the table, then one more level per <see cref="unclampedExpMax"/>.
/// </summary>
public sealed class ExpDataContainer
{
    public float unclampedExpMax = 150f;
    public List<KeyValuePair<float, int>> expToLevelDict = new();
    public List<BulletExpSkin> levelToBulletExpSkinList = new();
    public List<KeyValuePair<float, BulletTypeSkin>> bulletDamageToBulletType = new();
    public List<Color> bulletSpriteColorList = new();

    public IReadOnlyList<Color> BulletSpriteColorList => bulletSpriteColorList;

    public float GetMaxExp()
    {
        // Starting from 0 makes an empty table, or one with only negative thresholds, answer 0.
        float max = 0f;
        foreach (var (key, _) in expToLevelDict) max = Math.Max(max, key);
        return max;
    }

    public int GetMaxLevel()
    {
        int max = 0;
        foreach (var (_, level) in expToLevelDict) max = Math.Max(max, level);
        return max;
    }

    /// <summary>
    /// Returns the level of the first pass; the out value holds only the extra levels, which
    /// ExpManager adds to it.
    /// </summary>
    public int GetLevel(float targetExp, out int unclampedLevel)
    {
        float m = GetMaxExp();
        int lmax = GetMaxLevel();
        float excess = targetExp > m ? targetExp - m : 0f;
        int level = 0, extra = 0;
        foreach (var (key, value) in expToLevelDict)
        {
            // The last matching entry in list order wins, not the highest threshold, so the table
            // has to be sorted upwards to give rising levels.
            if (excess >= key) extra = value;
            if (targetExp >= key) level = value;
        }
        // Open-ended levels begin once the second pass has reached the top. With a top threshold
        // of 100 and a step of 150, an amount of 500 leaves 300 past 200, which adds 2 extra
        // levels. A step of 0 or less adds none and avoids the division.
        if (extra == lmax && targetExp - 2f * m > 0f && unclampedExpMax > 0f)
            extra += (int)MathF.Floor((targetExp - 2f * m) / unclampedExpMax);
        unclampedLevel = extra;
        return Math.Min(level, lmax);
    }

    /// <summary>The threshold of a level, 0 when no entry has it.</summary>
    public float GetLevelExp(int targetLevel)
    {
        // When several entries share a level, the first one in the list gives the threshold.
        foreach (var (key, value) in expToLevelDict)
            if (value == targetLevel) return key;
        return 0f;
    }

    /// <summary>Where the bar stands between the thresholds around the amount, 0 to 1.</summary>
    public float GetCurrentExpRatio(float target)
    {
        float m = GetMaxExp();
        // A table without a positive threshold has no bar to fill.
        if (m <= 0f) return 0f;
        // From 2m on, the bar refills once per unclampedExpMax: with m = 30 and a step of 150, an
        // amount of 135 is 75 into the step and reads 0.5.
        if (target / m >= 2f)
            return (float)Mathc.ClampedMap(unclampedExpMax > 0f ? (target - 2f * m) % unclampedExpMax : 0f, 0, unclampedExpMax, 0, 1);
        // Between m and 2m the remainder runs through the table again. With thresholds 10 and 30,
        // an amount of 50 becomes 20, halfway from 10 to 30, so 0.5; exactly 30 becomes 0 and the
        // bar starts over empty.
        float e = target >= m ? target % m : target;
        float lower = 0f, upper = float.PositiveInfinity;
        foreach (var (key, _) in expToLevelDict)
        {
            if (key <= e && key > lower) lower = key;
            if (key > e && key < upper) upper = key;
        }
        return (float)Mathc.ClampedMap(e, lower, upper, 0, 1);
    }

    public BulletExpSkin? GetExpSkin(int targetLevel, out bool canGet)
    {
        canGet = levelToBulletExpSkinList.Count > 0;
        if (!canGet) return null;
        // Levels past the list wrap round: with 3 skins, level 3 takes index 0 and level 7 index
        // 1. A negative level ends at index 0 through the Max below.
        int i = targetLevel < levelToBulletExpSkinList.Count ? targetLevel : targetLevel % levelToBulletExpSkinList.Count;
        return levelToBulletExpSkinList[Math.Max(0, i)];
    }

    /// <summary>
    /// Picks the highest positive key that does not exceed the damage, in any list order, and 0
    /// when there is none.
    /// </summary>
    public float GetMinCurrentDamage(float damage)
    {
        float best = 0f;
        foreach (var (key, _) in bulletDamageToBulletType)
            if (key > 0f && key <= damage && key > best) best = key;
        return best;
    }

    public bool TryGetBulletType(float damage, out BulletTypeSkin skin)
    {
        foreach (var (key, value) in bulletDamageToBulletType)
        {
            // Exact float comparison works for TryGetMinBulletType because its key was copied from
            // this same list; a computed damage has to equal a key to match.
            if (key != damage) continue;
            skin = value;
            return true;
        }
        skin = default;
        return false;
    }

    /// <summary>
    /// When no positive key fits, the lookup runs with 0 and succeeds only if the list has an entry
    /// for exactly 0.
    /// </summary>
    public bool TryGetMinBulletType(float damage, out BulletTypeSkin skin) => TryGetBulletType(GetMinCurrentDamage(damage), out skin);
}

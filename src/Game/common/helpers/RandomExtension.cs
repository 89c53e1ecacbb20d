namespace QuarnCore.Helpers;

public static class RandomExtension
{
    /// <summary>Stores a uniform integer in [v1, v2), or [v1, v2] with <paramref name="isIncludeV2"/>.</summary>
    public static void QrGetRandomInt(this ref int value, int v1, int v2, bool isIncludeV2) =>
        value = GlobalRandom.Range(v1, isIncludeV2 ? v2 + 1 : v2);

    /// <summary>Stores a uniform float in [v1, v2].</summary>
    public static void QrGetRandomFloat(this ref float value, float v1, float v2) => value = GlobalRandom.Range(v1, v2);

    /// <summary>The value numbered i for a uniform i below the number of names (for enums numbered 0 to n - 1).</summary>
    public static T QrGetRandomEnum<T>() where T : struct, Enum
    {
        int i = GlobalRandom.Range(0, Enum.GetNames<T>().Length);
        return (T)Enum.ToObject(typeof(T), i);
    }
}

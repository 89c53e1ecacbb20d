using QuarnCore.Context;

namespace QuarnCore.Publisher;

/// <summary>
/// Remote tuning values with a default. The first read of a key fixes its value for the rest of the
/// world's life, whatever default later reads pass; an empty key is never asked for or cached.
/// </summary>
public static class PublisherExtension
{
    static RemoteValueCache Cache => GameContext.Current.RemoteValues;

    public static string GetRemoteString(string key, string defaultValue) =>
        Get(Cache.Strings, key, defaultValue, static (sdk, k, d) => sdk.GetRemoteString(k, d));

    public static float GetRemoteFloat(string key, float defaultValue) =>
        Get(Cache.Floats, key, defaultValue, static (sdk, k, d) => sdk.GetRemoteFloat(k, d));

    public static int GetRemoteInt(string key, int defaultValue) =>
        Get(Cache.Ints, key, defaultValue, static (sdk, k, d) => sdk.GetRemoteInt(k, d));

    public static bool GetRemoteBool(string key, bool defaultValue) =>
        Get(Cache.Bools, key, defaultValue, static (sdk, k, d) => sdk.GetRemoteBool(k, d));

    public static long GetRemoteLong(string key, long defaultValue) =>
        Get(Cache.Longs, key, defaultValue, static (sdk, k, d) => sdk.GetRemoteLong(k, d));

    static T Get<T>(Dictionary<string, T> cache, string key, T defaultValue, Func<IPublisherSdk, string, T, T> ask)
    {
        lock (cache)
        {
            if (!string.IsNullOrEmpty(key) && !cache.ContainsKey(key))
                cache[key] = ask(PublisherSdk.Current, key, defaultValue);
            return !string.IsNullOrEmpty(key) && cache.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    /// <summary>Forgets every cached answer (tests and a fresh configuration only; play never clears).</summary>
    internal static void ClearCaches() => Cache.Clear();
}

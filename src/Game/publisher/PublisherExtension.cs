namespace QuarnCore.Publisher;

/// <summary>
/// Remote tuning values with a default. The first read of a key fixes its value for the rest of the
/// process, whatever default later reads pass; an empty key is never asked for or cached.
/// </summary>
public static class PublisherExtension
{
    static readonly Dictionary<string, string> _remoteStringDict = new();
    static readonly Dictionary<string, float> _remoteFloatDict = new();
    static readonly Dictionary<string, int> _remoteIntDict = new();
    static readonly Dictionary<string, bool> _remoteBoolDict = new();
    static readonly Dictionary<string, long> _remoteLongDict = new();

    public static string GetRemoteString(string key, string defaultValue) =>
        Get(_remoteStringDict, key, defaultValue, static (sdk, k, d) => sdk.GetRemoteString(k, d));

    public static float GetRemoteFloat(string key, float defaultValue) =>
        Get(_remoteFloatDict, key, defaultValue, static (sdk, k, d) => sdk.GetRemoteFloat(k, d));

    public static int GetRemoteInt(string key, int defaultValue) =>
        Get(_remoteIntDict, key, defaultValue, static (sdk, k, d) => sdk.GetRemoteInt(k, d));

    public static bool GetRemoteBool(string key, bool defaultValue) =>
        Get(_remoteBoolDict, key, defaultValue, static (sdk, k, d) => sdk.GetRemoteBool(k, d));

    public static long GetRemoteLong(string key, long defaultValue) =>
        Get(_remoteLongDict, key, defaultValue, static (sdk, k, d) => sdk.GetRemoteLong(k, d));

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
    internal static void ClearCaches()
    {
        lock (_remoteStringDict) _remoteStringDict.Clear();
        lock (_remoteFloatDict) _remoteFloatDict.Clear();
        lock (_remoteIntDict) _remoteIntDict.Clear();
        lock (_remoteBoolDict) _remoteBoolDict.Clear();
        lock (_remoteLongDict) _remoteLongDict.Clear();
    }
}

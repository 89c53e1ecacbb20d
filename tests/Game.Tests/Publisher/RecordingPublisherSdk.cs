/*
 * Stands in for the publisher SDK and the studio reporter in tests. Reports from both interfaces
 * go into one list in the order they arrive, and remote reads are logged and then answered from
 * Remote or with the caller's fallback. Install has to run before the code under test, since that
 * code finds the SDK through static properties.
 */
using QuarnCore.Publisher;
using QuarnCore.Saves;

namespace Game.Tests.Publisher;

/// <summary>Records reports (with the stored "CURRENT_LEVEL" at that moment) and answers remote reads from a table.</summary>
public sealed class RecordingPublisherSdk : IPublisherSdk, IStudioLevelReporter
{
    public readonly List<string> Reports = new();
    public readonly Dictionary<string, object> Remote = new();
    public readonly List<string> RemoteAsked = new();

    public void ReportLevelStarted(int levelNumber) => Reports.Add($"started({levelNumber})");
    public void ReportLevelCompleted(int levelNumber) => Reports.Add($"completed({levelNumber})");
    public void ReportLevelFailed(int levelNumber) => Reports.Add($"failed({levelNumber})");

    void IStudioLevelReporter.LevelStarted() => Studio("started");
    void IStudioLevelReporter.LevelCompleted() => Studio("completed");
    void IStudioLevelReporter.LevelFailed() => Studio("failed");
    /// <summary>
    /// Reads the stored level when the report arrives, so a save written too late shows up in the
    /// text; -1 means nothing was stored.
    /// </summary>
    void Studio(string what) => Reports.Add($"studio {what} at CURRENT_LEVEL {GameStorage.Settings.GetInt(PublisherEvents.CurrentLevelKey, -1)}");

    T Ask<T>(string key, T fallback)
    {
        // Logged before the lookup, so keys missing from Remote are counted too.
        RemoteAsked.Add(key);
        // The cast needs the exact type: an int stored for a key read as float throws.
        return Remote.TryGetValue(key, out var v) ? (T)v : fallback;
    }

    public string GetRemoteString(string key, string fallback) => Ask(key, fallback);
    public float GetRemoteFloat(string key, float fallback) => Ask(key, fallback);
    public int GetRemoteInt(string key, int fallback) => Ask(key, fallback);
    public bool GetRemoteBool(string key, bool fallback) => Ask(key, fallback);
    public long GetRemoteLong(string key, long fallback) => Ask(key, fallback);

    /// <summary>Installs this as the process's SDK and studio reporter, with empty remote caches.</summary>
    public RecordingPublisherSdk Install(bool asStudioReporter = false)
    {
        PublisherSdk.Current = this;
        PublisherSdk.StudioReporter = asStudioReporter ? this : null;
        // The caches are static, and answers from an earlier test would otherwise hide this table.
        PublisherExtension.ClearCaches();
        return this;
    }
}

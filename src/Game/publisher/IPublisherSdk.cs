namespace QuarnCore.Publisher;

/// <summary>
/// The publisher's SDK as the game sees it: level reports with the 1-based level number and remote
/// configuration reads that answer the fallback when the service has no value.
/// </summary>
public interface IPublisherSdk
{
    void ReportLevelStarted(int levelNumber);
    void ReportLevelCompleted(int levelNumber);
    void ReportLevelFailed(int levelNumber);

    string GetRemoteString(string key, string fallback);
    float GetRemoteFloat(string key, float fallback);
    int GetRemoteInt(string key, int fallback);
    bool GetRemoteBool(string key, bool fallback);
    long GetRemoteLong(string key, long fallback);
}

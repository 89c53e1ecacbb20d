namespace QuarnCore.Saves;

/// <summary>Save file names, with the leading slash that is appended to the data folder.</summary>
public static class SavePathHelper
{
    public const string CorePath = "/CoreSaveFile.quarn";
    public const string UpgradePath = "/UpgradeSaveFile.quarn";
    public const string StorePath = "/StoreSaveFile.quarn";
    public const string ZonePath = "/ZoneSaveFile.quarn";
    public const string RemotePath = "/RemoteSaveFile.quarn";
}

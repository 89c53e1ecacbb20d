namespace QuarnCore.Analytics;

/// <summary>The body of a play-time request. Field names are the JSON keys, in this order.</summary>
public sealed class SendData
{
    public string app_id = "";
    public string player_id = "";
    public string milli_seconds = "";
    public string os_type = "";
    public string version = "";
}

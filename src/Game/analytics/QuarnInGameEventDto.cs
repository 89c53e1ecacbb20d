namespace QuarnCore.Analytics;

/// <summary>The body of one level-event request; members serialise in this order.</summary>
public sealed record QuarnInGameEventDto(string AppId, string UserId, int Level, string OsType, List<string> OneTimeEvents, List<string> SpanningEvents)
{
    public const string OsTypeAndroid = "android";
    public const string OsTypeIos = "ios";
}

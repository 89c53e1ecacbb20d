namespace QuarnCore.Analytics;

/// <summary>Something that happened at one moment.</summary>
public readonly record struct QuarnInGameOneTimeEventDto(string Key, string Value, DateTime DateTime, string StartDescription)
{
    /// <summary>The wire form: key, value, UTC time and description joined by the separator.</summary>
    public override string ToString() =>
        string.Join(StudioEventText.Separator, Key ?? "", Value ?? "", StudioEventText.Time(DateTime), StartDescription ?? "");
}

namespace QuarnCore.Analytics;

/// <summary>Something that started and later finished, timed out or was closed by force.</summary>
public readonly record struct QuarnInGameSpanningEventDto(
    string Key, string StartValue, string EndValue, DateTime StartDateTime, DateTime EndDateTime,
    string StartDescription, string EndDescription)
{
    /// <summary>The wire form: key, start value, start time, end value, end time, both descriptions.</summary>
    public override string ToString() => string.Join(StudioEventText.Separator,
        Key ?? "", StartValue ?? "", StudioEventText.Time(StartDateTime), EndValue ?? "",
        StudioEventText.Time(EndDateTime), StartDescription ?? "", EndDescription ?? "");
}

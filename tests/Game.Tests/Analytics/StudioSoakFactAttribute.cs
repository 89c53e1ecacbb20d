namespace Game.Tests.Analytics;

/// <summary>A long run against a misbehaving service: only when STUDIO_SOAK_SECONDS names how many game seconds.</summary>
public sealed class StudioSoakFactAttribute : FactAttribute
{
    public static double? OnDemandSeconds =>
        double.TryParse(Environment.GetEnvironmentVariable("STUDIO_SOAK_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out double s) && s > 0 ? s : null;

    public StudioSoakFactAttribute()
    {
        if (OnDemandSeconds is null) Skip = "on demand: set STUDIO_SOAK_SECONDS";
    }
}

namespace App.Tests.Saves;

/// <summary>A long kill campaign: runs only when KILL_RUNS names how many runs (tools/kill-saves sets it).</summary>
public sealed class KillCampaignFactAttribute : FactAttribute
{
    public KillCampaignFactAttribute()
    {
        if (KillTests.OnDemandRuns is null) Skip = "on demand: set KILL_RUNS (tools/kill-saves)";
    }
}

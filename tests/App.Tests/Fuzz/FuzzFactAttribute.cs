namespace App.Tests.Fuzz;

/// <summary>A long fuzz campaign: runs only when FUZZ_CASES names how many cases (tools/fuzz-content and tools/fuzz-saves set it).</summary>
public sealed class FuzzFactAttribute : FactAttribute
{
    public FuzzFactAttribute()
    {
        if (FuzzCampaign.OnDemandCases is null) Skip = "on demand: set FUZZ_CASES (tools/fuzz-content, tools/fuzz-saves)";
    }
}

namespace App.Tests.Fuzz;

/// <summary>A long fuzz campaign: runs only when FUZZ_CASES names how many cases (tools/fuzz-content sets it).</summary>
public sealed class FuzzFactAttribute : FactAttribute
{
    public FuzzFactAttribute()
    {
        if (ContentFuzzTests.OnDemandCases is null) Skip = "on demand: set FUZZ_CASES (tools/fuzz-content)";
    }
}

using Xunit.Abstractions;

namespace App.Tests.Fuzz;

/// <summary>
/// Broken level and asset files never crash the game, hang it or leave it without a level: a small
/// seeded sample here, a campaign of thousands on demand (tools/fuzz-content).
/// </summary>
public class ContentFuzzTests(ITestOutputHelper output)
{
    [Fact]
    public void A_seeded_sample_of_broken_files_starts_a_level_every_time()
    {
        var results = new List<ContentFuzzer.Result>();
        // Each kind of break once, on a file the seed picks; the seeds are fixed so a failure repeats.
        for (int i = 0; i < ContentMutator.Kinds.Length; i++)
        {
            var kind = ContentMutator.Kinds[i];
            results.Add(FuzzCampaign.One(101 + i, (seed, root) => ContentFuzzer.RunInProcess(seed, root, kind)));
        }
        // And once as the real executable, as a player would run it.
        results.Add(FuzzCampaign.One(1001, ContentFuzzer.RunAsProcess));
        foreach (var r in results) output.WriteLine(r.ToString());
        Assert.All(results, r => Assert.True(FuzzCampaign.Sound(r), r.ToString()));
    }

    /// <summary>The campaign of <see cref="FuzzCampaign"/> over level and asset files.</summary>
    [FuzzFact]
    public void Campaign() =>
        FuzzCampaign.Run(output, static (seed, root, process) => process ? ContentFuzzer.RunAsProcess(seed, root) : ContentFuzzer.RunInProcess(seed, root));
}

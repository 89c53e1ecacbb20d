using Xunit.Abstractions;

namespace App.Tests.Fuzz;

/// <summary>
/// Broken save and settings files never crash the game, hang it or leave it without a level: a small
/// seeded sample here, a campaign of thousands on demand (tools/fuzz-saves).
/// </summary>
public class SaveFuzzTests(ITestOutputHelper output)
{
    [Fact]
    public void A_seeded_sample_of_broken_save_files_starts_a_level_every_time()
    {
        var results = new List<ContentFuzzer.Result>();
        // Each kind of break once, on the files that hold something in turn; the seeds are fixed so a failure repeats.
        for (int i = 0; i < ContentMutator.Kinds.Length; i++)
        {
            var kind = ContentMutator.Kinds[i];
            var file = SaveFuzzer.Telling[i % SaveFuzzer.Telling.Length];
            results.Add(FuzzCampaign.One(201 + i, (seed, root) => SaveFuzzer.RunInProcess(seed, root, kind, file)));
        }
        results.Add(FuzzCampaign.One(2001, SaveFuzzer.RunAsProcess));
        foreach (var r in results) output.WriteLine(r.ToString());
        Assert.All(results, r => Assert.True(FuzzCampaign.Sound(r), r.ToString()));
    }

    /// <summary>The campaign of <see cref="FuzzCampaign"/> over the files of the data folder.</summary>
    [FuzzFact]
    public void Campaign() =>
        FuzzCampaign.Run(output, static (seed, root, process) => process ? SaveFuzzer.RunAsProcess(seed, root) : SaveFuzzer.RunInProcess(seed, root));
}

/*
 * Checks remote settings from two sides, and the parameter object sent with publisher events.
 * PublisherExtension is tested over the recording SDK for its caching, and LocalPublisherSdk over
 * JSON files for its reading of values, once with the shipped file and once with broken ones. The
 * QuarnParams tests cover its limit per kind of value and its kept log line. Tests that replace
 * the log sink put the old one back, since it is shared by the whole process.
 */
using Engine.Diagnostics;
using QuarnCore;
using QuarnCore.Publisher;
using QuarnGame.Keys;

namespace Game.Tests.Publisher;

public class RemoteConfigTests
{
    [Fact]
    public void First_answer_is_cached_whatever_default_later_reads_pass_and_an_empty_key_is_never_asked()
    {
        var sdk = new RecordingPublisherSdk().Install();
        // Remote has no such key yet, so the fallback 2 is the answer and is cached; the later
        // fallback of 5 and the later remote value 9 are both ignored.
        Assert.Equal(2, PublisherExtension.GetRemoteInt("v0_rate_us", 2));
        Assert.Equal(2, PublisherExtension.GetRemoteInt("v0_rate_us", 5));
        sdk.Remote["v0_rate_us"] = 9; // the service changes later: not seen until the next start
        Assert.Equal(2, PublisherExtension.GetRemoteInt("v0_rate_us", 5));
        // An empty key gives back the fallback of the call itself, true and then false, so it is
        // not cached either.
        Assert.True(PublisherExtension.GetRemoteBool("", true));
        Assert.False(PublisherExtension.GetRemoteBool("", false));
        Assert.Equal(["v0_rate_us"], sdk.RemoteAsked);
    }

    [Fact]
    public void Each_type_has_its_own_cache()
    {
        var sdk = new RecordingPublisherSdk().Install();
        sdk.Remote["k"] = 1.5f;
        Assert.Equal(1.5f, PublisherExtension.GetRemoteFloat("k", 0f));
        // Same key, other type: with a shared cache the string read would meet the stored 1.5
        // instead of asking again.
        sdk.Remote["k"] = "text";
        Assert.Equal("text", PublisherExtension.GetRemoteString("k", ""));
        Assert.Equal(2, sdk.RemoteAsked.Count);
    }

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file. The parent of
    /// the root is null, which ends the loop and leads to the exception.
    /// </summary>
    static string ShippedConfig()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BeltRunner.slnx"))) return Path.Combine(dir.FullName, "content", "remote-config.json");
        throw new InvalidOperationException("repository not found");
    }

    [Fact]
    public void Shipped_configuration_reads_every_key_of_the_table_with_its_default()
    {
        var sdk = LocalPublisherSdk.FromFile(ShippedConfig());
        // Read with a different fallback: a key the file lacks or mistypes would show the fallback.
        Assert.Equal(DefaultValueKeys.StoreReviewShowLevelNumber, sdk.GetRemoteInt(RemoteKeys.StoreReviewShowLevelNumber, -1));
        Assert.Equal(DefaultValueKeys.InterAdStartLevelNumber, sdk.GetRemoteInt(RemoteKeys.InterAdStartLevelNumber, -1));
        Assert.Equal(DefaultValueKeys.AlternativeBonusStartMaxWallCount, sdk.GetRemoteInt(RemoteKeys.AlternativeBonusStartMaxWallCount, -1));
        Assert.Equal(DefaultValueKeys.AlternativeBonusMoneyParticleCount, sdk.GetRemoteInt(RemoteKeys.AlternativeBonusMoneyParticleCount, -1));
        Assert.Equal(DefaultValueKeys.AlternativeBonusPodiumReward, sdk.GetRemoteInt(RemoteKeys.AlternativeBonusPodiumReward, -1));
        // A bool has no spare value like -1 to mark a missing key, so the opposite of the expected
        // value serves as the fallback.
        foreach (var (key, value) in new[]
        {
            (RemoteKeys.EnableInterAdOnNextLevelButtonClicked, DefaultValueKeys.EnableInterAdOnNextLevelButtonClicked),
            (RemoteKeys.EnableInterAdOnLevelCompleted, DefaultValueKeys.EnableInterAdOnLevelCompleted),
            (RemoteKeys.EnableComManager, DefaultValueKeys.EnableComManager),
            (RemoteKeys.EnableQuarnPlatformEvents, DefaultValueKeys.EnableQuarnPlatformEvents),
            (RemoteKeys.BonusTypeSwitch, DefaultValueKeys.BonusTypeSwitch),
            (RemoteKeys.EnableLevelEndWeakColumn, DefaultValueKeys.EnableLevelEndWeakColumn),
        })
            Assert.Equal(value, sdk.GetRemoteBool(key, !value));
        foreach (var (key, value) in new[]
        {
            (RemoteKeys.AlternativeBonusPlayerAdditionalSpeedPerWall, DefaultValueKeys.AlternativeBonusPlayerAdditionalSpeedPerWall),
            (RemoteKeys.AlternativeBonusMaxPlayerAdditionalSpeed, DefaultValueKeys.AlternativeBonusMaxPlayerAdditionalSpeed),
            (RemoteKeys.AlternativeBonusPlayerAdditionalSpeed, DefaultValueKeys.AlternativeBonusPlayerAdditionalSpeed),
            (RemoteKeys.AlternativeBonusDistanceBetweenObjects, DefaultValueKeys.AlternativeBonusDistanceBetweenObjects),
        })
            Assert.Equal(value, sdk.GetRemoteFloat(key, -1f));
        // Keys whose default is the reader's designer value are not in the file.
        Assert.Equal(7.5f, sdk.GetRemoteFloat(RemoteKeys.PlayerStartMoveSpeed, 7.5f));
    }

    /// <summary>
    /// In the first row "abc" is no number and 3 is no bool, so both give the fallback, but the
    /// string "1.25" is accepted as a float. The other rows are broken JSON and valid JSON whose
    /// root is not an object; there all three reads fall back.
    /// </summary>
    [Theory]
    [InlineData("{\"n\":\"abc\",\"b\":3,\"f\":\"1.25\"}", 4, true, 1.25f)]
    [InlineData("{ not json", 4, true, 0.5f)]
    [InlineData("[1,2]", 4, true, 0.5f)]
    public void Wrong_types_and_broken_files_read_as_the_fallback(string json, int expectedInt, bool expectedBool, float expectedFloat)
    {
        var path = Path.Combine(Path.GetTempPath(), $"remote-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        // Keeps what is logged during the reads out of the test output.
        var old = Log.SetSink((_, _) => { });
        try
        {
            var sdk = LocalPublisherSdk.FromFile(path);
            Assert.Equal(expectedInt, sdk.GetRemoteInt("n", 4));
            Assert.Equal(expectedBool, sdk.GetRemoteBool("b", true));
            Assert.Equal(expectedFloat, sdk.GetRemoteFloat("f", 0.5f));
        }
        finally
        {
            Log.SetSink(old);
            File.Delete(path);
        }
    }

    [Fact]
    public void Params_hold_four_of_a_kind_and_refuse_more_even_as_updates()
    {
        var errors = new List<string>();
        var old = Log.SetSink((level, m) => { if (level == LogLevel.Error) errors.Add(m); });
        QuarnParams p;
        try
        {
            // The second "a" replaces its value while there is still room. After "d" the four
            // strings are full, so the new key "e" and the update of "a" are both refused with an
            // error each. The int and the custom string are not counted with the strings and still
            // go in.
            p = QuarnParams.New().Set("a", "1").Set("b", "2").Set("a", "1b").Set("c", "3").Set("d", "4")
                .Set("e", "5").Set("a", "again").Set("n", 1).CustomString("x");
        }
        finally { Log.SetSink(old); }
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1b", ["b"] = "2", ["c"] = "3", ["d"] = "4" }, p.stringVals);
        Assert.Equal(1, p.intVals["n"]);
        Assert.Equal("x", p.customData);
        Assert.Equal([QuarnParams.TooManyValuesMessage, QuarnParams.TooManyValuesMessage], errors);
    }

    [Fact]
    public void A_params_log_line_is_kept_while_its_values_stay_and_follows_any_change()
    {
        var p = QuarnParams.New().Set("offer_name", "A").Set("step", "1");
        var first = p.Describe("E");

        Assert.Equal("Publisher event: E offer_name=A, step=1", first);
        // Same reference, not just equal text: the line is built once and reused while nothing
        // changes.
        Assert.Same(first, p.Describe("E"));
        // Written past Set, as a companion offer's copy does.
        p.stringVals["offer_name"] = "B";
        // The value was changed in the dictionary itself, so Describe must notice it by looking at
        // the values and cannot rely on Set to drop the kept line.
        Assert.Equal("Publisher event: E offer_name=B, step=1", p.Describe("E"));
        // The event name is part of the kept line too, so a new name forces a new text.
        Assert.Equal("Publisher event: F offer_name=B, step=1", p.Describe("F"));
        p.Set("more", "x");
        Assert.Equal("Publisher event: F offer_name=B, step=1, more=x", p.Describe("F"));
    }
}

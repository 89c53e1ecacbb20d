/*
 * Tests how the platform manager gets its settings: from a JSON asset in a content folder, from
 * stored game settings that win over it, and with a request timeout that is kept within a range.
 * Each test builds a manager through Create, then checks its properties, its components, the
 * static deliveries or the captured log. The base fixture stores a service address and key before
 * each test, so those are in force here too.
 */
using Engine.Core;
using QuarnCore.Analytics;
using QuarnCore.Saves;

namespace Game.Tests.Analytics;

public sealed class PlatformSettingsTests : StudioFixture
{
    /// <summary>
    /// The folder is set inside the template callback, not after Instantiate returns, so the
    /// manager can already read it during its own set-up.
    /// </summary>
    QuarnPlatformManager Create(string contentDir) =>
        World.Instantiate(new Template("Platform", root => root.Add<QuarnPlatformManager>().contentDir = contentDir)).Get<QuarnPlatformManager>()!;

    [Fact]
    public void A_content_folder_without_the_asset_sets_up_no_reporter_and_says_so()
    {
        var empty = Directory.CreateTempSubdirectory("no-platform-").FullName;
        var platform = Create(empty);
        Assert.Contains("Error: Platform settings is null", LogLines);
        Assert.Null(platform.Get<ComManager>());
        Assert.Null(platform.Get<QuarnAnalyticsManager>());
    }

    [Fact]
    public void The_settings_file_overrides_the_asset_and_a_broken_asset_is_reported_without_its_text()
    {
        var content = Directory.CreateTempSubdirectory("platform-").FullName;
        Directory.CreateDirectory(Path.Combine(content, "assets"));
        var asset = Path.Combine(content, "assets", QuarnPlatformSettings.FileName);
        File.WriteAllText(asset, """{ "appId": "from-asset", "authorizationKey": "asset-key", "serviceUrl": "https://asset.test" }""");
        GameStorage.Settings.SetString(QuarnPlatformSettings.AppIdSetting, "from-settings");
        var platform = Create(content);
        // The key comes from the setting the fixture stored, so neither value here is the asset's.
        Assert.Equal(("from-settings", Key), (platform.AppID, platform.AuthorizationKey));

        // The closing brace is missing, so parsing fails after the key has been read as text; the
        // log must name the file without quoting that key.
        File.WriteAllText(asset, """{ "appId": "x", "authorizationKey": "leaky-k3y" """);
        Create(content);
        Assert.Contains(LogLines, l => l.StartsWith("Error:") && l.Contains(QuarnPlatformSettings.FileName));
        Assert.DoesNotContain(LogLines, l => l.Contains("leaky-k3y"));
    }

    [Theory]
    [InlineData(0.25f, 0.25)]
    [InlineData(0f, 15.0)]
    [InlineData(1e6f, 15.0)]
    public void The_request_timeout_is_a_setting_and_one_out_of_range_is_said_and_left_at_its_default(float set, double used)
    {
        GameStorage.Settings.SetFloat(QuarnPlatformSettings.RequestTimeoutSetting, set);
        Create(RepoContentDir);
        Assert.Equal(TimeSpan.FromSeconds(used), QuarnInGameEventManager.Delivery.RequestTimeout);
        Assert.Equal(TimeSpan.FromSeconds(used), ComManager.PlayTimeDelivery.RequestTimeout);
        // 0.25 is exact in both float and double, so set equals used and no warning may appear; 0
        // and 1e6 differ from the 15 in use, so one must.
        Assert.Equal(set != used, LogLines.Any(l => l.StartsWith("Warning") && l.Contains("request timeout")));
    }
}

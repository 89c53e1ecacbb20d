/*
 * Tests the play-time reports that focus changes produce: gaining focus opens a period, and losing
 * it sends that period's length under its own idempotency key. The tests boot the game, move focus
 * and frames by hand, and read the requests the fake transport recorded. A second fixture turns
 * the remote switch off and expects no play-time request.
 */
using System.Text.Json.Nodes;
using Engine.Net;
using QuarnCore.Analytics;
using QuarnCore.Saves;

namespace Game.Tests.Analytics;

public sealed class PlayTimeReportTests : StudioFixture
{
    /// <summary>
    /// Inside this class the name hides System.IO.Path, so file path calls here need the full name.
    /// </summary>
    const string Path = StudioService.PlayTimePath;

    [Fact]
    public void Going_to_the_background_reports_the_whole_milliseconds_of_the_foreground_period()
    {
        BootGame();
        World.NotifyFocus(true);
        Run(90.4);
        World.NotifyFocus(false);
        Settle();

        var request = Assert.Single(RequestsTo(Path));
        Assert.Equal(ServiceUrl + Path, request.Uri.ToString());
        // The expected key is read from the request itself, so this checks the headers and their
        // order, not the key's value.
        Assert.Equal([new("Authorization", "Basic " + Key), new("Accept", "*/*"), new("Idempotency-Key", KeyOf(request))], request.Headers);
        var body = Body(request);
        Assert.Equal(["app_id", "player_id", "milli_seconds", "os_type", "version"], body.Select(p => p.Key));
        Assert.Equal("belt-runner", body["app_id"]!.GetValue<string>());
        Assert.Equal(GameStorage.Settings.GetString("ID"), body["player_id"]!.GetValue<string>());
        Assert.Equal("android", body["os_type"]!.GetValue<string>());
        Assert.NotEqual("", body["version"]!.GetValue<string>());
        var ms = long.Parse(body["milli_seconds"]!.GetValue<string>());
        // Run rounds up to whole frames, so the period may come out slightly over 90,400 ms but
        // not under; the 20 ms is the room for that.
        Assert.InRange(ms, 90_400, 90_400 + 20);
    }

    [Fact]
    public void Each_background_switch_sends_its_own_period_and_a_failed_one_is_sent_again()
    {
        // Queued before the boot so that the first play-time request meets the failure; the later
        // ones are accepted.
        Transport.ThenFor(Path, HttpResult.Failed("offline"));
        BootGame();
        World.NotifyFocus(true);
        Run(1);
        World.NotifyFocus(false);
        Settle();
        // This half second is spent in the background and must not count: the second period is
        // expected near 2000 ms, not 2500.
        Run(0.5);
        World.NotifyFocus(true);
        Run(2);
        World.NotifyFocus(false);
        Run(1.5);

        var requests = RequestsTo(Path);
        var periods = requests.Select(r => long.Parse(Body(r)["milli_seconds"]!.GetValue<string>())).ToList();
        // The first period failed, came back once as it was, with its key, and the second follows under its own.
        Assert.Equal(3, periods.Count);
        // The repeat has to go out ahead of the second period's report, because the checks take it
        // as the second request.
        Assert.Equal((requests[0].Body, KeyOf(requests[0])), (requests[1].Body, KeyOf(requests[1])));
        Assert.NotEqual(KeyOf(requests[0]), KeyOf(requests[2]));
        Assert.InRange(periods[0], 1000, 1040);
        Assert.InRange(periods[2], 2000, 2040);
        Assert.Equal(0, ComManager.PlayTimeDelivery.UnsentCount);
    }

    [Fact]
    public void The_player_id_is_made_once_kept_across_starts_and_made_again_only_when_deleted()
    {
        BootGame();
        var id = GameStorage.Settings.GetString("ID");
        Assert.NotEqual("", id);

        // Booting again with the same settings store plays the part of a later start.
        BootGame();
        Assert.Equal(id, GameStorage.Settings.GetString("ID"));

        GameStorage.Settings.Delete("ID");
        BootGame();
        var fresh = GameStorage.Settings.GetString("ID");
        Assert.NotEqual("", fresh);
        Assert.NotEqual(id, fresh);
    }
}

public sealed class PlayTimeSwitchOffTests : StudioFixture
{
    /// <summary>
    /// The base constructor calls this through SetUpWorld, before any constructor body of this
    /// class would run, so it must not depend on state set in one.
    /// </summary>
    protected override Dictionary<string, JsonNode?> RemoteValues() => new() { ["v0_enable_com_manager"] = false };

    [Fact]
    public void With_the_remote_switch_off_focus_changes_send_nothing()
    {
        BootGame();
        World.NotifyFocus(true);
        Run(2);
        World.NotifyFocus(false);
        // Leaves time after the focus loss for a late report to show up before the list is
        // checked.
        Run(1.5);
        Assert.Empty(RequestsTo(StudioService.PlayTimePath));
    }
}

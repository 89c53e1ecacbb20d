/*
 * Checks how level and span events travel from the game to the reporting service. BootGame starts
 * the game, which itself reports the start of level 1, so the first request belongs to that event.
 * Answers queued with Transport.Then and settings written to GameStorage have to be in place
 * before it. Run then advances the game by seconds, during which queued events are gathered into a
 * batch, posted, and sent again or dropped on failure; UnsentCount tells how many records still
 * wait. A second class boots with the remote switch off.
 */
using System.Text.Json.Nodes;
using Engine.Net;
using QuarnCore.Analytics;
using QuarnCore.Helpers;
using QuarnCore.Publisher;
using QuarnCore.Saves;

namespace Game.Tests.Analytics;

public sealed class LevelEventReportTests : StudioFixture
{
    /// <summary>
    /// Hides System.IO.Path inside this class, so code below has to name that type in full.
    /// </summary>
    const string Path = StudioService.LevelEventPath;

    [Fact]
    public void Level_start_of_the_booted_game_goes_out_within_a_second_as_the_service_reads_it()
    {
        BootGame();
        Run(1.2);

        var request = Assert.Single(RequestsTo(Path));
        Assert.Equal(ServiceUrl + Path, request.Uri.ToString());
        Assert.Equal("application/json", request.ContentType);
        // The service's own headers, then the one the game adds so the service can drop repeats.
        Assert.Equal(["Authorization", "Accept", "Idempotency-Key"], request.Headers.Select(h => h.Key));
        Assert.Equal(["Basic " + Key, "*/*"], request.Headers.Take(2).Select(h => h.Value));
        Assert.True(Guid.TryParse(KeyOf(request), out _));
        var id = GameStorage.Settings.GetString("ID");
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.StartsWith($"{{\"AppId\":\"belt-runner\",\"UserId\":\"{id}\",\"Level\":1,\"OsType\":\"android\",\"OneTimeEvents\":[\"level_started#!!##!!#2024-05-02T12:00:00.", request.Body);
        // A one-time record is four fields joined by #!!#: the name, an empty field, the UTC time
        // and another empty field.
        Assert.Matches(@"^level_started#!!##!!#2024-05-02T12:00:00\.\d{7}Z#!!#$", Assert.Single(Records(request, "OneTimeEvents")));
        Assert.EndsWith("#!!#\"],\"SpanningEvents\":[]}", request.Body);
        Assert.Equal(0, QuarnInGameEventManager.Delivery.UnsentCount);
    }

    [Fact]
    public void Events_queued_before_one_tick_share_a_request_oldest_first_with_the_latest_level()
    {
        BootGame();
        Run(1.2);
        PublisherEvents.LevelCompleted(1);
        PublisherEvents.LevelStarted(2);
        Run(1.2);

        var request = RequestsTo(Path)[^1];
        Assert.Equal(2, RequestsTo(Path).Count);
        Assert.Equal(2, Body(request)["Level"]!.GetValue<int>());
        Assert.Collection(Records(request, "OneTimeEvents"),
            r => Assert.StartsWith("level_completed#!!#", r),
            r => Assert.StartsWith("level_started#!!#", r));
    }

    /// <summary>
    /// Failures after which the same batch is kept and sent again. 401 and 403 are among them,
    /// unlike 400, which drops the batch.
    /// </summary>
    public static TheoryData<string, HttpResult> Retryable => new()
    {
        { "server error", HttpResult.Answer(503, "") },
        { "no answer", HttpResult.Failed("connection refused") },
        { "timeout", HttpResult.TimedOutAfter(TimeSpan.FromSeconds(15)) },
        { "too many", HttpResult.Answer(429, "") },
        { "refused key", HttpResult.Answer(401, "") },
        { "forbidden", HttpResult.Answer(403, "") },
    };

    [Theory]
    [MemberData(nameof(Retryable))]
    public void A_failed_post_is_sent_again_after_a_wait_as_it_was_with_its_key_and_later_records_go_next(string why, HttpResult failure)
    {
        _ = why;
        Transport.Then(failure, failure);
        BootGame();
        Run(1.2);
        Assert.Single(RequestsTo(Path));
        // Added while the first batch waits. It must neither trigger a post nor join that batch,
        // since a changed body under an old key could be dropped as a repeat.
        PublisherEvents.LevelCompleted(1);
        Run(0.2);
        Assert.Single(RequestsTo(Path));

        // One second after the first failure, then two after the second.
        Run(0.8);
        Assert.Equal(2, RequestsTo(Path).Count);
        Assert.Equal(2, QuarnInGameEventManager.Delivery.UnsentCount);
        Run(1.6);
        Assert.Equal(2, RequestsTo(Path).Count);
        // The first post goes out at about 1 s and its repeats at about 2 s and 4 s, so the check
        // at 3.8 s still sees two requests. By 5.3 s the third try has succeeded and the later
        // record has followed as the fourth request.
        Run(1.5);

        var requests = RequestsTo(Path);
        Assert.Equal(4, requests.Count);
        // The batch is frozen at its first sending: same body, same key, every time.
        Assert.All(requests.Take(3), r => Assert.Equal((requests[0].Body, KeyOf(requests[0])), (r.Body, KeyOf(r))));
        Assert.StartsWith("level_started", Assert.Single(Records(requests[0], "OneTimeEvents")));
        Assert.StartsWith("level_completed", Assert.Single(Records(requests[3], "OneTimeEvents")));
        Assert.NotEqual(KeyOf(requests[0]), KeyOf(requests[3]));
        Assert.Equal(0, QuarnInGameEventManager.Delivery.UnsentCount);
    }

    [Fact]
    public void Retry_after_of_the_service_is_honoured()
    {
        // With plain backoff the repeat would come about a second after the failure. Here the
        // first post at about 1 s is repeated at about 11 s, between the checks at 9 s and 11.5 s.
        Transport.Then(HttpResult.Answer(503, "") with { RetryAfter = TimeSpan.FromSeconds(10) });
        BootGame();
        Run(9);
        Assert.Single(RequestsTo(Path));
        Run(2.5);
        Assert.Equal(2, RequestsTo(Path).Count);
        Assert.Equal(0, QuarnInGameEventManager.Delivery.UnsentCount);
    }

    /// <summary>
    /// The base is 2 to the power of failures - 1, capped at 300 s, and random moves a factor from
    /// 0.75 to 1.25. Four failures at 0.5 give 8 x 1 = 8 s; thirty would give 2^29 s and stop at
    /// 300.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1, 0.75)]
    [InlineData(1.0, 1, 1.25)]
    [InlineData(0.5, 4, 8)]
    [InlineData(0.5, 30, 300)]
    public void Waits_double_from_a_second_up_to_five_minutes_with_jitter(double random, int failures, double seconds) =>
        Assert.Equal(seconds, StudioDelivery.RetryDelay(failures, null, random), 6);

    [Fact]
    public void A_final_refusal_drops_the_batch_with_an_error_and_later_events_still_go()
    {
        Transport.Then(HttpResult.Answer(400, "bad"));
        BootGame();
        Run(1.2);
        Assert.Equal(1, QuarnInGameEventManager.Delivery.Refused);
        Assert.Contains(LogLines, l => l.StartsWith("Error:") && l.Contains("refused 1 reports") && l.Contains("400"));

        PublisherEvents.LevelFailed(1);
        Run(1.2);
        Assert.Equal(2, RequestsTo(Path).Count);
        Assert.StartsWith("level_failed", Assert.Single(Records(RequestsTo(Path)[^1], "OneTimeEvents")));
    }

    [Fact]
    public void Spanning_events_time_out_finish_once_and_keep_their_first_start()
    {
        BootGame();
        Run(1.2);
        QuarnInGameEventManager.EventStarted("boss", "v1", "d1", 2);
        QuarnInGameEventManager.EventStarted("shop", "s1");
        Run(0.5);
        // A second start of an open span is ignored: the value s1 stays, and so does the first
        // start time, so the end lies more than 0.4 s after it. Finishing a span that was not
        // opened leaves no record.
        QuarnInGameEventManager.EventStarted("shop", "s2");
        QuarnInGameEventManager.EventFinished("never-open", "x", "y");
        QuarnInGameEventManager.EventFinished("shop", "bought", "coins");
        Run(1.2);

        // Fields of a span record in order: name, start value, start time, end value, end time,
        // start data, end data.
        var shop = Assert.Single(Records(RequestsTo(Path)[^1], "SpanningEvents")).Split("#!!#");
        Assert.Equal(["shop", "s1"], shop[..2]);
        Assert.Equal(["bought", "", "coins"], [shop[3], shop[5], shop[6]]);
        Assert.True(DateTime.Parse(shop[4]) > DateTime.Parse(shop[2]).AddSeconds(0.4));

        // By the end of this run 3.2 s have passed since boss was opened with a limit of 2 s. A
        // span closed by its limit has an empty end value and an end time one day before its
        // start.
        Run(1.5);
        var boss = Assert.Single(Records(RequestsTo(Path)[^1], "SpanningEvents")).Split("#!!#");
        Assert.Equal(["boss", "v1", "", "d1"], [boss[0], boss[1], boss[3], boss[5]]);
        Assert.Equal(DateTime.Parse(boss[2]).AddDays(-1), DateTime.Parse(boss[4]));
        Assert.Equal("Timeout after 2", boss[6]);
        Assert.Equal(3, RequestsTo(Path).Count);
    }

    [Fact]
    public void Quit_closes_open_events_keeps_them_on_disk_and_the_next_start_sends_them()
    {
        BootGame();
        Run(1.2);
        QuarnInGameEventManager.EventStarted("merge", "a", "b", 0);
        PublisherEvents.LevelFailed(1);
        World.NotifyQuit();
        // After the quit nothing more is posted, so the records have to be in the journal for the
        // next start.
        Run(1.2);
        Assert.Single(RequestsTo(Path));
        Assert.Contains("From ComManager", File.ReadAllText(System.IO.Path.Combine(DataFolder, "studio-events.journal")));

        // A new process: empty memory, the same data folder.
        QuarnInGameEventManager.Reset();
        QuarnInGameEventManager.Now = () => Noon.ToLocalTime().AddSeconds(World.Time.RealTime);
        var host = new Engine.Hosting.HeadlessHost();
        host.World.MakeCurrent();
        GameStorage.UseFolder(DataFolder);
        var transport = new StudioTransport();
        host.World.Get<HttpPoster>().Transport = transport;
        Singleton.ResetAll();
        QuarnCore.SceneSetup.GameScene.Build(host.World, new() { ContentDir = RepoContentDir });
        for (int i = 0; i < 90 && !transport.Requests.Any(r => r.Uri.AbsolutePath == Path); i++)
        {
            host.Step();
            // Waits in real time, up to 5 s a frame, until the answers under way have arrived;
            // otherwise the loop could run out of frames ahead of them.
            SpinWait.SpinUntil(() => host.World.Get<HttpPoster>().ArrivedCount >= host.World.Get<HttpPoster>().PendingCount, TimeSpan.FromSeconds(5));
        }
        var resent = transport.Requests.First(r => r.Uri.AbsolutePath == Path);
        Assert.StartsWith("level_failed", Records(resent, "OneTimeEvents")[0]);
        var merge = Assert.Single(Records(resent, "SpanningEvents")).Split("#!!#");
        Assert.Equal(["merge", "a", "OnApplicationQuit", "b", "From ComManager"], [merge[0], merge[1], merge[3], merge[5], merge[6]]);
        Assert.Equal(DateTime.Parse(merge[2]).AddDays(-1), DateTime.Parse(merge[4]));
    }

    [Fact]
    public void Service_address_and_key_never_reach_the_log()
    {
        // A 500 and then a 400 take the log through both a repeat and a refusal.
        Transport.Then(HttpResult.Answer(500, ""), HttpResult.Answer(400, ""));
        BootGame();
        Run(4);
        Assert.Equal(2, RequestsTo(Path).Count);
        Assert.DoesNotContain(LogLines, l => l.Contains(Key) || l.Contains("c3R1ZGlv"));
        // The host's name at most: the address itself (scheme, port, path) is not logged.
        Assert.Contains(LogLines, l => l.Contains("POST studio.test"));
        Assert.DoesNotContain(LogLines, l => l.Contains(ServiceUrl) || l.Contains("/api/"));
    }

    [Fact]
    public void A_key_a_header_cannot_carry_is_refused_once_clearly_and_the_reports_wait()
    {
        // The letters outside ASCII cannot go into the header. Two runs with a new event between
        // them must still log the error once, and both records stay queued.
        GameStorage.Settings.SetString(QuarnPlatformSettings.AuthorizationKeySetting, "clé-secrète");
        BootGame();
        Run(3);
        PublisherEvents.LevelFailed(1);
        Run(3);
        Assert.Empty(Transport.Requests);
        Assert.Equal(2, QuarnInGameEventManager.Delivery.UnsentCount);
        Assert.Single(LogLines, l => l.StartsWith("Error") && l.Contains("'studio_authorization_key'") && l.Contains("printable ASCII"));
        Assert.DoesNotContain(LogLines, l => l.Contains("secrète"));
    }

    [Theory]
    [InlineData("http://studio.test", "not an absolute https address")]
    [InlineData("https://user:pw@studio.test", "must not carry credentials")]
    [InlineData("", "no service address")]
    public void Without_a_usable_address_nothing_is_posted_and_the_records_wait(string url, string message)
    {
        GameStorage.Settings.SetString(QuarnPlatformSettings.ServiceUrlSetting, url);
        BootGame();
        Run(3);
        PublisherEvents.LevelFailed(1);
        Run(3);
        Assert.Empty(Transport.Requests);
        Assert.Equal(2, QuarnInGameEventManager.Delivery.UnsentCount);
        // A missing or unusable address is logged as Info and at no other level, and the message
        // leaves out the credentials the address carried.
        Assert.Contains(LogLines, l => l.Contains(message) && l.StartsWith("Info"));
        Assert.DoesNotContain(LogLines, l => l.Contains(message) && !l.StartsWith("Info"));
        Assert.DoesNotContain(LogLines, l => l.Contains("pw@"));
    }
}

public sealed class LevelEventSwitchOffTests : StudioFixture
{
    protected override Dictionary<string, JsonNode?> RemoteValues() => new() { ["v0_enable_quarn_platform_events"] = false };

    [Fact]
    public void With_the_remote_switch_off_there_is_no_reporter_and_the_events_only_queue()
    {
        BootGame();
        Run(2.5);
        var platform = Singleton.Get<QuarnPlatformManager>()!;
        Assert.Null(platform.Get<QuarnAnalyticsManager>());
        Assert.NotNull(platform.Get<ComManager>());
        Assert.Empty(RequestsTo(StudioService.LevelEventPath));
        // ComManager is present but no reporter empties the queue, so the level start stays in it.
        Assert.Single(QuarnInGameEventManager.QueueOneTimeEvents);
    }
}

/*
 * Tests the journals that keep the level-event and play-time queues on disk, one JSON entry per
 * line. A test either lets the game write a journal or writes one by hand, then boots or restarts
 * on the same data folder and compares the requests with what the journal held. Restart drops the
 * host without a quit but keeps the fake service and its recorded requests, so later request lists
 * also hold those of earlier starts. Several checks therefore go by position: repeats and
 * leftovers come first, the new start's own level_started report after them.
 */
using System.Text;
using Engine.Net;
using Engine.Storage;
using QuarnCore.Analytics;
using QuarnCore.Publisher;
using QuarnCore.Saves;

namespace Game.Tests.Analytics;

/// <summary>The studio queues on disk: written as reports are made, read at the next start, killed or not.</summary>
public sealed class StudioJournalTests : StudioFixture
{
    const string EventsPath = StudioService.LevelEventPath;

    string EventsJournal => System.IO.Path.Combine(DataFolder, "studio-events.journal");
    string PlayTimeJournal => System.IO.Path.Combine(DataFolder, "studio-playtime.journal");

    /// <summary>
    /// The text goes in unescaped, so pass only characters that JSON allows as they are. The
    /// newline ends the entry; a line cut short has none.
    /// </summary>
    static string Add(string text) => $"{{\"add\":\"OneTime\",\"text\":\"{text}\"}}\n";

    [Fact]
    public void A_report_is_on_disk_as_it_is_made_and_a_killed_game_sends_it_at_its_next_start()
    {
        GameStorage.Settings.SetString(QuarnPlatformSettings.ServiceUrlSetting, "");
        BootGame();
        PublisherEvents.LevelFailed(1);
        // No tick of the loop yet, no quit: the journal has both.
        var lines = File.ReadAllLines(EventsJournal);
        Assert.Collection(lines, l => Assert.Contains("level_started#!!#", l), l => Assert.Contains("level_failed#!!#", l));

        // Restart does not store an address itself, so the setting must be back in place before
        // it.
        GameStorage.Settings.SetString(QuarnPlatformSettings.ServiceUrlSetting, ServiceUrl);
        Restart();
        Run(2);
        var requests = RequestsTo(EventsPath);
        // The first two records come from the journal in the order they were made; the last is the
        // second boot's own level start.
        Assert.Collection(requests.SelectMany(r => Records(r, "OneTimeEvents")),
            r => Assert.StartsWith("level_started#!!#", r),
            r => Assert.StartsWith("level_failed#!!#", r),
            r => Assert.StartsWith("level_started#!!#", r));
        // Accepted: the journal is written afresh, empty.
        Assert.Equal("", File.ReadAllText(EventsJournal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_batch_keeps_its_body_and_key_across_a_restart_and_once_accepted_is_never_sent_again(bool quitFirst)
    {
        // The first request times out, so its batch is still unaccepted when the game restarts.
        Transport.Then(HttpResult.TimedOutAfter(TimeSpan.FromSeconds(15)));
        BootGame();
        Run(1.2);
        var first = Assert.Single(RequestsTo(EventsPath));
        // Made after the first batch was formed, so it must travel in a later one: joining the
        // open batch would change the body sent under an already used key.
        PublisherEvents.LevelCompleted(1);
        // Restart gives no quit notice of its own, so this is the only difference between the two
        // cases; the same results are expected of both.
        if (quitFirst) World.NotifyQuit();

        Restart();
        Run(2);
        var requests = RequestsTo(EventsPath);
        Assert.Equal((first.Body, KeyOf(first)), (requests[1].Body, KeyOf(requests[1])));
        // Skips the first sending and its repeat, leaving the report made before the restart and
        // then the new start's own.
        var after = requests.Skip(2).SelectMany(r => Records(r, "OneTimeEvents")).ToList();
        Assert.Collection(after,
            r => Assert.StartsWith("level_completed#!!#", r),
            r => Assert.StartsWith("level_started#!!#", r));

        int before = RequestsTo(EventsPath).Count;
        Restart();
        Run(2);
        // Only this start's report: nothing the service accepted comes again.
        var last = Assert.Single(RequestsTo(EventsPath).Skip(before));
        Assert.StartsWith("level_started#!!#", Assert.Single(Records(last, "OneTimeEvents")));
        // One repeat in all, and it carried its first sending's key.
        var all = RequestsTo(EventsPath);
        // If the four steps take one request each (first sending, repeat, leftovers, last start),
        // that is 4 requests under 3 keys.
        Assert.Equal(all.Count - 1, all.Select(KeyOf).Distinct().Count());
    }

    [Fact]
    public void A_batch_goes_out_only_once_its_id_is_on_disk()
    {
        // A writer that writes only when waited for: the batch's line stays in memory until then.
        using var writer = new DurableWriter(gatherDelay: Timeout.InfiniteTimeSpan);
        // Swapped in before the boot, so that the journal lines of this start go through it.
        GameStorage.UseWriter(writer);
        BootGame();
        Run(2);
        // An open batch proves there was something to send, so the empty request list below means
        // the batch is being held back, not that no report was made.
        Assert.NotNull(QuarnInGameEventManager.Delivery.OpenBatch);
        Assert.Empty(RequestsTo(EventsPath));

        Assert.True(writer.Flush());
        Run(0.2);
        var request = Assert.Single(RequestsTo(EventsPath));
        Assert.Contains(KeyOf(request), File.ReadAllText(EventsJournal));
    }

    [Fact]
    public void A_quit_with_a_request_on_its_way_takes_its_answer_and_the_next_start_sends_nothing_again()
    {
        BootGame();
        var poster = World.Get<HttpPoster>();
        // Steps single frames instead of calling Run, which would settle the request and hand its
        // answer over before the quit. The 200 frames only bound the wait.
        for (int i = 0; i < 200 && poster.PendingCount == 0; i++) Host.Step();
        Assert.Equal(1, poster.PendingCount);
        // The answer has come back but is not handed over until a frame or the quit takes it. Waiting for it
        // here keeps a loaded machine's slow thread pool out of the quit's one-second wait.
        Assert.True(SpinWait.SpinUntil(() => poster.ArrivedCount == 1, TimeSpan.FromSeconds(30)));
        // The answer has arrived but has not been taken, so the report still counts as unsent; the
        // zero after the quit is then the quit's own work.
        Assert.NotEqual(0, QuarnInGameEventManager.Delivery.UnsentCount);
        World.NotifyQuit();
        Assert.Equal(0, QuarnInGameEventManager.Delivery.UnsentCount);

        Restart();
        Run(2);
        // The first start's report once, then the second start's, each under its own key.
        var requests = RequestsTo(EventsPath);
        Assert.Equal(2, requests.Count);
        Assert.NotEqual(KeyOf(requests[0]), KeyOf(requests[1]));
    }

    [Fact]
    public void A_broken_journal_is_kept_aside_as_it_was_and_every_line_that_reads_is_still_sent()
    {
        var broken = Add("a") + "garbage\n" + Add("b") + "{\"done\":\"no-such-batch\"}\n" + Add("c") + "{\"add\":\"OneTi";
        File.WriteAllText(EventsJournal, broken);
        File.WriteAllText(PlayTimeJournal, "{\"add\":\"PlayTime\",\"text\":\"{}\"}\n");
        BootGame();
        Run(1.2);

        var aside = Assert.Single(Directory.GetFiles(DataFolder, "studio-events.journal.corrupt-*"));
        Assert.Equal(broken, File.ReadAllText(aside, Encoding.UTF8));
        Assert.Contains(LogLines, l => l.StartsWith("Warning") && l.Contains(EventsJournal) && l.Contains("2 lines could not be read (line 2: not valid JSON")
            && l.Contains(aside) && l.Contains("the 3 reports it still gave are kept"));
        // Only the first three are compared, because the boot adds its own level start behind
        // them.
        Assert.Equal(["a", "b", "c"], Records(RequestsTo(EventsPath)[0], "OneTimeEvents").Take(3));
        // The other journal is not touched by this one's fault.
        Assert.Equal("{}", Assert.Single(RequestsTo(StudioService.PlayTimePath)).Body);
        Assert.Empty(Directory.GetFiles(DataFolder, "studio-playtime.journal.corrupt-*"));
    }

    [Fact]
    public void A_journal_over_the_cap_drops_its_oldest_at_load_and_the_log_counts_them_right()
    {
        GameStorage.Settings.SetString(QuarnPlatformSettings.ServiceUrlSetting, "");
        // Writes r0 to r1002, 1003 reports against a cap of 1000, so r0, r1 and r2 have to go.
        File.WriteAllText(EventsJournal, string.Concat(Enumerable.Range(0, StudioDelivery.DefaultCapacity + 3).Select(i => Add("r" + i))));
        BootGame();

        Assert.Contains("Warning: Studio level events: the journal holds 1003 reports, more than the queue keeps (1000); the 3 oldest are dropped.", LogLines);
        Assert.Contains("Info: Studio level events: 1000 reports left from the last run are queued again.", LogLines);
        var unsent = QuarnInGameEventManager.Delivery.Unsent.Select(r => r.Text).ToList();
        // r2 is the newest of the three dropped, which makes it the edge to check.
        Assert.DoesNotContain("r2", unsent);
        // The filter passes over the level start that the boot queued after the loaded reports.
        Assert.Equal("r1002", unsent.Last(r => r.StartsWith('r')));
        // Appending to the loaded file would leave at least 1003 lines, so a limit of 1001 shows
        // that it was rewritten.
        Assert.True(File.ReadAllLines(EventsJournal).Length <= StudioDelivery.DefaultCapacity + 1);
    }

    [Fact]
    public void Reports_an_earlier_version_left_unsent_are_taken_into_the_journal_sent_and_their_file_removed()
    {
        var legacy = System.IO.Path.Combine(DataFolder, "studio-events-unsent.json");
        // One report of each kind, to show that they end up in separate lists of the request.
        File.WriteAllText(legacy, "{\"records\":[{\"kind\":\"OneTime\",\"text\":\"old#!!#\"},{\"kind\":\"Spanning\",\"text\":\"span#!!#\"}]}");
        BootGame();
        // Checked before any further frame runs, so the file has to be gone by the end of the
        // boot.
        Assert.False(File.Exists(legacy));
        Run(1.2);
        var request = RequestsTo(EventsPath)[0];
        // The old report comes first, ahead of the one this boot makes.
        Assert.Equal("old#!!#", Records(request, "OneTimeEvents")[0]);
        Assert.Equal(["span#!!#"], Records(request, "SpanningEvents"));
    }
}

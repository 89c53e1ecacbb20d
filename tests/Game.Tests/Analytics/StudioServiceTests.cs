using System.Diagnostics;
using System.Text.Json.Nodes;
using Engine.Net;
using QuarnCore.Analytics;
using QuarnCore.Publisher;
using QuarnCore.Saves;
using Xunit.Abstractions;

namespace Game.Tests.Analytics;

/// <summary>
/// The booted game reporting over real HTTPS to a local service (its certificate trusted by this client
/// only, every check on) that fails, stalls past the request timeout, drops connections, redirects and
/// throttles. Whatever it does: no report is lost, none reaches it under two keys, and every repeat of a
/// key carries that key's first body.
/// </summary>
public sealed class StudioServiceTests(ITestOutputHelper output) : StudioFixture
{
    /// <summary>Short, so a stall costs the test a fraction of a second.</summary>
    const float TimeoutSeconds = 0.3f;

    /// <summary>For every fault but the stall: long enough that a loaded machine's slow handshake is not taken for a stall.</summary>
    const float PatientTimeoutSeconds = 10f;

    readonly TestHttpsService _service = new();
    int _answered;

    protected override IHttpTransport NetworkTransport() => new HttpClientTransport(_service.CreateTrustingClient());

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        _service.Dispose();
    }

    public sealed record Figures(int Made, int Requests, int Repeats, int Lost, int Doubled, int KeysWithTwoBodies)
    {
        public override string ToString() =>
            $"{Made} reports made, {Requests} requests, {Repeats} repeats (same key), {Lost} lost, {Doubled} doubled (under a second key), {KeysWithTwoBodies} keys with two bodies";
    }

    static readonly string[] BehaviourNames = ["answers in time", "fails", "stalls past the timeout", "drops the connection", "redirects", "throttles"];

    public static TheoryData<string> Behaviours => new(BehaviourNames);

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void No_report_is_lost_or_doubled_and_every_repeat_carries_its_first_key(string behaviour)
    {
        _service.Answer = Answer(behaviour);
        var figures = Play(gameSeconds: 3, behaviour == "stalls past the timeout" ? TimeoutSeconds : PatientTimeoutSeconds);
        output.WriteLine($"{behaviour}: {figures}");

        Assert.Equal((0, 0, 0), (figures.Lost, figures.Doubled, figures.KeysWithTwoBodies));
        if (behaviour == "answers in time") Assert.Equal(0, figures.Repeats);
        else Assert.True(figures.Repeats > 0, "the service's faults made the game send again");
        if (behaviour == "redirects") Assert.Contains(_service.Requests, r => r.Path.StartsWith("/moved/", StringComparison.Ordinal));
        if (behaviour == "throttles") Assert.Contains(LogLines, l => l.Contains("HTTP 429") && l.Contains("next try in 1 s"));
    }

    /// <summary>STUDIO_SOAK_SECONDS of game time against a service that does all of it at random.</summary>
    [StudioSoakFact]
    public void Soak()
    {
        var random = new Random(7);
        var answers = BehaviourNames.Select(Answer).ToArray();
        _service.Answer = r =>
        {
            int pick;
            lock (random) pick = random.Next(answers.Length);
            return answers[pick](r);
        };
        var figures = Play(StudioSoakFactAttribute.OnDemandSeconds!.Value, TimeoutSeconds);
        output.WriteLine($"soak: {figures}");
        Assert.Equal((0, 0, 0), (figures.Lost, figures.Doubled, figures.KeysWithTwoBodies));
    }

    Func<TestHttpsRequest, TestHttpsReply> Answer(string behaviour) => request =>
    {
        if (request.Path.StartsWith("/moved/", StringComparison.Ordinal)) return TestHttpsReply.Status(200);
        // Every other request (every third for the slow faults) misbehaves; the rest are taken.
        int n = Interlocked.Increment(ref _answered);
        return behaviour switch
        {
            "answers in time" => TestHttpsReply.Stalled(TimeSpan.FromMilliseconds(20)),
            "fails" => TestHttpsReply.Status(n % 2 == 1 ? 503 : 200),
            "stalls past the timeout" => n % 3 == 1 ? TestHttpsReply.Stalled(TimeSpan.FromSeconds(TimeoutSeconds * 2.5)) : TestHttpsReply.Status(200),
            "drops the connection" => n % 3 == 1 ? TestHttpsReply.Dropped : TestHttpsReply.Status(200),
            "redirects" => (n % 3) switch
            {
                1 => TestHttpsReply.Redirect(301, "https://elsewhere.test" + request.Path),
                2 => TestHttpsReply.Redirect(308, "/moved" + request.Path),
                _ => TestHttpsReply.Status(200),
            },
            "throttles" => n % 2 == 1 ? TestHttpsReply.Throttle(1) : TestHttpsReply.Status(200),
            _ => throw new ArgumentException(behaviour),
        };
    };

    /// <summary>
    /// Plays: a level result and a level start every half second of game time and a focus loss now and then
    /// (each foreground period a different length), stepping frames as fast as the network lets; then goes on
    /// without new reports until both queues are empty.
    /// </summary>
    Figures Play(double gameSeconds, float timeoutSeconds)
    {
        GameStorage.Settings.SetString(QuarnPlatformSettings.ServiceUrlSetting, _service.Address);
        GameStorage.Settings.SetFloat(QuarnPlatformSettings.RequestTimeoutSetting, timeoutSeconds);
        BootGame();
        int made = 1, level = 1, periods = 0;
        double nextLevel = 0.5, nextFocusLoss = 1.1;
        var wall = Stopwatch.StartNew();
        while (World.Time.RealTime < gameSeconds)
        {
            Step();
            if (World.Time.RealTime >= nextLevel)
            {
                nextLevel += 0.5;
                PublisherEvents.LevelCompleted(level++);
                PublisherEvents.LevelStarted(level);
                made += 2;
            }
            if (World.Time.RealTime >= nextFocusLoss)
            {
                World.NotifyFocus(false);
                World.NotifyFocus(true);
                made++;
                nextFocusLoss += 1.1 + 0.1 * ++periods;
            }
        }
        while (Waiting() > 0 && wall.Elapsed < TimeSpan.FromSeconds(60)) Step();
        Assert.Equal(0, Waiting());
        return Judge(made);
    }

    // Reports not yet taken by the service: queued for the loop, or in the deliveries.
    static int Waiting() => QuarnInGameEventManager.QueueOneTimeEvents.Count + QuarnInGameEventManager.QueueSpanningEvents.Count
        + QuarnInGameEventManager.Delivery.UnsentCount + ComManager.PlayTimeDelivery.UnsentCount;

    // One frame, and a moment for the network when a request is out (real time: the service is real).
    void Step()
    {
        Host.Step();
        var poster = World.Get<HttpPoster>();
        if (poster.PendingCount > 0) SpinWait.SpinUntil(() => poster.ArrivedCount > 0, TimeSpan.FromMilliseconds(20));
    }

    Figures Judge(int made)
    {
        var requests = _service.Requests;
        var keysOfRecord = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var bodiesOfKey = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        int repeats = 0;
        foreach (var r in requests)
        {
            var key = r.Header(StudioService.IdempotencyKeyHeader) ?? "";
            if (!bodiesOfKey.TryGetValue(key, out var bodies)) bodiesOfKey[key] = bodies = new();
            else repeats++;
            bodies.Add(r.Body);
            foreach (var record in RecordsOf(r))
            {
                if (!keysOfRecord.TryGetValue(record, out var keys)) keysOfRecord[record] = keys = new();
                keys.Add(key);
            }
        }
        return new Figures(made, requests.Count, repeats, Math.Max(0, made - keysOfRecord.Count),
            keysOfRecord.Count(k => k.Value.Count > 1), bodiesOfKey.Count(b => b.Value.Count > 1));
    }

    // A level-event request carries many reports; a play-time request is one.
    static IEnumerable<string> RecordsOf(TestHttpsRequest request)
    {
        var body = JsonNode.Parse(request.Body)!.AsObject();
        if (!request.Path.EndsWith(StudioService.LevelEventPath, StringComparison.Ordinal)) return [request.Body];
        return body["OneTimeEvents"]!.AsArray().Concat(body["SpanningEvents"]!.AsArray()).Select(n => n!.GetValue<string>());
    }
}

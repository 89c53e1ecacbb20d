using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Net;
using Game.Tests.Framework;
using QuarnCore.Analytics;
using QuarnCore.Publisher;
using QuarnCore.Saves;

namespace Game.Tests.Analytics;

/// <summary>
/// The real game booted headless against a fake studio service: the address and key come from the
/// settings file as a player would set them; record times follow the host's clock from a fixed UTC noon.
/// </summary>
public class StudioFixture : GameFixture
{
    public const string ServiceUrl = "https://studio.test";
    public const string Key = "c3R1ZGlvOnMzY3IzdA==";
    public static readonly DateTime Noon = new(2024, 5, 2, 12, 0, 0, DateTimeKind.Utc);

    readonly Action<LogLevel, string> _oldSink;
    readonly LogLevel _oldLevel;

    public StudioFixture()
    {
        ResetStudio();
        _oldLevel = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Debug;
        _oldSink = Log.SetSink((level, message) => { lock (LogLines) LogLines.Add($"{level}: {message}"); });
        SetUpWorld();
        GameStorage.Settings.SetString(QuarnPlatformSettings.ServiceUrlSetting, ServiceUrl);
        GameStorage.Settings.SetString(QuarnPlatformSettings.AuthorizationKeySetting, Key);
    }

    void SetUpWorld()
    {
        QuarnInGameEventManager.Now = () => Noon.ToLocalTime().AddSeconds(World.Time.RealTime);
        World.Get<HttpPoster>().Transport = NetworkTransport();
        // Retries come exactly at their doubling wait.
        QuarnInGameEventManager.Delivery.Jitter = static () => 0.5;
        ComManager.PlayTimeDelivery.Jitter = static () => 0.5;
        Remote(RemoteValues());
    }

    /// <summary>
    /// The game gone without its quit, as when it is killed (the test's writer had put everything on disk),
    /// and booted again on the same data folder. The service, and what it received, stay.
    /// </summary>
    public void Restart(bool boot = true)
    {
        Host.Dispose();
        Host = new Engine.Hosting.HeadlessHost();
        World.MakeCurrent();
        QuarnCore.Helpers.GlobalRandom.Seed(1234);
        GameStorage.UseFolder(DataFolder);
        SetUpWorld();
        if (boot) BootGame();
    }

    public StudioTransport Transport { get; set; } = new();

    /// <summary>What the game's requests go through: the fake service unless a test brings a real network.</summary>
    protected virtual IHttpTransport NetworkTransport() => Transport;
    public List<string> LogLines { get; } = new();

    protected virtual Dictionary<string, JsonNode?> RemoteValues() => new();

    protected static void Remote(Dictionary<string, JsonNode?> values)
    {
        PublisherSdk.Current = new LocalPublisherSdk(values);
        PublisherSdk.StudioReporter = StudioLevelReporter.Instance;
        PublisherExtension.ClearCaches();
    }

    static void ResetStudio()
    {
        QuarnInGameEventManager.Reset();
        ComManager.Reset();
        StudioService.Reset();
    }

    /// <summary>Lets every request on its way get its answer, and hands the answers over.</summary>
    public void Settle()
    {
        var poster = World.Get<HttpPoster>();
        Assert.True(SpinWait.SpinUntil(() => poster.ArrivedCount >= poster.PendingCount, TimeSpan.FromSeconds(10)), "answer never arrived");
        Host.Step();
    }

    /// <summary>Runs the game for a while, settling each request as it goes out.</summary>
    public void Run(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Host.FrameSeconds - 1e-9);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            if (World.Get<HttpPoster>().PendingCount > 0) Settle();
        }
    }

    public IReadOnlyList<HttpPostRequest> RequestsTo(string path) =>
        Transport.Requests.Where(r => r.Uri.AbsolutePath == path).ToList();

    public static JsonObject Body(HttpPostRequest request) => JsonNode.Parse(request.Body)!.AsObject();

    public static string KeyOf(HttpPostRequest request) => request.Headers.Single(h => h.Key == StudioService.IdempotencyKeyHeader).Value;

    public static List<string> Records(HttpPostRequest request, string field) =>
        Body(request)[field]!.AsArray().Select(n => n!.GetValue<string>()).ToList();

    protected override void Dispose(bool disposing)
    {
        Log.SetSink(_oldSink);
        Log.MinimumLevel = _oldLevel;
        ResetStudio();
        PublisherSdk.StudioReporter = null;
        PublisherSdk.Current = new LocalPublisherSdk();
        PublisherExtension.ClearCaches();
        base.Dispose(disposing);
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Storage;

namespace App.Tests.Saves;

/// <summary>
/// The studio's side of a kill chain: a local HTTPS service the game reports to, which now and then fails or
/// stalls past the game's short timeout (so kills land with batches on their way), and the count of the
/// reports each run made and what of them survived it: taken by the service or still in the journal.
/// </summary>
public sealed class StudioWitness : IDisposable
{
    const string JournalFile = "studio-events.journal";
    const string Path = "/api/installations/level_event_occured";
    static readonly string[] ReportLines = ["Publisher: level started ", "Publisher: level completed ", "Publisher: level failed "];

    readonly TestHttpsService _service = new();
    readonly string _certificate;

    public StudioWitness(string folder, int seed)
    {
        Directory.CreateDirectory(folder);
        _certificate = _service.WriteCertificate(System.IO.Path.Combine(folder, "service.pem"));
        var random = new Random(seed);
        _service.Answer = _ =>
        {
            int roll;
            lock (random) roll = random.Next(10);
            return roll switch
            {
                0 => TestHttpsReply.Status(503),
                1 => TestHttpsReply.Stalled(TimeSpan.FromSeconds(1)),
                _ => TestHttpsReply.Status(200),
            };
        };
    }

    /// <summary>What the game needs to trust the service: its certificate, for the game process only.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["SSL_CERT_FILE"] = _certificate };

    /// <summary>Points the data folder's settings at the service, with a timeout short enough to time out its stalls.</summary>
    public void Configure(string dataDir)
    {
        var settings = new Settings(System.IO.Path.Combine(dataDir, Settings.DefaultFileName));
        settings.SetString("studio_service_url", _service.Address);
        settings.SetString("studio_authorization_key", "a2lsbDp0ZXN0");
        settings.SetFloat("studio_request_timeout_seconds", 0.5f);
    }

    /// <summary>
    /// One run's reports: how many the game said it made, how many of those it made more than
    /// <paramref name="olderThan"/> before the kill, and how many of the run's reports survived.
    /// </summary>
    public (int Made, int Old, int Found) Judge(GameChild game, long signalled, DateTime startedUtc, DateTime signalledUtc, string dataDir, TimeSpan olderThan)
    {
        int made = 0, old = 0;
        foreach (var (at, line) in game.Lines)
        {
            if (at > signalled || !ReportLines.Any(r => line.Contains(r, StringComparison.Ordinal))) continue;
            made++;
            if (Stopwatch.GetElapsedTime(at, signalled) > olderThan) old++;
        }
        int found = Survivors(dataDir).Count(t => t >= startedUtc && t <= signalledUtc);
        return (made, old, found);
    }

    /// <summary>Requests the service received, how many repeated a key it had seen, and reports it got under two keys.</summary>
    public (int Requests, int Repeats, int Doubled) Deliveries()
    {
        var requests = _service.Requests.Where(r => r.Path == Path).ToList();
        var keys = new HashSet<string>();
        var keysOf = new Dictionary<string, HashSet<string>>();
        int repeats = 0;
        foreach (var r in requests)
        {
            var key = r.Header("Idempotency-Key") ?? "";
            if (!keys.Add(key)) repeats++;
            foreach (var record in Records(r.Body))
            {
                if (!keysOf.TryGetValue(record, out var set)) keysOf[record] = set = new();
                set.Add(key);
            }
        }
        return (requests.Count, repeats, keysOf.Count(k => k.Value.Count > 1));
    }

    // The times of every report the service received or the journal holds (each report once).
    IEnumerable<DateTime> Survivors(string dataDir)
    {
        var texts = new HashSet<string>(_service.Requests.Where(r => r.Path == Path).SelectMany(r => Records(r.Body)));
        var journal = System.IO.Path.Combine(dataDir, JournalFile);
        if (File.Exists(journal))
        {
            foreach (var line in File.ReadLines(journal))
            {
                try
                {
                    if (JsonNode.Parse(line)?["text"]?.GetValue<string>() is { } text) texts.Add(text);
                }
                catch (JsonException) { }
            }
        }
        foreach (var text in texts)
        {
            var parts = text.Split("#!!#");
            if (parts.Length >= 3 && DateTime.TryParse(parts[2], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time)) yield return time.ToUniversalTime();
        }
    }

    static IEnumerable<string> Records(string body)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(body); }
        catch (JsonException) { yield break; }
        foreach (var list in new[] { "OneTimeEvents", "SpanningEvents" })
            foreach (var item in node?[list]?.AsArray() ?? [])
                if (item?.GetValue<string>() is { } text) yield return text;
    }

    public void Dispose() => _service.Dispose();
}

using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Storage;
using QuarnCore.Saves;

namespace QuarnCore.Analytics;

/// <summary>
/// Reports on their way to the studio's service, kept until the service accepts them (2xx).
/// No answer, a timeout, 408, 429 and 5xx are retried with a doubling, jittered wait (honouring
/// Retry-After); any other refusal drops the batch with an error. The queue is capped (oldest dropped
/// first, counted), written to the data folder at quit and resumed at the next start.
/// Main thread only.
/// </summary>
public sealed class StudioDelivery
{
    public const int DefaultCapacity = 1000;
    public const double FirstRetrySeconds = 1;
    public const double LongestRetrySeconds = 300;

    readonly string _name;
    readonly string _path;
    readonly string _fileName;
    readonly int _maxPerRequest;
    readonly Func<List<StudioRecord>, int, string> _buildBody;
    readonly List<StudioRecord> _unsent = new();
    int _inFlight;
    int _failures;
    double _nextAttempt;
    string? _loadedFrom;
    bool _fileHoldsRecords;
    string _lastProblem = "";

    /// <param name="buildBody">Makes the request body from the first <c>count</c> records of the list.</param>
    public StudioDelivery(string name, string path, string fileName, int maxPerRequest, Func<List<StudioRecord>, int, string> buildBody)
    {
        _name = name;
        _path = path;
        _fileName = fileName;
        _maxPerRequest = maxPerRequest;
        _buildBody = buildBody;
    }

    public int Capacity { get; set; } = DefaultCapacity;

    /// <summary>Spreads the retries of many players apart; tests fix it.</summary>
    public Func<double> Jitter { get; set; } = static () => Random.Shared.NextDouble();

    /// <summary>Seconds until the next attempt is due, when one waits for its time; null otherwise.</summary>
    public double? SecondsUntilRetry(double now) =>
        _inFlight == 0 && _unsent.Count > 0 && _nextAttempt > now ? _nextAttempt - now : null;

    /// <summary>The Basic credentials sent with each request; never logged.</summary>
    public string AuthorizationKey { get; set; } = "";

    /// <summary>Set at quit: nothing new is started, what is left goes to disk.</summary>
    public bool Quitting { get; set; }

    public int UnsentCount => _unsent.Count;
    public bool IsSending => _inFlight > 0;

    /// <summary>Records dropped because the queue was full.</summary>
    public int Dropped { get; private set; }

    /// <summary>Records the service refused for good.</summary>
    public int Refused { get; private set; }

    /// <summary>Real time (seconds) before which no new attempt starts.</summary>
    public double NextAttemptAt => _nextAttempt;

    public IReadOnlyList<StudioRecord> Unsent => _unsent;

    public void Add(StudioRecord record)
    {
        _unsent.Add(record);
        if (_unsent.Count <= Capacity) return;
        // The oldest record not on its way goes first.
        int at = Math.Min(_inFlight, _unsent.Count - 1);
        _unsent.RemoveAt(at);
        Dropped++;
        if (Dropped == 1 || Dropped % 100 == 0)
            Log.Warning($"{_name}: the queue holds {Capacity} reports; {Dropped} of the oldest dropped so far.");
    }

    /// <summary>Starts a request with the oldest records when one is due and none is on its way.</summary>
    public void Pump(World world)
    {
        if (_inFlight > 0 || Quitting || _unsent.Count == 0) return;
        if (world.Time.RealTime < _nextAttempt) return;
        int count = Math.Min(_unsent.Count, _maxPerRequest);
        string body;
        try { body = _buildBody(_unsent, count); }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            Report($"the request body could not be built ({ex.Message})");
            return;
        }
        var request = StudioService.CreateRequest(_path, body, AuthorizationKey, out var problem);
        if (request is null)
        {
            Report(problem);
            return;
        }
        _lastProblem = "";
        _inFlight = count;
        world.Get<HttpPoster>().Post(request, result => OnAnswer(world, result));
    }

    // Said once per kind of problem, not every second.
    void Report(string problem)
    {
        if (problem == _lastProblem) return;
        _lastProblem = problem;
        // Not configured is a set-up choice, not a fault; anything else is worth a warning.
        var level = StudioService.IsConfigured ? LogLevel.Warning : LogLevel.Info;
        Log.Write(level, $"{_name}: {problem}; {_unsent.Count} reports stay queued.");
    }

    void OnAnswer(World world, HttpResult result)
    {
        int count = Math.Min(_inFlight, _unsent.Count);
        _inFlight = 0;
        if (result.IsSuccess)
        {
            _unsent.RemoveRange(0, count);
            _failures = 0;
            _nextAttempt = 0;
            // What the last run left on disk is now (partly) delivered: do not send it again next start.
            if (_fileHoldsRecords) Save();
            return;
        }
        if (!result.IsRetryable)
        {
            _unsent.RemoveRange(0, count);
            Refused += count;
            _failures = 0;
            Log.Error($"{_name}: the service refused {count} reports for good (HTTP {result.StatusCode}); they are dropped.");
            if (_fileHoldsRecords) Save();
            return;
        }
        _failures++;
        double wait = RetryDelay(_failures, result.RetryAfter, Jitter());
        _nextAttempt = world.Time.RealTime + wait;
        Log.Warning($"{_name}: delivery failed ({Describe(result)}); {_unsent.Count} reports kept, next try in {wait:0.#} s.");
    }

    /// <summary>Doubling from one second up to the ceiling, spread by a quarter either way; Retry-After wins when longer.</summary>
    public static double RetryDelay(int failures, TimeSpan? retryAfter, double random01)
    {
        double backoff = Math.Min(LongestRetrySeconds, FirstRetrySeconds * Math.Pow(2, Math.Max(0, failures - 1)));
        backoff *= 0.75 + 0.5 * Math.Clamp(random01, 0, 1);
        if (retryAfter is { } asked) backoff = Math.Max(backoff, Math.Min(asked.TotalSeconds, 3600));
        return backoff;
    }

    static string Describe(HttpResult r) => r.Outcome switch
    {
        HttpOutcome.Answered => $"HTTP {r.StatusCode}",
        HttpOutcome.TimedOut => "timed out",
        _ => "no answer",
    };

    string FilePath => GameStorage.Folder.PathOf(_fileName);

    /// <summary>Puts what an earlier run left unsent ahead of this run's reports (once per data folder).</summary>
    public void EnsureLoaded()
    {
        var path = FilePath;
        if (_loadedFrom == path) return;
        _loadedFrom = path;
        var read = DurableFile.Read(path, text => TryParse(text, out _));
        if (read.Text is null || !TryParse(read.Text, out var records) || records.Count == 0) return;
        _unsent.InsertRange(Math.Min(_inFlight, _unsent.Count), records);
        while (_unsent.Count > Capacity)
        {
            _unsent.RemoveAt(Math.Min(_inFlight, _unsent.Count - 1));
            Dropped++;
        }
        _fileHoldsRecords = true;
        Log.Info($"{_name}: {records.Count} reports left from the last run are queued again.");
    }

    /// <summary>Writes what is not yet delivered (including a request still on its way) to the data folder.</summary>
    public void Save()
    {
        if (_unsent.Count == 0 && !_fileHoldsRecords) return;
        var items = new List<SavedRecord>(_unsent.Count);
        foreach (var r in _unsent) items.Add(new SavedRecord { kind = r.Kind.ToString(), text = r.Text });
        try
        {
            DurableFile.WriteText(FilePath, JsonSerializer.Serialize(new SavedQueue { records = items }));
            _fileHoldsRecords = _unsent.Count > 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{_name}: the unsent reports could not be written to '{FilePath}': {ex.Message}");
        }
    }

    static bool TryParse(string text, out List<StudioRecord> records)
    {
        records = new();
        if (!JsonHelpers.TryDeserialize<SavedQueue>(text, out var queue, out _) || queue.records is null) return false;
        foreach (var item in queue.records)
        {
            if (item?.text is null || !Enum.TryParse<StudioRecordKind>(item.kind, out var kind)) return false;
            records.Add(new StudioRecord(kind, item.text));
        }
        return true;
    }

    /// <summary>Forgets everything (tests start clean).</summary>
    internal void Reset()
    {
        _unsent.Clear();
        _inFlight = 0;
        _failures = 0;
        _nextAttempt = 0;
        _loadedFrom = null;
        _fileHoldsRecords = false;
        _lastProblem = "";
        Dropped = 0;
        Refused = 0;
        Quitting = false;
        Capacity = DefaultCapacity;
        Jitter = static () => Random.Shared.NextDouble();
        AuthorizationKey = "";
    }

    sealed class SavedQueue
    {
        public List<SavedRecord>? records { get; set; }
    }

    sealed class SavedRecord
    {
        public string kind { get; set; } = "";
        public string? text { get; set; }
    }
}

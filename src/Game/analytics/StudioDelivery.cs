using System.Collections.Concurrent;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Storage;
using QuarnCore.Saves;

namespace QuarnCore.Analytics;

/// <summary>
/// Reports on their way to the studio's service, kept on disk in a journal from the moment they are made
/// until the service accepts them (2xx). The oldest reports are frozen into a batch when first sent: every
/// sending of it has the same body and the same Idempotency-Key (the batch's id), kept in the journal across
/// restarts, so a service can drop a repeat. No answer, a timeout, a redirect, 408, 429 and 5xx are retried
/// with a doubling, jittered wait (honouring Retry-After); any other refusal drops the batch with an error.
/// One request is on its way at a time. The queue is capped (oldest dropped first, counted).
/// Main thread only, except <see cref="Report{T}"/>.
/// </summary>
public sealed class StudioDelivery
{
    public const int DefaultCapacity = 1000;
    public const double FirstRetrySeconds = 1;
    public const double LongestRetrySeconds = 300;
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(15);

    /// <summary>How long the quit waits for an answer on its way, so a batch the service took in time is not sent again.</summary>
    public static readonly TimeSpan QuitAnswerWait = TimeSpan.FromSeconds(1);

    readonly string _name;
    readonly string _path;
    readonly string? _legacyFileName;
    readonly int _maxPerRequest;
    readonly Func<List<StudioRecord>, int, string> _buildBody;
    readonly StudioJournal _journal;
    readonly object _intakeGate = new();
    readonly List<StudioRecord> _unsent = new();
    long _batchLine;
    int _failures;
    string? _loadedFrom;
    string _lastProblem = "";

    /// <param name="journalFileName">The journal's file in the data folder.</param>
    /// <param name="legacyFileName">Where earlier versions kept the unsent reports at quit; read once and removed.</param>
    /// <param name="buildBody">Makes the request body from the first <c>count</c> records of the list.</param>
    public StudioDelivery(string name, string path, string journalFileName, string? legacyFileName, int maxPerRequest,
        Func<List<StudioRecord>, int, string> buildBody)
    {
        _name = name;
        _path = path;
        _journal = new StudioJournal(journalFileName);
        _legacyFileName = legacyFileName;
        _maxPerRequest = maxPerRequest;
        _buildBody = buildBody;
    }

    public int Capacity { get; set; } = DefaultCapacity;

    /// <summary>How long the service may take to answer before the sending counts as failed (a setting; tests make it short).</summary>
    public TimeSpan RequestTimeout { get; set; } = DefaultRequestTimeout;

    /// <summary>Spreads the retries of many players apart; tests fix it.</summary>
    public Func<double> Jitter { get; set; } = static () => Random.Shared.NextDouble();

    /// <summary>Reports made elsewhere (journaled, not yet taken into this queue); a compaction must keep them.</summary>
    public Func<IEnumerable<StudioRecord>>? Intake { get; set; }

    /// <summary>Seconds until the next attempt is due, when one waits for its time or for its batch to reach the disk; null otherwise.</summary>
    public double? SecondsUntilRetry(double now)
    {
        if (IsSending || UnsentCount == 0) return null;
        if (NextAttemptAt > now) return NextAttemptAt - now;
        return OpenBatch is not null && !GameStorage.Writer.IsWritten(_batchLine) ? BatchLineWait : null;
    }

    /// <summary>How soon to look again whether a frozen batch is on disk (the writer takes about a quarter of a second).</summary>
    const double BatchLineWait = 0.05;

    /// <summary>The Basic credentials sent with each request; never logged.</summary>
    public string AuthorizationKey { get; set; } = "";

    /// <summary>Set at quit: nothing new is started.</summary>
    public bool Quitting { get; private set; }

    /// <summary>The quit: what is on its way gets a moment to be answered, and nothing new is started.</summary>
    public void Quit(World world)
    {
        if (IsSending) world.Get<HttpPoster>().DeliverAnswers(QuitAnswerWait);
        Quitting = true;
    }

    /// <summary>Reports not yet accepted, those of the open batch included.</summary>
    public int UnsentCount => (OpenBatch?.Records.Count ?? 0) + _unsent.Count;

    public bool IsSending { get; private set; }

    /// <summary>Records dropped because the queue was full.</summary>
    public int Dropped { get; private set; }

    /// <summary>Records the service refused for good.</summary>
    public int Refused { get; private set; }

    /// <summary>Real time (seconds) before which no new attempt starts.</summary>
    public double NextAttemptAt { get; private set; }

    /// <summary>The batch being sent until the service takes it; null when none is.</summary>
    public StudioBatch? OpenBatch { get; private set; }

    /// <summary>Reports not yet accepted, oldest first (the open batch's first).</summary>
    public IReadOnlyList<StudioRecord> Unsent => OpenBatch is null ? _unsent : [.. OpenBatch.Records, .. _unsent];

    /// <summary>
    /// A report made on any thread: <paramref name="item"/> goes into <paramref name="intake"/> (taken into
    /// this queue later with <see cref="Take"/>) and the report into the journal, both under one lock so the
    /// journal keeps the order of the intake.
    /// </summary>
    public void Report<T>(StudioRecord record, ConcurrentQueue<T> intake, T item)
    {
        lock (_intakeGate)
        {
            EnsureLoaded();
            intake.Enqueue(item);
            _journal.Added(record);
        }
    }

    /// <summary>A report made on the main thread, straight into the queue and the journal.</summary>
    public void Add(StudioRecord record)
    {
        lock (_intakeGate)
        {
            EnsureLoaded();
            _journal.Added(record);
        }
        Take(record);
    }

    /// <summary>A report already in the journal (through <see cref="Report{T}"/>) joins the queue.</summary>
    public void Take(StudioRecord record)
    {
        _unsent.Add(record);
        if (UnsentCount <= Capacity || _unsent.Count == 0) return;
        // The oldest report not in the batch goes first.
        _unsent.RemoveAt(0);
        Dropped++;
        if (Dropped == 1 || Dropped % 100 == 0)
            Log.Warning($"{_name}: the queue holds {Capacity} reports; {Dropped} of the oldest dropped so far.");
        Compact();
    }

    /// <summary>Starts a request with the open batch, or freezes the oldest reports into one, when one is due and none is on its way.</summary>
    public void Pump(World world)
    {
        if (IsSending || Quitting || UnsentCount == 0) return;
        if (world.Time.RealTime < NextAttemptAt) return;
        if (!StudioService.CanSend(AuthorizationKey, out var problem, out var level))
        {
            Say(problem, level);
            return;
        }
        if (OpenBatch is null && !Freeze()) return;
        // Its id must survive a kill before the service first sees it, or a restart would send it under another.
        if (!GameStorage.Writer.IsWritten(_batchLine)) return;
        Send(world, OpenBatch!);
    }

    // Apart from the pump: the answer's closure would otherwise be made on every call, waiting or not.
    void Send(World world, StudioBatch batch)
    {
        var request = StudioService.CreateRequest(_path, batch.Body, AuthorizationKey, batch.Id, RequestTimeout);
        _lastProblem = "";
        IsSending = true;
        world.Get<HttpPoster>().Post(request, result => OnAnswer(world, batch, result));
    }

    // The oldest reports become the batch; its id and body are on disk before the first sending.
    bool Freeze()
    {
        int count = Math.Min(_unsent.Count, _maxPerRequest);
        string body;
        try { body = _buildBody(_unsent, count); }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            Say($"the request body could not be built ({ex.Message})", LogLevel.Error);
            return false;
        }
        OpenBatch = new StudioBatch(StudioBatch.NewId(), body, _unsent.GetRange(0, count));
        _unsent.RemoveRange(0, count);
        _batchLine = _journal.Frozen(OpenBatch);
        return true;
    }

    // Said once per kind of problem, not every second.
    void Say(string problem, LogLevel level)
    {
        if (problem == _lastProblem) return;
        _lastProblem = problem;
        Log.Write(level, $"{_name}: {problem}; {UnsentCount} reports stay queued.");
    }

    void OnAnswer(World world, StudioBatch batch, HttpResult result)
    {
        // The queue was started afresh meanwhile (tests): this answer is nobody's.
        if (!ReferenceEquals(batch, OpenBatch)) return;
        IsSending = false;
        if (result.IsSuccess)
        {
            Close(batch);
            _failures = 0;
            NextAttemptAt = 0;
            return;
        }
        if (!result.IsRetryable)
        {
            Close(batch);
            Refused += batch.Records.Count;
            _failures = 0;
            Log.Error($"{_name}: the service refused {batch.Records.Count} reports for good (HTTP {result.StatusCode}); they are dropped.");
            return;
        }
        _failures++;
        double wait = RetryDelay(_failures, result.RetryAfter, Jitter());
        NextAttemptAt = world.Time.RealTime + wait;
        Log.Warning($"{_name}: delivery failed ({Describe(result)}); {UnsentCount} reports kept, next try in {wait:0.#} s.");
    }

    // The service is done with the batch: never sent again. An empty queue leaves an empty journal.
    void Close(StudioBatch batch)
    {
        OpenBatch = null;
        if (_unsent.Count == 0 || _journal.WantsCompaction(_unsent.Count)) Compact();
        else _journal.Done(batch);
    }

    void Compact()
    {
        lock (_intakeGate)
        {
            var intake = Intake?.Invoke();
            _journal.Compact(OpenBatch, intake is null ? _unsent : _unsent.Concat(intake));
        }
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
        HttpOutcome.Answered when r.StatusCode is >= 300 and < 400 => $"HTTP {r.StatusCode}, a redirect the game does not follow",
        HttpOutcome.Answered => $"HTTP {r.StatusCode}",
        HttpOutcome.TimedOut => "timed out",
        _ => "no answer",
    };

    /// <summary>Waits until the journal is on disk (focus loss, quit): the process may end right after.</summary>
    public void WaitUntilOnDisk()
    {
        if (_loadedFrom is not null) GameStorage.WaitUntilWritten();
    }

    /// <summary>Puts what the journal of the data folder holds (an earlier run's reports) ahead of this run's, once per folder.</summary>
    public void EnsureLoaded()
    {
        lock (_intakeGate)
        {
            var path = _journal.Path;
            if (_loadedFrom == path) return;
            int inMemory = UnsentCount;
            _loadedFrom = path;
            var content = _journal.Load();
            var legacy = LoadLegacy(out var legacyPath);
            if (legacy.Count > 0) content.Unbatched.InsertRange(0, legacy);
            int found = content.Count;
            if (found == 0 && content.Broken is null && inMemory == 0) return;

            if (content.Broken is not null)
                Log.Warning($"{_name}: the journal '{path}' is broken ({content.Broken}); " +
                            (content.KeptAside is null ? "" : $"it was kept aside as '{content.KeptAside}', and ") + $"the {found} reports it still gave are kept.");
            if (OpenBatch is null)
            {
                OpenBatch = content.Batch;
                _batchLine = 0;
            }
            else if (content.Batch is { } loadedBatch) content.Unbatched.InsertRange(0, loadedBatch.Records);
            _unsent.InsertRange(0, content.Unbatched);
            int dropped = 0;
            while (UnsentCount > Capacity && _unsent.Count > 0)
            {
                _unsent.RemoveAt(0);
                dropped++;
            }
            Dropped += dropped;
            if (dropped > 0)
                Log.Warning($"{_name}: the journal holds {found} reports, more than the queue keeps ({Capacity}); the {dropped} oldest are dropped.");
            if (found > 0) Log.Info($"{_name}: {found - dropped} reports left from the last run are queued again.");
            if (inMemory > 0 || dropped > 0 || legacy.Count > 0 || content.Broken is not null || _journal.WantsCompaction(UnsentCount)) Compact();
            if (legacyPath is not null)
            {
                // The reports are in the journal, on disk, before the old file goes.
                GameStorage.WaitUntilWritten();
                DeleteLegacy(legacyPath);
            }
        }
    }

    List<StudioRecord> LoadLegacy(out string? legacyPath)
    {
        legacyPath = null;
        var records = new List<StudioRecord>();
        if (_legacyFileName is null) return records;
        var path = GameStorage.Folder.PathOf(_legacyFileName);
        if (!File.Exists(path) && !File.Exists(DurableFile.BackupPathOf(path))) return records;
        legacyPath = path;
        var read = DurableFile.Read(path, text => TryParseLegacy(text, out _));
        // The read already checked the text with the same parser: what it returns parses.
        if (read.Text is not null) _ = TryParseLegacy(read.Text, out records);
        return records;
    }

    static void DeleteLegacy(string path)
    {
        foreach (var file in new[] { path, DurableFile.BackupPathOf(path) })
        {
            try { File.Delete(file); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove '{file}': {ex.Message}"); }
        }
    }

    static bool TryParseLegacy(string text, out List<StudioRecord> records)
    {
        records = new();
        if (!JsonHelpers.TryDeserialize<LegacyQueue>(text, out var queue, out _) || queue.records is null) return false;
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
        lock (_intakeGate)
        {
            _unsent.Clear();
            OpenBatch = null;
            _batchLine = 0;
            IsSending = false;
            _failures = 0;
            NextAttemptAt = 0;
            _loadedFrom = null;
            _lastProblem = "";
            Dropped = 0;
            Refused = 0;
            Quitting = false;
            Capacity = DefaultCapacity;
            RequestTimeout = DefaultRequestTimeout;
            Jitter = static () => Random.Shared.NextDouble();
            AuthorizationKey = "";
        }
    }

    sealed class LegacyQueue
    {
        public List<LegacyRecord>? records { get; set; }
    }

    sealed class LegacyRecord
    {
        public string kind { get; set; } = "";
        public string? text { get; set; }
    }
}

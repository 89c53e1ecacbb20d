using System.Collections.Concurrent;
using System.Diagnostics;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Net;

/// <summary>
/// Posts without blocking the frame: the send runs on the thread pool, and its result is handed to
/// the callback on the main thread at the start of a later frame. A request whose answer takes longer
/// than its timeout is cancelled and reported as timed out. The timeout is wall time, not the world's
/// clock: a headless run's clock races ahead of the network, and a service answering in time must not
/// count as silent there.
/// </summary>
public sealed class HttpPoster : WorldSystem
{
    sealed class Pending
    {
        public required HttpPostRequest Request;
        public required Action<HttpResult>? Callback;
        public required CancellationTokenSource Cancel;
        public required double Deadline;
        public string Description = "";
        public bool Done;
    }

    readonly List<Pending> _pending = new();
    readonly ConcurrentQueue<(Pending Item, HttpResult Result)> _finished = new();

    public override int Order => -900;

    /// <summary>Seconds of wall time, read for the timeouts; tests may put the world's clock here.</summary>
    public Func<double> Clock { get; set; } = static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Where requests go; set before the first post (tests put a fake here).</summary>
    public IHttpTransport Transport { get; set; } = new HttpClientTransport();

    /// <summary>Requests sent and not yet delivered to their callbacks.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Answers that arrived and wait for the next frame start.</summary>
    public int ArrivedCount => _finished.Count;

    public void Post(HttpPostRequest request, Action<HttpResult>? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        var item = new Pending
        {
            Request = request,
            Callback = onDone,
            Cancel = new CancellationTokenSource(),
            Deadline = Clock() + request.Timeout.TotalSeconds,
            Description = HttpLogFormat.Describe(request),
        };
        _pending.Add(item);
        Log.Debug(item.Description);
        var transport = Transport;
        Task.Run(() => transport.SendAsync(request, item.Cancel.Token)).ContinueWith(
            static (task, state) =>
            {
                var (poster, p) = ((HttpPoster, Pending))state!;
                var result = task.IsCompletedSuccessfully ? task.Result
                    : HttpResult.Failed(task.Exception?.GetBaseException().Message ?? "cancelled");
                poster._finished.Enqueue((p, result));
            },
            (this, item), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    protected internal override void FrameStart()
    {
        while (_finished.TryDequeue(out var done)) Deliver(done.Item, done.Result, transportDone: true);
        if (_pending.Count == 0) return;
        double now = Clock();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (!p.Done && now >= p.Deadline)
            {
                p.Cancel.Cancel();
                Deliver(p, HttpResult.TimedOutAfter(p.Request.Timeout), transportDone: false);
            }
        }
    }

    /// <summary>
    /// Waits, at most <paramref name="limit"/> of wall time, for the answers of the requests on their way,
    /// and hands over those that came. For the quit: an answer that arrives in time is not taken for none.
    /// </summary>
    public void DeliverAnswers(TimeSpan limit)
    {
        if (_pending.Count > 0) SpinWait.SpinUntil(() => _finished.Count >= _pending.Count, limit);
        while (_finished.TryDequeue(out var done)) Deliver(done.Item, done.Result, transportDone: true);
    }

    // Requests still out are cancelled; their answers, when they come, find nobody to tell.
    protected internal override void OnDisposed()
    {
        foreach (var p in _pending)
        {
            p.Done = true;
            p.Cancel.Cancel();
        }
        _pending.Clear();
        _finished.Clear();
    }

    void Deliver(Pending p, HttpResult result, bool transportDone)
    {
        // The transport may still hold the token after a timeout; dispose only once it has finished.
        if (transportDone) p.Cancel.Dispose();
        // A late answer after a timeout has already been reported: drop it.
        if (p.Done) return;
        p.Done = true;
        _pending.Remove(p);
        if (result.IsSuccess) Log.Debug($"{p.Description} -> {result.StatusCode}");
        else Log.Warning($"{p.Description} -> {Explain(result)}");
        if (p.Callback is null) return;
        try { p.Callback(result); }
        catch (Exception ex) when (!World.ThrowOnCallbackError)
        {
            Log.Exception(ex, "HTTP result callback");
        }
    }

    static string Explain(HttpResult r) => r.Outcome switch
    {
        HttpOutcome.Answered => $"HTTP {r.StatusCode}",
        HttpOutcome.TimedOut => $"timed out ({r.Error})",
        _ => $"failed ({r.Error})",
    };
}

using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Net;

namespace Engine.Tests.Net;

public class HttpPosterTests
{
    /// <summary>Holds each request until the test answers it.</summary>
    sealed class HeldTransport : IHttpTransport, IDisposable
    {
        public readonly List<(HttpPostRequest Request, TaskCompletionSource<HttpResult> Answer, CancellationToken Token)> Sent = new();
        readonly SemaphoreSlim _arrived = new(0);

        public Task<HttpResult> SendAsync(HttpPostRequest request, CancellationToken cancellation)
        {
            var answer = new TaskCompletionSource<HttpResult>(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (Sent) Sent.Add((request, answer, cancellation));
            _arrived.Release();
            return answer.Task;
        }

        public (HttpPostRequest Request, TaskCompletionSource<HttpResult> Answer, CancellationToken Token) Next()
        {
            Assert.True(_arrived.Wait(TimeSpan.FromSeconds(10)), "request never reached the transport");
            lock (Sent) return Sent[^1];
        }

        public void Dispose() => _arrived.Dispose();
    }

    static (HeadlessHost, HttpPoster, HeldTransport) Make()
    {
        var host = new HeadlessHost();
        var poster = host.World.Get<HttpPoster>();
        var transport = new HeldTransport();
        poster.Transport = transport;
        return (host, poster, transport);
    }

    /// <summary>Waits (real time, bounded) for the background send to hand its answer over, then runs one frame.</summary>
    static void DeliverNext(HeadlessHost host, HttpPoster poster)
    {
        Assert.True(SpinWait.SpinUntil(() => poster.ArrivedCount > 0, TimeSpan.FromSeconds(10)), "answer never arrived");
        host.Step();
    }

    [Fact]
    public void Result_is_delivered_on_the_main_thread_in_a_later_frame_with_headers_sent()
    {
        var (host, poster, transport) = Make();
        int mainThread = Environment.CurrentManagedThreadId;
        HttpResult? got = null;
        int callbackThread = -1;

        poster.Post(new HttpPostRequest("https://example.test/api/x", "{\"a\":1}").WithHeader("Authorization", "Basic abc"),
            r => { got = r; callbackThread = Environment.CurrentManagedThreadId; });
        var sent = transport.Next();
        Assert.Equal("Basic abc", sent.Request.Headers.Single(h => h.Key == "Authorization").Value);
        host.Step(3);
        Assert.Null(got);
        Assert.Equal(1, poster.PendingCount);

        sent.Answer.SetResult(HttpResult.Answer(201, "ok"));
        DeliverNext(host, poster);
        Assert.True(got!.Value.IsSuccess);
        Assert.Equal(mainThread, callbackThread);
        Assert.Equal(0, poster.PendingCount);
    }

    [Fact]
    public void Request_without_answer_times_out_and_a_late_answer_is_dropped()
    {
        var (host, poster, transport) = Make();
        poster.Clock = () => host.World.Time.RealTime;
        var results = new List<HttpResult>();
        poster.Post(new HttpPostRequest("https://example.test/x", "") { Timeout = TimeSpan.FromSeconds(1) }, results.Add);
        var sent = transport.Next();
        host.RunSeconds(0.9);
        Assert.Empty(results);
        host.RunSeconds(0.2);
        Assert.Equal(HttpOutcome.TimedOut, Assert.Single(results).Outcome);
        Assert.True(sent.Token.IsCancellationRequested);

        sent.Answer.SetResult(HttpResult.Answer(200, "late"));
        Assert.True(SpinWait.SpinUntil(() => poster.ArrivedCount > 0, TimeSpan.FromSeconds(10)));
        host.Step();
        Assert.Single(results);
    }

    [Fact]
    public void A_headless_clock_racing_ahead_does_not_time_out_an_answer_that_comes_in_time()
    {
        var (host, poster, transport) = Make();
        HttpResult? got = null;
        poster.Post(new HttpPostRequest("https://example.test/x", "") { Timeout = TimeSpan.FromSeconds(30) }, r => got = r);
        var sent = transport.Next();
        // A minute of game time in a moment of wall time.
        host.RunSeconds(60);
        Assert.Null(got);

        sent.Answer.SetResult(HttpResult.Answer(200, ""));
        DeliverNext(host, poster);
        Assert.True(got!.Value.IsSuccess);
    }

    [Fact]
    public void Throwing_transport_is_reported_as_failure_not_crash()
    {
        var host = new HeadlessHost();
        var poster = host.World.Get<HttpPoster>();
        poster.Transport = new ThrowingTransport();
        HttpResult? got = null;
        poster.Post(new HttpPostRequest("https://example.test/x", ""), r => got = r);
        DeliverNext(host, poster);
        Assert.Equal(HttpOutcome.NetworkError, got!.Value.Outcome);
        Assert.False(got.Value.IsSuccess);
    }

    sealed class ThrowingTransport : IHttpTransport
    {
        public Task<HttpResult> SendAsync(HttpPostRequest request, CancellationToken cancellation) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Log_never_shows_credentials()
    {
        var (host, poster, transport) = Make();
        var lines = new List<string>();
        var old = Log.SetSink((_, m) => { lock (lines) lines.Add(m); });
        var oldLevel = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Debug;
        try
        {
            poster.Post(new HttpPostRequest("https://user:pw1@example.test/api?key=qk9", "{\"password\":\"b0dy\"}")
                .WithHeader("Authorization", "Basic c2VjcmV0")
                .WithHeader("X-Api-Token", "t0k")
                .WithHeader("X-Game", "belt"));
            var sent = transport.Next();
            sent.Answer.SetResult(HttpResult.Answer(400, "no"));
            DeliverNext(host, poster);
        }
        finally
        {
            Log.SetSink(old);
            Log.MinimumLevel = oldLevel;
        }
        string all;
        lock (lines) all = string.Join("\n", lines);
        // The host name at most: the address (scheme, port, path) may itself be private.
        Assert.Contains("POST example.test [", all);
        Assert.DoesNotContain("/api", all);
        Assert.DoesNotContain("https:", all);
        Assert.Contains("X-Game: belt", all);
        Assert.Contains("400", all);
        foreach (var secret in new[] { "c2VjcmV0", "t0k", "pw1", "qk9", "b0dy" }) Assert.DoesNotContain(secret, all);
    }

    [Theory]
    [InlineData(HttpOutcome.Answered, 200, false)]
    [InlineData(HttpOutcome.Answered, 301, true)]
    [InlineData(HttpOutcome.Answered, 308, true)]
    [InlineData(HttpOutcome.Answered, 400, false)]
    [InlineData(HttpOutcome.Answered, 401, true)]
    [InlineData(HttpOutcome.Answered, 403, true)]
    [InlineData(HttpOutcome.Answered, 404, false)]
    [InlineData(HttpOutcome.Answered, 408, true)]
    [InlineData(HttpOutcome.Answered, 429, true)]
    [InlineData(HttpOutcome.Answered, 503, true)]
    [InlineData(HttpOutcome.NetworkError, 0, true)]
    [InlineData(HttpOutcome.TimedOut, 0, true)]
    public void Missing_answers_redirects_refused_keys_throttling_and_server_errors_are_worth_a_retry(HttpOutcome outcome, int status, bool retry) =>
        Assert.Equal(retry, new HttpResult(outcome, status, "", null).IsRetryable);

    [Theory]
    [InlineData("ftp://example.test/x")]
    [InlineData("/relative")]
    [InlineData("not a url")]
    public void Bad_address_is_refused_at_once(string url) =>
        Assert.Throws<ArgumentException>(() => new HttpPostRequest(url, ""));
}

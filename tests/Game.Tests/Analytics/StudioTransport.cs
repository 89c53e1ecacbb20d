/*
 * Scripted IHttpTransport for tests. Then and ThenFor queue answers; SendAsync records the
 * request, then takes out the earliest answer whose path is null or equals the request's path, and
 * replies 200 with an empty body when none fits. The two lists have separate locks that are never
 * nested.
 */
using Engine.Net;

namespace Game.Tests.Analytics;

/// <summary>Answers at once from a script of results (then 200s) and keeps every request it was given.</summary>
public sealed class StudioTransport : IHttpTransport
{
    readonly List<(string? Path, HttpResult Answer)> _answers = new();
    readonly List<HttpPostRequest> _requests = new();

    public StudioTransport Then(params HttpResult[] answers)
    {
        lock (_answers) foreach (var a in answers) _answers.Add((null, a));
        return this;
    }

    /// <summary>Answers meant for requests to one path only.</summary>
    public StudioTransport ThenFor(string path, params HttpResult[] answers)
    {
        lock (_answers) foreach (var a in answers) _answers.Add((path, a));
        return this;
    }

    public IReadOnlyList<HttpPostRequest> Requests
    {
        // A copy, so a test can go through it while further requests arrive.
        get { lock (_requests) return _requests.ToArray(); }
    }

    public Task<HttpResult> SendAsync(HttpPostRequest request, CancellationToken cancellation)
    {
        lock (_requests) _requests.Add(request);
        lock (_answers)
        {
            // Compares the path without its query; an answer meant for another path stays queued.
            int at = _answers.FindIndex(a => a.Path is null || a.Path == request.Uri.AbsolutePath);
            if (at < 0) return Task.FromResult(HttpResult.Answer(200, ""));
            var answer = _answers[at].Answer;
            _answers.RemoveAt(at);
            return Task.FromResult(answer);
        }
    }
}

using Engine.Net;

namespace Engine.Tests.Net;

/// <summary>The real HTTP client against a local HTTPS service with a certificate of its own.</summary>
public sealed class HttpClientTransportTests : IDisposable
{
    readonly TestHttpsService _service = new();

    public void Dispose() => _service.Dispose();

    HttpPostRequest Request(string path = "/api/x") =>
        new HttpPostRequest(_service.Address + path, "{\"a\":1}").WithHeader("Authorization", "Basic k3y").WithHeader("Idempotency-Key", "id-1");

    Task<HttpResult> Send(HttpClient? client = null) =>
        new HttpClientTransport(client ?? _service.CreateTrustingClient()).SendAsync(Request(), CancellationToken.None);

    [Fact]
    public async Task A_post_reaches_the_service_with_its_body_and_headers()
    {
        var result = await Send();
        Assert.True(result.IsSuccess);
        var got = Assert.Single(_service.Requests);
        Assert.Equal(("POST", "/api/x", "{\"a\":1}"), (got.Method, got.Path, got.Body));
        Assert.Equal(("Basic k3y", "id-1", "application/json"), (got.Header("Authorization"), got.Header("Idempotency-Key"), got.Header("Content-Type")));
    }

    [Fact]
    public async Task A_certificate_nobody_trusts_fails_the_send_and_the_message_names_the_host_at_most()
    {
        var result = await Send(new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }));
        Assert.Equal(HttpOutcome.NetworkError, result.Outcome);
        Assert.Empty(_service.Requests);
        Assert.DoesNotContain(_service.Port.ToString(), result.Error);
        Assert.DoesNotContain("https://", result.Error);
    }

    [Theory]
    [InlineData(308, "/api/moved", true)]
    [InlineData(307, "/api/moved", true)]
    [InlineData(301, "/api/moved", false)]
    [InlineData(302, "/api/moved", false)]
    [InlineData(308, "https://localhost:{port}/api/moved", false)]
    [InlineData(308, "http://127.0.0.1:{port}/api/moved", false)]
    public async Task Only_a_method_keeping_redirect_on_the_same_https_host_is_followed(int code, string location, bool followed)
    {
        _service.Answer = r => r.Path == "/api/x" ? TestHttpsReply.Redirect(code, location.Replace("{port}", _service.Port.ToString())) : TestHttpsReply.Status(200);
        var result = await Send();
        if (followed)
        {
            Assert.True(result.IsSuccess);
            var moved = _service.Requests[^1];
            Assert.Equal(("POST", "/api/moved", "{\"a\":1}", "Basic k3y", "id-1"), (moved.Method, moved.Path, moved.Body, moved.Header("Authorization"), moved.Header("Idempotency-Key")));
        }
        else
        {
            // Not followed: the answer is the redirect, which keeps what was sent for a later try.
            Assert.Equal(code, result.StatusCode);
            Assert.True(result.IsRetryable);
            Assert.Single(_service.Requests);
        }
    }

    [Fact]
    public async Task Retry_after_comes_back_with_a_throttled_answer()
    {
        _service.Answer = _ => TestHttpsReply.Throttle(7);
        var result = await Send();
        Assert.Equal((429, TimeSpan.FromSeconds(7)), (result.StatusCode, result.RetryAfter));
    }
}

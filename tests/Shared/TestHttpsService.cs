using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace TestSupport;

/// <summary>
/// A small HTTPS service on 127.0.0.1 for tests, with a certificate of its own made here. Nothing trusts
/// it unless a test says so: <see cref="CreateTrustingClient"/> trusts exactly this certificate (every check
/// stays on), and <see cref="WriteCertificate"/> gives a file for SSL_CERT_FILE of a child process. Each
/// request is kept and answered as <see cref="Answer"/> says: a status, a stall, a redirect, a throttle, a
/// dropped connection.
/// </summary>
public sealed class TestHttpsService : IDisposable
{
    readonly TcpListener _listener;
    readonly X509Certificate2 _serverCertificate;
    readonly CancellationTokenSource _stop = new();
    readonly List<TestHttpsRequest> _requests = new();
    readonly Task _accepting;

    public TestHttpsService()
    {
        Certificate = MakeCertificate(out _serverCertificate);
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoop);
    }

    /// <summary>The certificate without its key: what a client trusts.</summary>
    public X509Certificate2 Certificate { get; }

    public int Port { get; }
    public string Address => $"https://127.0.0.1:{Port}";

    /// <summary>How to answer each request; it runs on the service's threads. A 200 unless told otherwise.</summary>
    public Func<TestHttpsRequest, TestHttpsReply> Answer { get; set; } = static _ => TestHttpsReply.Status(200);

    /// <summary>Every request received in full, in arrival order (also those then stalled or dropped).</summary>
    public IReadOnlyList<TestHttpsRequest> Requests
    {
        get { lock (_requests) return _requests.ToArray(); }
    }

    /// <summary>A client that trusts this service's certificate and nothing else, and follows no redirect itself.</summary>
    public HttpClient CreateTrustingClient()
    {
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false };
        var policy = new X509ChainPolicy
        {
            TrustMode = X509ChainTrustMode.CustomRootTrust,
            RevocationMode = X509RevocationMode.NoCheck,
        };
        policy.CustomTrustStore.Add(Certificate);
        handler.SslOptions.CertificateChainPolicy = policy;
        return new HttpClient(handler) { Timeout = TimeSpan.FromMinutes(1) };
    }

    /// <summary>Writes the certificate as PEM (for SSL_CERT_FILE); returns the path.</summary>
    public string WriteCertificate(string path)
    {
        File.WriteAllText(path, Certificate.ExportCertificatePem() + "\n");
        return path;
    }

    static X509Certificate2 MakeCertificate(out X509Certificate2 withKey)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        var now = DateTimeOffset.UtcNow;
        using var made = request.CreateSelfSigned(now.AddMinutes(-5), now.AddDays(2));
        // Through PKCS#12 so the key is one the TLS stack can use on every platform.
        withKey = X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
        return X509CertificateLoader.LoadCertificate(made.Export(X509ContentType.Cert));
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            using var tls = new SslStream(client.GetStream());
            await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = _serverCertificate }, _stop.Token);
            while (!_stop.IsCancellationRequested)
            {
                var request = await ReadRequest(tls);
                if (request is null) return;
                lock (_requests) _requests.Add(request);
                var reply = Answer(request);
                if (reply.Stall is { } stall) await Task.Delay(stall, _stop.Token);
                if (reply.Drop) return;
                await tls.WriteAsync(reply.Bytes(), _stop.Token);
                await tls.FlushAsync(_stop.Token);
            }
        }
        catch (Exception ex) when (ex is IOException or AuthenticationException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // The client gave up (a timeout), or the test is over.
        }
    }

    static async Task<TestHttpsRequest?> ReadRequest(Stream stream)
    {
        var head = new MemoryStream();
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (await stream.ReadAsync(one) == 0) return null;
            head.WriteByte(one[0]);
            if (head.Length > 64 * 1024) return null;
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        int length = headers.TryGetValue("Content-Length", out var text) ? int.Parse(text) : 0;
        var body = new byte[length];
        await stream.ReadExactlyAsync(body);
        return new TestHttpsRequest(first[0], first.Length > 1 ? first[1] : "", headers, Encoding.UTF8.GetString(body), DateTime.UtcNow);
    }

    static bool EndsWithBlankLine(MemoryStream s)
    {
        if (s.Length < 4) return false;
        var b = s.GetBuffer();
        long n = s.Length;
        return b[n - 4] == '\r' && b[n - 3] == '\n' && b[n - 2] == '\r' && b[n - 1] == '\n';
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _accepting.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        _serverCertificate.Dispose();
        Certificate.Dispose();
    }
}

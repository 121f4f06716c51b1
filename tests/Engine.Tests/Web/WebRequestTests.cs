/*
 * Exercises WebRequest end to end over real loopback sockets while the frames of a headless host
 * are stepped by hand. Most tests build a request and pass it to Run, which sends it from a
 * routine on a Fetcher and alternates short sleeps with host steps until that routine resumes; the
 * test then checks the result, error text, status and body. LocalHttpServer answers through a
 * handler given by the test, while FloodServer writes raw HTTP over TCP for the oversized replies.
 * Requests decided inside Send, or aborted, skip Run and are checked directly.
 */
using System.Collections;
using System.Net;
using System.Text;
using SummitSwing.Engine.Tests.Data;
using SummitSwing.Tests.Shared;

namespace SummitSwing.Engine.Tests.Web;

/// <summary>Yields one request from a routine and notes what it saw when it resumed.</summary>
internal sealed class Fetcher : Component
{
    /// <summary>
    /// Run polls this as its exit condition; it stays false while the routine is parked on the
    /// request.
    /// </summary>
    public bool Resumed { get; private set; }

    /// <summary>
    /// Sampled at the moment of resumption, so a routine woken too early is caught even if the
    /// request finishes later.
    /// </summary>
    public bool DoneWhenResumed { get; private set; }

    public void Run(WebRequest request) => StartRoutine(Wait(request));

    private IEnumerator Wait(WebRequest request)
    {
        yield return request;
        Resumed = true;
        DoneWhenResumed = request.IsDone;
    }
}

public sealed class WebRequestTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Disposed in the order added, so a server goes before the requests that talk to it.
    /// </summary>
    private readonly List<IDisposable> _cleanup = new();

    public void Dispose()
    {
        foreach (IDisposable d in _cleanup)
        {
            d.Dispose();
        }
    }

    /// <summary>
    /// A handler that returns null leaves the client without a reply, which the timeout and abort
    /// tests use to keep a request pending.
    /// </summary>
    private LocalHttpServer Serve(Func<ReceivedRequest, ServerReply?> handler)
    {
        var server = new LocalHttpServer(handler);
        _cleanup.Add(server);
        return server;
    }

    /// <summary>Sends the request from a routine and steps frames, with real time passing, until the routine resumes.</summary>
    private WebRequest Run(WebRequest request, int maxFrames = 2000)
    {
        _cleanup.Add(request);
        Fetcher fetcher = new SceneObject("fetcher").AddComponent<Fetcher>();
        fetcher.Run(request.Send());
        // Lets through a request that already failed inside Send with ConnectionError, and rejects
        // one that is already finished with any other result.
        Assert.False(request.IsDone && request.Result != WebResult.ConnectionError, "a network outcome is handed over by a frame, not by Send");
        // The network needs real time and the routine needs frames, so each pass gives both. The
        // default of 2000 passes at 5 ms allows about 10 seconds before the test fails.
        for (int i = 0; i < maxFrames && !fetcher.Resumed; i++)
        {
            Thread.Sleep(5);
            _host.Step();
        }
        Assert.True(fetcher.Resumed, "the routine never resumed");
        Assert.True(fetcher.DoneWhenResumed);
        return request;
    }

    [Fact]
    public void GetDeliversTextAndBytes()
    {
        LocalHttpServer server = Serve(r => r.Path == "/hello" ? ServerReply.Text("héllo 好") : ServerReply.Text("no", 404, "Not Found"));
        WebRequest request = Run(WebRequest.Get(server.Url("/hello")));

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal("", request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("héllo 好", request.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("héllo 好"), request.Bytes);
        Assert.Equal("GET", server.Received.Single().Method);
    }

    [Fact]
    public void BinaryBodiesArriveByteForByte()
    {
        // 0xFF cannot occur in UTF-8, so a body that went through a string on its way to Bytes
        // would come back altered.
        byte[] image = [0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF, 0xFE, 0x0D, 0x0A];
        LocalHttpServer server = Serve(_ => new ServerReply(200, "OK", image, "image/png"));
        Assert.Equal(image, Run(WebRequest.Get(server.Url("/logo.png"))).Bytes);
    }

    [Fact]
    public void FormPostArrivesUrlEncoded()
    {
        LocalHttpServer server = Serve(_ => ServerReply.Text("{\"Data\":[]}"));
        // Signature holds the characters that separate or escape form fields, so they must be
        // encoded for the split below to give back the same pairs. Empty must still arrive with
        // its equals sign, because kv[1] is read for each pair.
        var form = new Dictionary<string, string>
        {
            ["ProjectId"] = "42",
            ["Signature"] = "a b&c=d+e/f?",
            ["Platform"] = "Google",
            ["Name"] = "好 é",
            ["Empty"] = "",
        };
        WebRequest request = Run(WebRequest.PostForm(server.Url("/bk/fetchproject.php"), form));

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal("{\"Data\":[]}", request.Text);
        ReceivedRequest received = server.Received.Single();
        Assert.Equal("POST", received.Method);
        Assert.Equal("/bk/fetchproject.php", received.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", received.Headers["Content-Type"]);
        // A space may travel as a plus or as %20; UrlDecode turns both back into a space.
        Assert.DoesNotContain(' ', received.Body);
        Dictionary<string, string> decoded = received.Body.Split('&')
            .Select(pair => pair.Split('='))
            .ToDictionary(kv => WebUtility.UrlDecode(kv[0]), kv => WebUtility.UrlDecode(kv[1]));
        Assert.Equal(form, decoded);
    }

    [Theory]
    [InlineData(404, "Not Found")]
    [InlineData(500, "Internal Server Error")]
    [InlineData(403, "Forbidden")]
    public void ErrorStatusesAreProtocolErrorsWithTheBodyKept(int status, string reason)
    {
        LocalHttpServer server = Serve(_ => ServerReply.Text("details", status, reason));
        WebRequest request = Run(WebRequest.Get(server.Url("/x")));

        Assert.Equal(WebResult.ProtocolError, request.Result);
        Assert.Equal($"HTTP/1.1 {status} {reason}", request.Error);
        Assert.Equal(status, request.ResponseCode);
        Assert.Equal("details", request.Text);
    }

    public static TheoryData<string> Floods => new() { "chunked flood", "gzip bomb" };

    /// <summary>
    /// Neither reply reveals its final size in its headers: the chunked one gives no length and the
    /// gzip one gives only its packed length. The cap therefore has to be enforced on the bytes as
    /// they come out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Floods))]
    public void AReplyPastItsCapEndsAsTooLargeWhileStreaming(string flood)
    {
        using var server = new FloodServer(flood == "gzip bomb");
        WebRequest request = WebRequest.Get(server.Url);
        // Must be set before Run sends the request. The cap is 65,536 bytes, so four chunks of
        // 16,384 fill it exactly and the fifth goes past it.
        request.MaxResponseBytes = 64 * 1024;
        Run(request);

        Assert.Equal(WebResult.DataProcessingError, request.Result);
        Assert.Equal("Response too large", request.Error);
        Assert.Empty(request.Bytes);
        // Stopped at the cap, not after buffering the flood.
        Assert.True(server.BytesSent < 8 * 1024 * 1024, $"the server got {server.BytesSent} bytes out");
    }

    [Fact]
    public void ARefusedConnectionIsAConnectionError()
    {
        WebRequest request = Run(WebRequest.Get($"http://127.0.0.1:{LocalHttpServer.ClosedPort()}/x"));
        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal("Cannot connect to destination host", request.Error);
        // Zero means no status line ever arrived, which tells this case from a protocol error.
        Assert.Equal(0, request.ResponseCode);
    }

    [Fact]
    public void AServerThatNeverAnswersTimesOut()
    {
        LocalHttpServer server = Serve(_ => null);
        WebRequest request = WebRequest.Get(server.Url("/slow"));
        request.Timeout = 1;
        // Twice the usual passes, about 20 seconds, so that the request's own timeout ends the
        // wait and not the loop.
        Run(request, maxFrames: 4000);

        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
    }

    [Fact]
    public void AbortEndsTheRequestAtOnce()
    {
        LocalHttpServer server = Serve(_ => null);
        WebRequest request = WebRequest.Get(server.Url("/slow")).Send();
        _cleanup.Add(request);
        // Waits until the server has the request, so the abort hits an exchange in progress. Sleep
        // returns false each time, so it only adds real time between frames.
        _host.StepUntil(() => server.Received.Count == 1 || Sleep());
        request.Abort();

        Assert.True(request.IsDone);
        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
        // One more frame must not let a late network outcome overwrite the abort.
        _host.Step();
        Assert.Equal("Request aborted", request.Error);
    }

    private static bool Sleep()
    {
        Thread.Sleep(5);
        return false;
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file", "Unsupported protocol")]
    [InlineData("file:///etc/passwd", "Unsupported protocol")]
    [InlineData("javascript:alert(1)", "Unsupported protocol")]
    [InlineData("https://", "Malformed URL")]
    [InlineData("not a url", "Malformed URL")]
    [InlineData("/relative/path", "Malformed URL")]
    [InlineData("", "Malformed URL")]
    [InlineData("http://example.com/bk/fetchproject.php", "Insecure connection not allowed")]
    [InlineData("http://10.0.0.1/x", "Insecure connection not allowed")]
    [InlineData("http://localhost.example.com/x", "Insecure connection not allowed")]
    public void RefusedUrlsFailWithoutTouchingTheNetwork(string url, string error)
    {
        // Opened before Send, since the refusal is logged during that call.
        using var log = new LogCapture();
        using WebRequest request = WebRequest.Get(url).Send();

        // Decided on the spot: no exchange was started.
        Assert.True(request.IsDone);
        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal(error, request.Error);
        if (error == "Insecure connection not allowed")
        {
            Assert.True(log.Has(LogLevel.Error, "Insecure connection not allowed"));
        }
    }

    [Fact]
    public void RedirectsAreFollowedOnlyWhereRequestsMayGo()
    {
        LocalHttpServer server = Serve(r => r.Path switch
        {
            "/moved" => new ServerReply(302, "Found", [], Location: "/target"),
            "/target" => ServerReply.Text("arrived"),
            _ => new ServerReply(302, "Found", [], Location: "http://example.com/steal"),
        });
        WebRequest followed = Run(WebRequest.PostForm(server.Url("/moved"), new Dictionary<string, string> { ["a"] = "1" }));
        Assert.Equal(WebResult.Success, followed.Result);
        Assert.Equal("arrived", followed.Text);
        // A POST answered with 302 is followed by a GET, so the last request the server saw has a
        // different method from the first.
        Assert.Equal("GET", server.Received[^1].Method);

        // The first URL is allowed and only its Location is not, so the policy has to be applied
        // to the redirect target as well.
        WebRequest refused = Run(WebRequest.Get(server.Url("/elsewhere")));
        Assert.Equal(WebResult.ConnectionError, refused.Result);
        Assert.Equal("Insecure connection not allowed", refused.Error);
    }

    [Theory]
    [InlineData("http://127.0.0.1/", true)]
    [InlineData("http://127.5.6.7:8080/", true)]
    [InlineData("http://localhost/", true)]
    [InlineData("http://LOCALHOST:1/", true)]
    [InlineData("http://[::1]/", true)]
    [InlineData("http://[::ffff:127.0.0.1]/", true)]
    [InlineData("http://128.0.0.1/", false)]
    [InlineData("http://[::2]/", false)]
    [InlineData("http://192.168.1.1/", false)]
    [InlineData("http://127.0.0.1.example.com/", false)]
    public void OnlyThisMachineCountsAsLoopback(string url, bool loopback)
    {
        Assert.Equal(loopback, WebPolicy.IsLoopback(new Uri(url)));
    }
}

/// <summary>
/// Answers every connection with a body that never ends (chunked, no length) or with a small gzip
/// body that inflates to 64 MB.
/// </summary>
internal sealed class FloodServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Url can report only once the constructor has
    /// started the listener.
    /// </summary>
    private readonly System.Net.Sockets.TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly bool _gzip;
    /// <summary>
    /// Written by the Serve task and read by the test thread, hence Interlocked on both sides. It
    /// counts bytes handed to the socket, headers included, which may be more than the client has
    /// read.
    /// </summary>
    private long _sent;

    public FloodServer(bool gzip)
    {
        _gzip = gzip;
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/time";

    public long BytesSent => Interlocked.Read(ref _sent);

    /// <summary>
    /// Ends an accept that is still pending; a connected client ends the sending by closing its
    /// side.
    /// </summary>
    public void Dispose() => _listener.Stop();

    private async Task Serve()
    {
        try
        {
            using System.Net.Sockets.TcpClient client = await _listener.AcceptTcpClientAsync();
            System.Net.Sockets.NetworkStream stream = client.GetStream();
            byte[] request = new byte[4096];
            _ = await stream.ReadAsync(request);
            if (_gzip)
            {
                using var packed = new MemoryStream();
                // Has to be disposed before packed is read, since that writes the last compressed
                // data and the gzip trailer; leaveOpen keeps packed usable afterwards.
                using (var zip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
                {
                    byte[] zeros = new byte[1024 * 1024];
                    for (int i = 0; i < 64; i++)
                    {
                        zip.Write(zeros);
                    }
                }
                await Send(stream, Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Encoding: gzip\r\nContent-Length: {packed.Length}\r\nConnection: close\r\n\r\n"));
                await Send(stream, packed.ToArray());
                return;
            }
            await Send(stream, Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n"));
            // A chunk is its size in hex, the data and a line break. Hex 4000 is 16,384 bytes, so
            // with 6 bytes before and 2 after, each send is 16,392 bytes.
            byte[] chunk = Encoding.ASCII.GetBytes("4000\r\n" + new string('9', 0x4000) + "\r\n");
            // The closing zero-length chunk is never sent, so only an exception from a closed
            // connection leaves this loop.
            while (true)
            {
                await Send(stream, chunk);
            }
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or ObjectDisposedException)
        {
            // The client hung up at its cap.
        }
    }

    private async Task Send(System.Net.Sockets.NetworkStream stream, byte[] bytes)
    {
        await stream.WriteAsync(bytes);
        Interlocked.Add(ref _sent, bytes.Length);
    }
}

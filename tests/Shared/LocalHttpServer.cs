/*
 * Serves canned HTTP replies over loopback so that client code can be tested against real sockets.
 * The constructor starts listening and launches an accept loop, which hands each connection to its
 * own task; that task reads one request, records it, asks the handler and writes the reply.
 * Recorded requests and held connections are shared between those tasks and the test, so each list
 * is guarded by its own lock. Disposing stops the loop and closes the held connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SummitSwing.Tests.Shared;

/// <summary>What the test server received.</summary>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>What the test server answers.</summary>
public sealed record ServerReply(int Status, string Reason, byte[] Body, string ContentType = "text/plain; charset=utf-8", string? Location = null)
{
    /// <summary>
    /// Encodes the text as UTF-8, matching the default content type's charset.
    /// </summary>
    public static ServerReply Text(string text, int status = 200, string reason = "OK") => new(status, reason, Encoding.UTF8.GetBytes(text));
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with a free port. Each connection carries one request; the
/// handler decides the reply, or returns null to keep the connection open without answering.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which is known only once the listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ReceivedRequest, ServerReply?> _handler;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Connections left unanswered on purpose; keeping them here leaves them open until Dispose.
    /// </summary>
    private readonly List<TcpClient> _held = new();
    private readonly List<ReceivedRequest> _received = new();

    public LocalHttpServer(Func<ReceivedRequest, ServerReply?> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public IReadOnlyList<ReceivedRequest> Received
    {
        get
        {
            // Returns a snapshot, so a test can enumerate it while further requests arrive.
            lock (_received)
            {
                return _received.ToList();
            }
        }
    }

    /// <summary>A port on this machine where nothing listens.</summary>
    public static int ClosedPort()
    {
        // Binds briefly to get a free port number, then releases it, so connecting there should be
        // refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
        {
            foreach (TcpClient c in _held)
            {
                c.Dispose();
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Cancelling or stopping the listener surfaces as one of these exceptions, which
                // ends the loop quietly.
                return;
            }
            // Not awaited, so a held or slow connection does not block the next one.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            NetworkStream stream = client.GetStream();
            ReceivedRequest? request = await ReadRequest(stream);
            if (request is null)
            {
                client.Dispose();
                return;
            }
            // Recorded before the handler runs, so the request is already in Received when the
            // reply is decided.
            lock (_received)
            {
                _received.Add(request);
            }
            ServerReply? reply = _handler(request);
            if (reply is null)
            {
                lock (_held)
                {
                    _held.Add(client);
                }
                return;
            }
            // Content-Length counts body bytes, not characters: "é" in UTF-8 gives 2. The head is
            // sent as ASCII, separately from the body.
            var head = new StringBuilder()
                .Append($"HTTP/1.1 {reply.Status} {reply.Reason}\r\n")
                .Append($"Content-Type: {reply.ContentType}\r\n")
                .Append($"Content-Length: {reply.Body.Length}\r\n")
                .Append("Connection: close\r\n");
            if (reply.Location is not null)
            {
                head.Append($"Location: {reply.Location}\r\n");
            }
            head.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
            await stream.WriteAsync(reply.Body);
            await stream.FlushAsync();
            client.Dispose();
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            // A client that hangs up midway, for example after a timeout, ends only its own
            // connection.
            client.Dispose();
        }
    }

    private static async Task<ReceivedRequest?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        // Reading byte by byte stops exactly at the blank line, so no body bytes are swallowed
        // with the headers.
        byte[] one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                // The client closed before finishing its headers; Serve then drops the connection
                // without recording anything.
                return null;
            }
            buffer.Add(one[0]);
        }
        string[] lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        string[] start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        byte[] body = [];
        // A missing or zero length leaves the body empty. With "Content-Length: 5", exactly 5
        // bytes are awaited; if the stream ends sooner, the read throws an IOException subtype
        // that Serve catches, and the request goes unrecorded.
        if (headers.TryGetValue("Content-Length", out string? length) && int.Parse(length, System.Globalization.CultureInfo.InvariantCulture) is > 0 and int n)
        {
            body = new byte[n];
            await stream.ReadExactlyAsync(body);
        }
        return new ReceivedRequest(start[0], start[1], headers, Encoding.UTF8.GetString(body));
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}

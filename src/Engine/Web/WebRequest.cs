namespace SummitSwing.Engine;

/// <summary>
/// An HTTP GET or form POST. <see cref="Send"/> starts it off the main thread; its outcome becomes
/// visible on the main thread at the start of a frame, so a routine can simply yield the request.
/// Only absolute http(s) URLs are fetched, and plain http only to this machine.
/// </summary>
public sealed class WebRequest : IYieldInstruction, IDisposable
{
    internal const string AbortedError = "Request aborted";

    private static readonly object Gate = new();
    private static readonly List<WebRequest> InFlight = new();
    private static Runtime? _hookedRuntime;

    private readonly HttpMethod _method;
    private readonly IReadOnlyList<KeyValuePair<string, string>>? _form;
    private CancellationTokenSource? _abort;
    private WebOutcome? _finished;
    private bool _sent;

    private WebRequest(string url, HttpMethod method, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        Url = url ?? "";
        _method = method;
        _form = form;
    }

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null);

    /// <summary>A POST with the fields sent as application/x-www-form-urlencoded.</summary>
    public static WebRequest PostForm(string url, IReadOnlyDictionary<string, string> form)
    {
        ArgumentNullException.ThrowIfNull(form);
        return new(url, HttpMethod.Post, form.Select(p => new KeyValuePair<string, string>(p.Key, p.Value ?? "")).ToList());
    }

    public string Url { get; }

    public string Method => _method.Method;

    /// <summary>What an exchange may receive unless it says otherwise: server replies are a few KB.</summary>
    public const long DefaultMaxResponseBytes = 1024 * 1024;

    /// <summary>
    /// The most body bytes this exchange takes, counted as they arrive and after decompression, so a
    /// flood or a compressed bomb ends at the cap as "Response too large" instead of filling memory.
    /// File downloads set their format's cap.
    /// </summary>
    public long MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    /// <summary>Seconds the whole exchange may take; 0 waits as long as it takes.</summary>
    public int Timeout { get; set; }

    public bool IsDone { get; private set; }

    public WebResult Result { get; private set; } = WebResult.InProgress;

    public string Error { get; private set; } = "";

    public long ResponseCode { get; private set; }

    public string Text { get; private set; } = "";

    public byte[] Bytes { get; private set; } = [];

    /// <summary>A routine yielding the request waits for its outcome (yielding one not yet sent sends it).</summary>
    public bool KeepWaiting
    {
        get
        {
            if (!_sent)
            {
                Send();
            }
            if (Runtime.HasCurrent)
            {
                HookFrames();
            }
            else
            {
                // No frame loop to hand results over: take them as they come.
                DeliverFinished();
            }
            return !IsDone;
        }
    }

    /// <summary>Starts the exchange and returns the request, ready to be yielded.</summary>
    public WebRequest Send()
    {
        if (_sent)
        {
            Log.Warning($"Web request to {Url} was already sent.");
            return this;
        }
        _sent = true;
        string? refused = WebPolicy.Check(Url, out Uri? uri);
        if (refused is not null)
        {
            if (refused == WebPolicy.InsecureError)
            {
                Log.Error($"Web request to {Url} refused: {refused}. Use https.");
            }
            Complete(WebOutcome.Failed(WebResult.ConnectionError, refused));
            return this;
        }
        _abort = new CancellationTokenSource();
        Track(this);
        CancellationToken token = _abort.Token;
        int timeout = Math.Max(0, Timeout);
        long cap = Math.Max(0, MaxResponseBytes);
        _ = Task.Run(async () =>
        {
            WebOutcome outcome = await WebTransport.ExchangeAsync(_method, uri!, _form, timeout, cap, token).ConfigureAwait(false);
            Volatile.Write(ref _finished, outcome);
        });
        return this;
    }

    /// <summary>Stops the exchange now; the request ends as a connection error.</summary>
    public void Abort()
    {
        if (IsDone)
        {
            return;
        }
        _sent = true;
        try
        {
            _abort?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        Complete(WebOutcome.Failed(WebResult.ConnectionError, AbortedError));
    }

    public void Dispose()
    {
        Abort();
        _abort?.Dispose();
        _abort = null;
    }

    /// <summary>Hands finished outcomes to their requests; runs on the main thread at the start of every frame.</summary>
    internal static void DeliverAll()
    {
        WebRequest[] pending;
        lock (Gate)
        {
            pending = InFlight.ToArray();
        }
        foreach (WebRequest request in pending)
        {
            request.DeliverFinished();
        }
    }

    private static void Track(WebRequest request)
    {
        lock (Gate)
        {
            InFlight.Add(request);
        }
        HookFrames();
    }

    // Results are handed over by whichever runtime is running frames now (tests make a new one per case).
    private static void HookFrames()
    {
        lock (Gate)
        {
            if (Runtime.HasCurrent && !ReferenceEquals(_hookedRuntime, Runtime.Current))
            {
                _hookedRuntime = Runtime.Current;
                _hookedRuntime.FrameStarted += DeliverAll;
            }
        }
    }

    private void DeliverFinished()
    {
        if (!IsDone && Volatile.Read(ref _finished) is { } outcome)
        {
            Complete(outcome);
        }
    }

    private void Complete(WebOutcome outcome)
    {
        if (IsDone)
        {
            return;
        }
        Result = outcome.Result;
        Error = outcome.Error;
        ResponseCode = outcome.ResponseCode;
        Bytes = outcome.Bytes;
        Text = outcome.Text;
        IsDone = true;
        lock (Gate)
        {
            InFlight.Remove(this);
        }
    }
}

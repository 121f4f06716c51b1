using System.Diagnostics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// Carries recorded events off the frame: a worker thread appends them to the events file and,
/// when a collector is set, to the outbox, and sends the outbox in batches every 30 s of real time,
/// at start (what an earlier run left) and at quit. The frame only queues a finished line.
/// </summary>
public sealed class AnalyticsPipeline : IDisposable
{
    public const string FolderName = "analytics";
    public const double SendIntervalSeconds = 30;
    public const int BatchSize = 500;

    private static AnalyticsPipeline? _current;

    private readonly object _gate = new();
    private readonly List<string> _queue = new();
    private readonly AnalyticsEventFile _file;
    private readonly AnalyticsOutbox? _outbox;
    private readonly AnalyticsUploader? _uploader;
    private readonly Func<double> _clock;
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread? _worker;
    private double _nextSend;
    private bool _stopping;
    private bool _finished;
    private string? _lastFailure;

    /// <param name="collector">The collector's address, or null/empty for the file only.</param>
    /// <param name="startThread">False for tests, which call <see cref="Pump"/> themselves.</param>
    public AnalyticsPipeline(string folder, string? collector, bool startThread = true, Func<double>? clock = null, int outboxCapacity = AnalyticsOutbox.DefaultCapacity)
    {
        Folder = folder;
        var watch = Stopwatch.StartNew();
        _clock = clock ?? (() => watch.Elapsed.TotalSeconds);
        _file = new AnalyticsEventFile(folder);
        if (!string.IsNullOrWhiteSpace(collector))
        {
            _uploader = new AnalyticsUploader(collector, AnalyticsInstall.IdIn(folder));
            if (_uploader.Refusal is { } refused)
            {
                Log.Warning($"Analytics: collector address refused ({refused}); events stay in {AnalyticsEventFile.FileName}.");
                _uploader = null;
            }
            else
            {
                _outbox = new AnalyticsOutbox(folder, outboxCapacity);
                Log.Info($"Analytics: sending events to {_uploader.Url} ({_outbox.Count} waiting from earlier runs).");
            }
        }
        // What an earlier run left goes out at once.
        _nextSend = _clock();
        if (startThread)
        {
            _worker = new Thread(Run) { IsBackground = true, Name = "Analytics" };
            _worker.Start();
        }
    }

    /// <summary>The pipeline of this process, started on first use with the data folder and the collector setting.</summary>
    public static AnalyticsPipeline Current
    {
        get
        {
            if (_current is null)
            {
                _current = new AnalyticsPipeline(Path.Combine(Application.PersistentDataPath, FolderName), ServerHosts.AnalyticsCollector);
                _current.HookQuit();
            }
            return _current;
        }
        set => _current = value;
    }

    public string Folder { get; }

    /// <summary>Starts this process's pipeline now (the app does at start-up) instead of at the first event.</summary>
    public static void Start() => _ = Current;

    public AnalyticsUploader? Uploader => _uploader;

    public AnalyticsOutbox? Outbox => _outbox;

    /// <summary>Queues one line; cheap, and safe from any thread.</summary>
    public void Enqueue(string line)
    {
        lock (_gate)
        {
            if (_finished)
            {
                // After the final flush the file still gets late events (a crash report at shutdown).
                _file.Append([line]);
                return;
            }
            _queue.Add(line);
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>
    /// One round of the worker: writes what is queued and, when a send is due (or forced), sends
    /// the outbox batch by batch until it is empty or a batch is refused.
    /// </summary>
    public void Pump(bool forceSend = false)
    {
        List<string> lines;
        lock (_gate)
        {
            lines = _queue.ToList();
            _queue.Clear();
        }
        _file.Append(lines);
        if (_outbox is null || _uploader is null)
        {
            return;
        }
        _outbox.Add(lines);
        double now = _clock();
        if (!forceSend && now < _nextSend)
        {
            return;
        }
        _nextSend = now + SendIntervalSeconds;
        SendOutbox();
    }

    /// <summary>Writes and sends what is left, then stops the worker; waits at most <paramref name="wait"/>.</summary>
    public void Shutdown(TimeSpan wait)
    {
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }
            _stopping = true;
            Monitor.Pulse(_gate);
        }
        if (_worker is null)
        {
            Pump(forceSend: true);
            Finish();
            return;
        }
        if (!_worker.Join(wait))
        {
            // A collector that does not answer must not hold the game's exit: what is unsent stays in the outbox.
            _stop.Cancel();
            _worker.Join(TimeSpan.FromSeconds(1));
        }
    }

    public void Dispose()
    {
        Shutdown(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }

    internal static void Reset()
    {
        _current?.Shutdown(TimeSpan.FromSeconds(2));
        _current = null;
    }

    private void Run()
    {
        try
        {
            while (true)
            {
                bool stopping;
                lock (_gate)
                {
                    if (_queue.Count == 0 && !_stopping)
                    {
                        double wait = _outbox is null ? 1000 : Math.Max(0.05, _nextSend - _clock());
                        Monitor.Wait(_gate, TimeSpan.FromSeconds(Math.Min(wait, 1000)));
                    }
                    stopping = _stopping;
                }
                Pump(forceSend: stopping);
                if (stopping)
                {
                    break;
                }
            }
        }
        catch (Exception e)
        {
            Log.Error($"Analytics: the event writer stopped: {e}");
        }
        Finish();
    }

    private void Finish()
    {
        lock (_gate)
        {
            _finished = true;
            if (_queue.Count > 0)
            {
                _file.Append(_queue);
                _queue.Clear();
            }
        }
    }

    private void SendOutbox()
    {
        while (_outbox!.Count > 0 && !_stop.IsCancellationRequested)
        {
            List<string> batch = _outbox.Peek(BatchSize);
            string? failure = _uploader!.Send(batch, _stop.Token);
            if (failure is not null)
            {
                // One line per kind of failure, not one every 30 seconds.
                if (failure != _lastFailure)
                {
                    Log.Warning($"Analytics: {batch.Count} events not delivered ({failure}); {_outbox.Count} wait for the next try.");
                }
                _lastFailure = failure;
                return;
            }
            _outbox.Remove(batch.Count);
            if (_lastFailure is not null)
            {
                Log.Info("Analytics: the collector takes events again.");
                _lastFailure = null;
            }
        }
    }

    private void HookQuit()
    {
        if (Runtime.HasCurrent)
        {
            Runtime.Current.QuitRequested += () => Shutdown(TimeSpan.FromSeconds(5));
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Shutdown(TimeSpan.FromSeconds(3));
    }
}

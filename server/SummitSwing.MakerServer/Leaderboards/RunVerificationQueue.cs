using System.Diagnostics;
using System.Text.Json;
using System.Threading.Channels;

namespace SummitSwing.MakerServer;

/// <summary>
/// Verifies reported runs one at a time: a bounded queue of report ids, fed by the report endpoint
/// and by a sweep of pending reports (so a full queue or a restart loses nothing). Each run is
/// replayed by a "verify" child process with a time limit; a report stays pending until then, and
/// boards show accepted runs only. Refusals are logged with their reasons.
/// </summary>
public sealed class RunVerificationQueue : BackgroundService
{
    public const int Capacity = 64;

    /// <summary>Longest a replay may take before the run is refused as impossible to prove.</summary>
    public static readonly TimeSpan ReplayLimit = TimeSpan.FromMinutes(3);

    private readonly Channel<(string Install, string ReportId)> _queue =
        Channel.CreateBounded<(string, string)>(new BoundedChannelOptions(Capacity) { FullMode = BoundedChannelFullMode.DropWrite });

    private readonly LeaderboardStore _store;
    private readonly ILogger<RunVerificationQueue> _log;

    public RunVerificationQueue(LeaderboardStore store, ILogger<RunVerificationQueue> log)
    {
        _store = store;
        _log = log;
    }

    /// <summary>A folder of extra game resources for the replays (tests put short courses there).</summary>
    public string? ExtraResources { get; set; }

    /// <summary>Runs verified so far by this instance.</summary>
    public int Verified { get; private set; }

    /// <summary>Queues a report; when the queue is full the sweep picks it up later.</summary>
    public void Enqueue(string install, string reportId) => _queue.Writer.TryWrite((install, reportId));

    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            (string Install, string ReportId)? next = null;
            using (var wait = CancellationTokenSource.CreateLinkedTokenSource(stop))
            {
                wait.CancelAfter(TimeSpan.FromSeconds(5));
                try
                {
                    next = await _queue.Reader.ReadAsync(wait.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (!stop.IsCancellationRequested)
                {
                    // Quiet for a while: look for pending reports the queue did not hold.
                    foreach ((string install, string report) in await _store.PendingAsync(Capacity).ConfigureAwait(false))
                    {
                        Enqueue(install, report);
                    }
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
            if (next is { } item)
            {
                try
                {
                    await VerifyAsync(item.Install, item.ReportId, stop).ConfigureAwait(false);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // A run whose replay cannot even be carried out is not proven; it must not come round again.
                    _log.LogError(e, "Verifying report {Report} failed", item.ReportId);
                    await _store.SetVerdictAsync(item.Install, item.ReportId, false, 0, "the replay failed: " + e.Message).ConfigureAwait(false);
                }
            }
        }
    }

    private async Task VerifyAsync(string install, string reportId, CancellationToken stop)
    {
        if (await _store.StatusOfAsync(install, reportId).ConfigureAwait(false) != LeaderboardStore.Pending)
        {
            return;
        }
        byte[]? recording = await _store.RecordingOfAsync(install, reportId).ConfigureAwait(false);
        if (recording is null)
        {
            return;
        }
        VerifyOutcome outcome = await ReplayAsync(recording, stop).ConfigureAwait(false);
        long timeMs = (long)Math.Round(outcome.Time * 1000.0);
        await _store.SetVerdictAsync(install, reportId, outcome.Accepted, timeMs, outcome.Reason).ConfigureAwait(false);
        Verified++;
        if (outcome.Accepted)
        {
            _log.LogInformation("Report {Report} verified: {Time:0.00} s", reportId, outcome.Time);
        }
        else
        {
            _log.LogWarning("Report {Report} of install {Install} refused: {Reason}", reportId, install, outcome.Reason);
        }
    }

    private async Task<VerifyOutcome> ReplayAsync(byte[] recording, CancellationToken stop)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string server = typeof(RunVerificationQueue).Assembly.Location;
        string host = Environment.ProcessPath ?? "dotnet";
        if (Path.GetFileNameWithoutExtension(host) == "dotnet" || !File.Exists(host) || Path.GetFileName(host).StartsWith("testhost", StringComparison.OrdinalIgnoreCase))
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(server);
        }
        else
        {
            start.FileName = host;
        }
        start.ArgumentList.Add(VerifyCommand.Word);
        if (ExtraResources is { } extra)
        {
            start.ArgumentList.Add("--resources");
            start.ArgumentList.Add(extra);
        }
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the verifier did not start");
        Task<string> output = child.StandardOutput.ReadToEndAsync(stop);
        Task<string> errors = child.StandardError.ReadToEndAsync(stop);
        await child.StandardInput.WriteAsync(Convert.ToBase64String(recording)).ConfigureAwait(false);
        child.StandardInput.Close();
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop);
        limit.CancelAfter(ReplayLimit);
        try
        {
            await child.WaitForExitAsync(limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            child.Kill(entireProcessTree: true);
            return new VerifyOutcome(false, $"the replay took longer than {ReplayLimit.TotalMinutes} minutes", 0, 0f, "");
        }
        string text = (await output.ConfigureAwait(false)).Trim();
        string last = text.Split('\n').LastOrDefault() ?? "";
        try
        {
            return JsonSerializer.Deserialize<VerifyOutcome>(last) ?? throw new JsonException("empty");
        }
        catch (JsonException)
        {
            string why = (await errors.ConfigureAwait(false)).Trim();
            throw new InvalidOperationException($"the verifier answered no verdict (exit {child.ExitCode}): {(why.Length > 300 ? why[..300] : why)}");
        }
    }
}

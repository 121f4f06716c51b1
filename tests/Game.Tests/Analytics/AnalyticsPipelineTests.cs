/*
 * Tests the path of an analytics event from AnalyticsRecorder.Record to the events file and on to
 * a collector over HTTP. Record takes no pipeline and uses the static AnalyticsPipeline.Current,
 * so a pipeline has to be made current before anything is recorded. Most tests start no worker
 * thread and call Pump themselves, which makes writing and sending happen at a known point. A
 * local HTTP server plays the collector, and a closed port stands for being offline. Results are
 * read back from the files in the fixture's data folder, from the outbox count and from the
 * requests the server received.
 */
using System.Text;
using System.Text.Json;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using SummitSwing.Tests.Shared;

namespace SummitSwing.Game.Tests;

public sealed class AnalyticsPipelineTests
{
    /// <summary>
    /// The ways a collector can behave: a 204 answer, a 500 answer, a port nobody listens on, and a
    /// request that gets no reply.
    /// </summary>
    public enum Collector
    {
        Accepts,
        Fails500,
        Refuses,
        NeverAnswers,
    }

    private static string Folder(GameFixture fx) => Path.Combine(fx.DataFolder, AnalyticsPipeline.FolderName);

    /// <summary>
    /// Builds a pipeline without its thread, so nothing is written or sent until a test pumps it,
    /// and makes it current so that Record reaches it.
    /// </summary>
    private static AnalyticsPipeline Pipeline(GameFixture fx, string collector, int capacity = AnalyticsOutbox.DefaultCapacity)
    {
        var pipeline = new AnalyticsPipeline(Folder(fx), collector, startThread: false, outboxCapacity: capacity);
        AnalyticsPipeline.Current = pipeline;
        return pipeline;
    }

    [Theory]
    [InlineData(Collector.Accepts, 0)]
    [InlineData(Collector.Fails500, 3)]
    [InlineData(Collector.Refuses, 3)]
    [InlineData(Collector.NeverAnswers, 3)]
    public void A_batch_leaves_the_outbox_only_when_the_collector_answers_2xx(Collector behaviour, int left)
    {
        using var fx = new GameFixture();
        // Refuses and NeverAnswers share the null reply, but for Refuses the handler is not
        // reached, because the address below points at a closed port.
        using var server = new LocalHttpServer(r => behaviour switch
        {
            Collector.Accepts => ServerReply.Text("", 204, "No Content"),
            Collector.Fails500 => ServerReply.Text("boom", 500, "Internal Server Error"),
            _ => null,
        });
        string url = behaviour == Collector.Refuses ? $"http://127.0.0.1:{LocalHttpServer.ClosedPort()}" : server.Url("");
        AnalyticsPipeline pipeline = Pipeline(fx, url);
        // Keeps the NeverAnswers case short: the upload gives up after one second and counts as
        // failed.
        pipeline.Uploader!.Timeout = TimeSpan.FromSeconds(1);

        for (int i = 1; i <= 3; i++)
        {
            AnalyticsRecorder.Record("test", "event_" + i, AnalyticsParameter.Of("n", i));
        }
        pipeline.Pump(forceSend: true);

        Assert.Equal(left, pipeline.Outbox!.Count);
        // The outbox file has to agree with the count in memory, since a later start can only
        // recover what is on disk.
        Assert.Equal(left, JsonLines.Read(pipeline.Outbox.PathName).Count);
        // Every event is in the events file whatever the collector did.
        Assert.Equal(3, JsonLines.Read(Path.Combine(Folder(fx), AnalyticsEventFile.FileName)).Count);
        // Where a server could be reached, all three events arrive in one batch and in recording
        // order. A single request also shows that a failed batch is not tried again within the
        // same pump.
        if (behaviour != Collector.Refuses)
        {
            ReceivedRequest batch = Assert.Single(server.Received);
            Assert.Equal("POST", batch.Method);
            Assert.Equal("/analytics/events", batch.Path);
            using JsonDocument body = JsonDocument.Parse(batch.Body);
            Assert.Equal(["event_1", "event_2", "event_3"], body.RootElement.EnumerateArray().Select(e => e.GetProperty("event").GetString()));
        }
        if (left > 0)
        {
            Assert.Contains(fx.Logs, l => l.Level == LogLevel.Warning && l.Line.Contains("3 events not delivered"));
        }
    }

    [Fact]
    public void Every_batch_names_the_install_which_stays_the_same_across_starts()
    {
        using var fx = new GameFixture();
        using var server = new LocalHttpServer(_ => ServerReply.Text("", 204, "No Content"));
        // Each turn builds a new pipeline over the same folder, which amounts to a second start of
        // the game.
        for (int start = 0; start < 2; start++)
        {
            AnalyticsPipeline pipeline = Pipeline(fx, server.Url(""));
            AnalyticsRecorder.Record("test", "event_" + start);
            pipeline.Pump(forceSend: true);
        }

        string[] installs = server.Received.Select(r => r.Headers["X-Install-Id"]).ToArray();
        Assert.Equal(2, installs.Length);
        Assert.Matches("^[0-9a-f]{32}$", installs[0]);
        Assert.Equal(installs[0], installs[1]);
        // The id is kept in a file in the analytics folder; that is how the second pipeline comes
        // to send the same one.
        Assert.Equal(installs[0], File.ReadAllText(Path.Combine(Folder(fx), AnalyticsInstall.FileName)).Trim());
    }

    [Fact]
    public void Events_kept_offline_go_at_the_next_start_and_nothing_is_sent_twice()
    {
        using var fx = new GameFixture();
        var received = new List<string>();
        using var server = new LocalHttpServer(r =>
        {
            // The server's handler can run on another thread than the test, so the list is guarded
            // while it grows.
            lock (received)
            {
                received.Add(r.Body);
            }
            return ServerReply.Text("ok");
        });

        AnalyticsPipeline offline = Pipeline(fx, $"http://127.0.0.1:{LocalHttpServer.ClosedPort()}");
        AnalyticsRecorder.Record("test", "offline_1");
        AnalyticsRecorder.Record("test", "offline_2");
        // Shutdown tries to deliver, fails at the closed port and leaves both events in the outbox
        // for the next pipeline.
        offline.Shutdown(TimeSpan.FromSeconds(5));
        Assert.Equal(2, offline.Outbox!.Count);

        // The next run: another process, the same data folder, the collector back.
        var seconds = 0.0;
        // The clock reads the local variable, so assigning to seconds moves the pipeline's time
        // without waiting.
        var next = new AnalyticsPipeline(Folder(fx), server.Url(""), startThread: false, clock: () => seconds);
        AnalyticsPipeline.Current = next;
        Assert.Equal(2, next.Outbox!.Count);
        // The events left from the last run go out on the first pump, with no forced send and no
        // time passed.
        next.Pump();
        Assert.Equal(0, next.Outbox.Count);

        AnalyticsRecorder.Record("test", "online_1");
        // Ten seconds after the last send the new event is still held back; at 30.5 seconds the
        // next send is due and empties the outbox.
        seconds = 10;
        next.Pump();
        Assert.Equal(1, next.Outbox.Count);
        seconds = 30.5;
        next.Pump();
        Assert.Equal(0, next.Outbox.Count);

        Assert.Equal(2, received.Count);
        Assert.Contains("offline_2", received[0]);
        Assert.Contains("online_1", received[1]);
        // Delivered events must have left the outbox, or they would turn up again in the second
        // batch.
        Assert.DoesNotContain("offline", received[1]);
    }

    [Fact]
    public void A_full_outbox_drops_its_oldest_events_and_says_so()
    {
        using var fx = new GameFixture();
        AnalyticsPipeline pipeline = Pipeline(fx, $"http://127.0.0.1:{LocalHttpServer.ClosedPort()}");

        // Records n from 0 up to five past the capacity. The outbox drops 0 to 4, so the oldest
        // line kept carries n = 5.
        for (int i = 0; i < AnalyticsOutbox.DefaultCapacity + 5; i++)
        {
            AnalyticsRecorder.Record("test", "e", AnalyticsParameter.Of("n", i));
        }
        pipeline.Pump();

        Assert.Equal(AnalyticsOutbox.DefaultCapacity, pipeline.Outbox!.Count);
        Assert.Equal(5, pipeline.Outbox.Dropped);
        List<string> kept = JsonLines.Read(pipeline.Outbox.PathName);
        Assert.Equal(AnalyticsOutbox.DefaultCapacity, kept.Count);
        Assert.Equal(5, AnalyticsProbe.Parse(kept[0]).Parameters[0].Value.GetInt32());
        Assert.Contains(fx.Logs, l => l.Line.Contains("the outbox is full (10000 events waiting); dropped the 5 oldest"));
    }

    [Fact]
    public void Without_a_collector_events_go_to_the_file_only()
    {
        using var fx = new GameFixture();
        AnalyticsPipeline pipeline = Pipeline(fx, "");

        AnalyticsRecorder.Record("test", "alone");
        // Even a forced send creates no outbox here: with an empty collector address there is
        // none, neither as an object nor as a file.
        pipeline.Pump(forceSend: true);

        Assert.Null(pipeline.Outbox);
        Assert.False(File.Exists(Path.Combine(Folder(fx), AnalyticsOutbox.FileName)));
        string line = Assert.Single(JsonLines.Read(Path.Combine(Folder(fx), AnalyticsEventFile.FileName)));
        using JsonDocument doc = JsonDocument.Parse(line);
        Assert.Equal(AnalyticsRecorder.SessionId, doc.RootElement.GetProperty("session").GetString());
        Assert.EndsWith("Z", doc.RootElement.GetProperty("time").GetString());
        Assert.True(DateTime.TryParse(doc.RootElement.GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void A_line_torn_by_a_crash_is_skipped_with_a_warning_and_the_next_event_starts_clean()
    {
        using var fx = new GameFixture();
        Directory.CreateDirectory(Folder(fx));
        string path = Path.Combine(Folder(fx), AnalyticsEventFile.FileName);
        string good = AnalyticsRecorder.ToLine(DateTime.UtcNow, "test", "before_crash", []);
        // Two whole lines are followed by half a line with no newline, as a write cut short would
        // leave it.
        File.WriteAllText(path, good + "\n" + good + "\n" + good[..(good.Length / 2)], Encoding.UTF8);

        Assert.Equal(2, JsonLines.Read(path).Count);
        Assert.Contains(fx.Logs, l => l.Level == LogLevel.Warning && l.Line.Contains("skipped a damaged line 3 in events.jsonl"));

        AnalyticsPipeline pipeline = Pipeline(fx, "");
        AnalyticsRecorder.Record("test", "after_restart");
        pipeline.Pump();

        // The new event must not be glued to the torn half, or it would be unreadable too. Two
        // whole lines plus the new one make three.
        List<string> lines = JsonLines.Read(path);
        Assert.Equal(3, lines.Count);
        Assert.Contains("after_restart", lines[2]);
        Assert.Contains(fx.Logs, l => l.Level == LogLevel.Warning && l.Line.Contains("events.jsonl ended in a torn line"));
    }

    [Fact]
    public void The_events_file_moves_aside_when_it_reaches_its_size()
    {
        using var fx = new GameFixture();
        var file = new AnalyticsEventFile(Folder(fx), rotateBytes: 1000);
        string line = new('x', 10);
        // The text is 18 characters, so 19 bytes with a one-byte newline. 52 lines make 988 bytes
        // and a 53rd would pass 1000, so the file moves aside once and the remaining 48 lines
        // leave 912 bytes in the new one.
        string json = "{\"v\":\"" + line + "\"}";

        for (int i = 0; i < 100; i++)
        {
            file.Append([json]);
        }

        long size = new FileInfo(Path.Combine(Folder(fx), AnalyticsEventFile.FileName)).Length;
        Assert.InRange(size, 1, 1000);
        Assert.True(File.Exists(Path.Combine(Folder(fx), AnalyticsEventFile.RotatedName)));
        // The lower bound shows the file was nearly full when it moved, the upper one that it
        // never outgrew the limit.
        Assert.InRange(new FileInfo(Path.Combine(Folder(fx), AnalyticsEventFile.RotatedName)).Length, 900, 1000);
    }

    [Fact]
    public void The_worker_writes_off_the_frame_and_flushes_at_quit()
    {
        using var fx = new GameFixture();
        using var server = new LocalHttpServer(r => ServerReply.Text("ok"));
        // The worker thread is left on here, unlike in the other tests.
        var pipeline = new AnalyticsPipeline(Folder(fx), server.Url(""));
        AnalyticsPipeline.Current = pipeline;
        pipeline.Pump();

        AnalyticsRecorder.Record("test", "at_quit");
        // The event is recorded just before quitting, so Shutdown has to write and send it within
        // its ten seconds; no forced pump helps.
        pipeline.Shutdown(TimeSpan.FromSeconds(10));

        Assert.Contains(server.Received, r => r.Body.Contains("at_quit"));
        Assert.Equal(0, pipeline.Outbox!.Count);
        Assert.Contains("at_quit", File.ReadAllText(Path.Combine(Folder(fx), AnalyticsEventFile.FileName)));
    }

    [Theory]
    [InlineData("http://collector.example.com")]
    [InlineData("ftp://127.0.0.1")]
    public void A_collector_the_game_may_not_reach_keeps_events_on_the_device(string collector)
    {
        using var fx = new GameFixture();
        AnalyticsPipeline pipeline = Pipeline(fx, collector);

        Assert.Null(pipeline.Outbox);
        Assert.Contains(fx.Logs, l => l.Level == LogLevel.Warning && l.Line.Contains("collector address refused"));
    }
}

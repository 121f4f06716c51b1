/*
 * Runs one online report through an outage: a finished time trial is kept in the outbox while
 * connections are refused, then sent once a local server answers. The order matters, as the server
 * address must point at a closed port before the run ends and is switched to the live server only
 * after the waiting entry has been read. That entry is later compared with what the server
 * received.
 */
using System.Net;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using SummitSwing.Tests.Shared;

namespace SummitSwing.Game.Tests;

public sealed class OnlineOutboxTests
{
    [Fact]
    public void A_run_finished_while_the_server_refuses_connections_waits_in_the_outbox_and_goes_once_it_answers()
    {
        using var fx = new GameFixture(frameSeconds: 1f / 60f);
        ServerHosts.MakerServer = $"http://127.0.0.1:{LocalHttpServer.ClosedPort()}";
        var services = new OnlineGameServices("Ada");
        GameServices.Current = services;
        SprintCourse.Register();
        RaceSetup.BuildTimeTrial(autopilot: true, SprintCourse.Id);
        RunRecorder recorder = SceneObject.Find("YOU")!.GetComponent<RunRecorder>()!;
        Assert.True(fx.Host.StepUntil(() => recorder.Finished is not null, 60 * 90));
        // Two retry intervals and a second more let retries fail, which must not drop the entry or
        // add another.
        fx.Host.StepSeconds(OnlineGameServices.RetrySeconds * 2 + 1f);

        OutboxEntry waiting = Assert.Single(ReportOutbox.Entries());
        Assert.Equal((GameLeaderboards.FreeMode, recorder.Finished!.Info.Digest), (waiting.Board, waiting.Digest));
        Assert.False(services.HasSession);

        using var server = new LocalHttpServer(request => request.Path switch
        {
            OnlineWire.SignInPath => ServerReply.Text("{\"PlayerId\":\"p\",\"DisplayName\":\"Ada\",\"Token\":\"t0k3n\"}"),
            OnlineWire.ReportPath => ServerReply.Text("{\"ReportId\":\"r\",\"Status\":\"pending\"}"),
            _ => ServerReply.Text("No Data"),
        });
        ServerHosts.MakerServer = server.Url("");
        Assert.True(fx.Host.StepUntil(() => ReportOutbox.Entries().Count == 0, 60 * 20));

        // Single also proves that the report was not sent twice.
        ReceivedRequest report = Assert.Single(server.Received, r => r.Path == OnlineWire.ReportPath);
        Dictionary<string, string> form = Form(report.Body);
        RunRecording sent = RunRecording.FromBytes(Convert.FromBase64String(form["Recording"]), out _)!;
        Assert.Equal((waiting.ReportId, "t0k3n", recorder.Finished.Info.Digest), (form["ReportId"], form["Token"], sent.Info.Digest));
        string key = OnlineIdentity.LoadOrCreate(null)!.InstallKey;
        Assert.Equal(key, Form(Assert.Single(server.Received, r => r.Path == OnlineWire.SignInPath).Body)["InstallKey"]);
        // The install key goes to the server at sign-in but must not turn up in any log line.
        Assert.DoesNotContain(fx.Logs, l => l.Line.Contains(key, StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs are split before decoding, so an encoded &amp; or = inside a value survives. The limit
    /// of 2 keeps later = signs in the value, and a repeated name throws.
    /// </summary>
    private static Dictionary<string, string> Form(string body) =>
        body.Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => WebUtility.UrlDecode(p[0]), p => WebUtility.UrlDecode(p.Length > 1 ? p[1] : ""));
}

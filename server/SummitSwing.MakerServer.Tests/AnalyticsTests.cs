/*
 * Posts event batches to the collector over HTTP and checks both the status code and what reached
 * the store. Batch and Event build the JSON, and SendAsync adds the project and install headers
 * the server works from. Tests that need exact totals or a special limit start their own server,
 * while the others share the fixture's and compare the event count before and after. SendAsync is
 * also used by the browser test to fill the charts.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace SummitSwing.MakerServer.Tests;

/// <summary>The analytics collector: stored per project, refused whole when malformed, capped and rate limited.</summary>
public sealed class AnalyticsTests : IClassFixture<ServerFixture>
{
    private readonly ServerFixture _fixture;

    public AnalyticsTests(ServerFixture fixture)
    {
        _fixture = fixture;
    }

    /// <summary>
    /// This property hides the Providers class inside this type, which is why the tests below write
    /// Tests.Providers to reach the class.
    /// </summary>
    public static TheoryData<string> Providers => Tests.Providers.All;

    /// <summary>A short run as the game records it: two levels, a scene load, an impression and a house advert.</summary>
    public static string Batch(string session, string day = "2026-12-20") =>
        "[" + string.Join(",",
            Event(day, session, "gameanalytics", "progression", "\"status\":\"Start\",\"progression01\":\"MainMenu\""),
            Event(day, session, "gameanalytics", "progression", "\"status\":\"Start\",\"progression01\":\"1\""),
            Event(day, session, "firebase", "level_start", "\"group_id\":\"1\""),
            Event(day, session, "gameanalytics", "progression", "\"status\":\"Complete\",\"progression01\":\"1\""),
            Event(day, session, "gameanalytics", "progression", "\"status\":\"Start\",\"progression01\":\"2\""),
            Event(day, session, "gameanalytics", "progression", "\"status\":\"Fail\",\"progression01\":\"2\""),
            Event(day, session, "firebase", "ad_impression", "\"ad_platform\":\"ironSource\",\"ad_source\":\"AdMob\",\"ad_unit_name\":\"x\",\"ad_format\":\"interstitial\",\"currency\":\"USD\",\"value\":0.25"),
            Event(day, session, "gameanalytics", "ad", "\"action\":\"Show\",\"ad_type\":\"Interstitial\",\"ad_sdk_name\":\"torveladinterstitial\",\"ad_placement\":\"Pebble Drift\""),
            Event(day, session, "gameanalytics", "ad", "\"action\":\"Clicked\",\"ad_type\":\"Interstitial\",\"ad_sdk_name\":\"torveladinterstitial\",\"ad_placement\":\"Pebble Drift\"")) + "]";

    /// <summary>
    /// The parameters go in unescaped, so they must be ready-made JSON members without the outer
    /// braces. In the interpolated string, three braces give one literal brace around the inserted
    /// value. The time is 10:00 UTC on the given day, so one batch falls on a single day.
    /// </summary>
    private static string Event(string day, string session, string sdk, string name, string parameters) =>
        $"{{\"time\":\"{day}T10:00:00.000Z\",\"session\":\"{session}\",\"sdk\":\"{sdk}\",\"event\":\"{name}\",\"params\":{{{parameters}}}}}";

    /// <summary>
    /// Without a project the server's own id is sent. The install name is what the rate limit tells
    /// senders apart by, so tests that must not slow each other down use different ones. The caller
    /// owns the returned response and disposes of it.
    /// </summary>
    public static async Task<HttpResponseMessage> SendAsync(RunningServer server, string body, string install = "install-1", long? project = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "analytics/events") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Add("X-Project-Id", (project ?? server.ProjectId).ToString(CultureInfo.InvariantCulture));
        request.Headers.Add("X-Install-Id", install);
        return await server.Http.SendAsync(request);
    }

    [Theory]
    [MemberData(nameof(Providers))]
    public async Task A_batch_is_stored_and_rolled_up_by_day(string provider)
    {
        // A server of its own keeps other tests' events out of the exact totals below.
        await using RunningServer server = await RunningServer.StartAsync(provider);
        using (HttpResponseMessage first = await SendAsync(server, Batch("s1")))
        {
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        }
        using (HttpResponseMessage second = await SendAsync(server, Batch("s1", "2026-12-21"), install: "install-2"))
        {
            Assert.Equal(HttpStatusCode.OK, second.StatusCode);
        }
        // Two batches of nine events each: the raw store keeps all of them, including those that
        // the rollup leaves out.
        Assert.Equal(18, await server.Store.CountEventsAsync(server.ProjectId));

        var rollup = await server.Store.ReadRollupAsync(server.ProjectId, 0);
        // The two batches lie on different days and so give separate rollup rows; summing over
        // days turns 1 + 1 into the 2 expected below.
        long Hits(string metric, string k1, string k2) => rollup.Where(r => r.Metric == metric && r.K1 == k1 && r.K2 == k2).Sum(r => r.Hits);
        Assert.Equal(2, Hits("level:gameanalytics", "1", "start"));
        // The rollup renames outcomes: the status "Complete" is counted as "win", "Fail" as
        // "fail".
        Assert.Equal(2, Hits("level:gameanalytics", "1", "win"));
        Assert.Equal(2, Hits("level:gameanalytics", "2", "fail"));
        Assert.Equal(2, Hits("level:firebase", "1", "start"));
        // The menu is sent as a progression start like a level, but it must not show up as one.
        Assert.DoesNotContain(rollup, r => r.K1 == "MainMenu");
        Assert.Equal(2, Hits("impression", "AdMob", "interstitial"));
        // Each batch carries one impression worth 0.25, so two add up to 0.5, compared to six
        // decimals because the total is a floating-point number.
        Assert.Equal(0.5, rollup.Where(r => r.Metric == "impression").Sum(r => r.Total), 6);
        // House adverts are keyed by the promoted game's name, with the action "Show" counted as
        // "displayed" and "Clicked" as "clicked".
        Assert.Equal(2, Hits("house", "Pebble Drift", "displayed"));
        Assert.Equal(2, Hits("house", "Pebble Drift", "clicked"));
        // One session on each of two days.
        Assert.Equal([1L, 1L], rollup.Where(r => r.Metric == "sessions").OrderBy(r => r.Day).Select(r => r.Hits));
    }

    /// <summary>
    /// The last case matters most: its first event is valid and its second is the number 7, so
    /// storing events one by one while reading would leave the first behind.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "not json", "[{" },
        { "an object", "{\"event\":\"x\",\"time\":\"2026-12-20T10:00:00Z\"}" },
        { "no name", "[{\"time\":\"2026-12-20T10:00:00Z\"}]" },
        { "bad time", "[{\"event\":\"x\",\"time\":\"yesterday\"}]" },
        { "params not object", "[{\"event\":\"x\",\"time\":\"2026-12-20T10:00:00Z\",\"params\":[1]}]" },
        { "one bad among good", "[{\"event\":\"x\",\"time\":\"2026-12-20T10:00:00Z\"},7]" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task A_malformed_batch_is_refused_whole(string what, string body)
    {
        RunningServer server = await _fixture.For(Tests.Providers.Sqlite);
        // The fixture's server may already hold events, so the test compares counts instead of
        // expecting zero.
        long before = await server.Store.CountEventsAsync(server.ProjectId);
        using HttpResponseMessage reply = await SendAsync(server, body, install: "malformed-" + what);
        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Equal(before, await server.Store.CountEventsAsync(server.ProjectId));
    }

    [Fact]
    public async Task Unknown_projects_and_oversized_batches_store_nothing()
    {
        RunningServer server = await _fixture.For(Tests.Providers.Sqlite);
        long before = await server.Store.CountEventsAsync(server.ProjectId);
        // The batch itself is well formed, so the unknown project id is the only reason for
        // refusal.
        using (HttpResponseMessage unknown = await SendAsync(server, Batch("s9"), project: 424242))
        {
            Assert.Equal(HttpStatusCode.BadRequest, unknown.StatusCode);
        }
        // Each of the 1,100 events holds 1,000 padding characters, giving more than 1,100,000 in
        // total, above the 1,048,576 of one mebibyte. The JSON is valid, so size alone decides.
        string big = "[" + string.Join(",", Enumerable.Repeat("{\"event\":\"pad\",\"time\":\"2026-12-20T10:00:00Z\",\"params\":{\"p\":\"" + new string('x', 1000) + "\"}}", 1100)) + "]";
        Assert.True(big.Length > 1024 * 1024);
        using (HttpResponseMessage tooBig = await SendAsync(server, big, install: "big"))
        {
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, tooBig.StatusCode);
        }
        Assert.Equal(before, await server.Store.CountEventsAsync(server.ProjectId));
    }

    [Fact]
    public async Task An_install_over_its_rate_is_told_to_wait_and_others_are_not()
    {
        // The limit is lowered to two batches a minute so that a handful of requests is enough to
        // pass it.
        await using RunningServer server = await RunningServer.StartAsync(Tests.Providers.Sqlite, o => o.AnalyticsBatchesPerMinute = 2);
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 5; i++)
        {
            using HttpResponseMessage reply = await SendAsync(server, Batch("s" + i), install: "busy");
            codes.Add(reply.StatusCode);
            if (reply.StatusCode == HttpStatusCode.TooManyRequests)
            {
                Assert.Equal("60", reply.Headers.GetValues("Retry-After").Single());
            }
        }
        // Five batches within a second can span at most one minute boundary, so some are refused.
        Assert.Contains(HttpStatusCode.TooManyRequests, codes);
        // The number accepted depends on where the minute boundary falls, so the expectation
        // follows the replies: two accepted batches mean 18 events, four mean 36, and refused ones
        // add nothing.
        Assert.Equal(codes.Count(c => c == HttpStatusCode.OK) * 9, await server.Store.CountEventsAsync(server.ProjectId));
        using HttpResponseMessage other = await SendAsync(server, Batch("calm"), install: "calm");
        // A different install sends straight after the busy one is refused, so this fails if the
        // limit is counted for the whole server.
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
    }
}

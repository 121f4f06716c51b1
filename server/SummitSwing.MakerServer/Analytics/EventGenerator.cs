/*
 * RunAsync fills the store with made-up events, prints the storing rate, then renders the chart
 * page seven times and prints the median. It builds AnalyticsEvent records directly instead of
 * going through EventBatch.Parse, so it must itself keep day, time, JSON text and parameters in
 * agreement. One stopwatch serves both measurements, in that order.
 */
using System.Diagnostics;
using System.Globalization;

namespace SummitSwing.MakerServer;

/// <summary>
/// Load for the analytics store: generated play over the last 30 days, stored through the same path
/// as real batches, then the dashboard's chart page timed against it.
/// </summary>
public static class EventGenerator
{
    public static async Task RunAsync(MakerStore store, long projectId, int count, TextWriter output)
    {
        // The fixed seed repeats the same draws on each run with the same count; only the days
        // move, as they count back from today.
        var random = new Random(1);
        int today = (int)(DateTimeOffset.UtcNow.ToUnixTimeSeconds() / 86_400);
        string[] networks = ["AdMob", "UnityAds", "AppLovin", "Meta"];
        string[] formats = ["interstitial", "rewarded_video", "banner"];
        var clock = Stopwatch.StartNew();
        const int batchSize = 5_000;
        int made = 0;
        while (made < count)
        {
            // Install, day and session are drawn once per batch, so a batch is one install's play
            // on one day. A count of 12,000 gives batches of 5,000, 5,000 and 2,000.
            int install = random.Next(2_000);
            int day = today - random.Next(30);
            string session = $"gen-{install}-{day}";
            var batch = new List<AnalyticsEvent>(batchSize);
            for (int i = 0; i < batchSize && made < count; i++, made++)
            {
                // The draw stays below one day's milliseconds, so the time falls inside the day
                // stored beside it.
                long at = day * 86_400_000L + random.Next(86_400_000);
                // Of ten kinds, 0 to 4 are level progress, 5 to 7 advert impressions, 8 a house
                // advert and 9 a scene start.
                int kind = random.Next(10);
                (string sdk, string name, Dictionary<string, string> p) = kind switch
                {
                    < 5 => ("gameanalytics", "progression", new Dictionary<string, string> { ["status"] = random.Next(3) switch { 0 => "Start", 1 => "Complete", _ => "Fail" }, ["progression01"] = (1 + random.Next(8)).ToString(CultureInfo.InvariantCulture) }),
                    < 8 => ("firebase", "ad_impression", new Dictionary<string, string> { ["ad_source"] = networks[random.Next(networks.Length)], ["ad_format"] = formats[random.Next(formats.Length)], ["value"] = (random.NextDouble() * 0.02).ToString("0.0000", CultureInfo.InvariantCulture) }),
                    8 => ("gameanalytics", "ad", new Dictionary<string, string> { ["action"] = random.Next(4) == 0 ? "Clicked" : "Show", ["ad_sdk_name"] = "torveladinterstitial", ["ad_placement"] = Seeder.Games[random.Next(Seeder.Games.Length)].Name }),
                    _ => ("firebase", "scene_started", new Dictionary<string, string> { ["MainMenu"] = "0" }),
                };
                // Nothing is escaped here, so keys and values must hold no quotes or backslashes.
                string json = "{" + string.Join(",", p.Select(kv => $"\"{kv.Key}\":\"{kv.Value}\"")) + "}";
                batch.Add(new AnalyticsEvent(day, at, session, sdk, name, json, p));
            }
            await store.StoreEventsAsync(projectId, "gen-" + install.ToString(CultureInfo.InvariantCulture), batch).ConfigureAwait(false);
        }
        double ingest = clock.Elapsed.TotalSeconds;
        output.WriteLine($"Stored {count} events in {ingest:0.0} s ({count / ingest:0} events/s), batches of {batchSize}.");

        var empty = new Microsoft.AspNetCore.Http.QueryCollection(new Dictionary<string, Microsoft.Extensions.Primitives.StringValues> { ["project"] = projectId.ToString(CultureInfo.InvariantCulture) });
        var times = new List<double>();
        for (int i = 0; i < 7; i++)
        {
            clock.Restart();
            await DashboardPages.ChartsAsync(store, "", empty).ConfigureAwait(false);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        // Once sorted, index 3 is the middle of seven; a different number of renders needs a
        // different index.
        times.Sort();
        output.WriteLine($"Chart page over {await store.CountEventsAsync(projectId).ConfigureAwait(false)} stored events: median {times[3]:0.0} ms (of 7 renders, from the daily roll-up).");
    }
}

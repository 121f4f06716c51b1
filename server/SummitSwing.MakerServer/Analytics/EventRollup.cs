using System.Globalization;

namespace SummitSwing.MakerServer;

/// <summary>
/// Turns events into the daily counters the dashboard reads: the level funnel (per analytics SDK, since
/// both report the same levels), advert impressions and revenue by network and format, house-advert
/// displays and clicks per promoted game, and every event by name.
/// </summary>
public static class EventRollup
{
    public const string Sessions = "sessions";
    public const string Impression = "impression";
    public const string House = "house";
    public const string EventByName = "event";

    public static string LevelMetric(string sdk) => "level:" + sdk;

    public static Dictionary<RollupKey, (long Hits, double Total)> Aggregate(IEnumerable<AnalyticsEvent> events)
    {
        var sums = new Dictionary<RollupKey, (long, double)>();
        void Add(RollupKey key, double value)
        {
            (long hits, double total) = sums.GetValueOrDefault(key);
            sums[key] = (hits + 1, total + value);
        }
        foreach (AnalyticsEvent e in events)
        {
            Add(new RollupKey(e.Day, EventByName, Clip(e.Name), ""), 0);
            if (Level(e) is (string level, string outcome))
            {
                Add(new RollupKey(e.Day, LevelMetric(e.Sdk), level, outcome), 0);
            }
            else if (e.Name == "ad_impression")
            {
                double revenue = double.TryParse(e.Params.GetValueOrDefault("value"), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) ? v : 0;
                Add(new RollupKey(e.Day, Impression, Clip(e.Params.GetValueOrDefault("ad_source") ?? "unknown"), Clip(e.Params.GetValueOrDefault("ad_format") ?? "unknown")), revenue);
            }
            else if (e.Name == "ad" && (e.Params.GetValueOrDefault("ad_sdk_name") ?? "").StartsWith("torvelad", StringComparison.Ordinal))
            {
                string action = e.Params.GetValueOrDefault("action") == "Clicked" ? "clicked" : "displayed";
                Add(new RollupKey(e.Day, House, Clip(e.Params.GetValueOrDefault("ad_placement") ?? ""), action), 0);
            }
        }
        return sums;
    }

    /// <summary>The level and its outcome (start, win, fail) when the event reports one.</summary>
    public static (string Level, string Outcome)? Level(AnalyticsEvent e)
    {
        if (e.Name == "progression" && !e.Params.ContainsKey("progression02"))
        {
            string level = e.Params.GetValueOrDefault("progression01") ?? "";
            string? outcome = e.Params.GetValueOrDefault("status") switch
            {
                "Start" => "start",
                "Complete" => "win",
                "Fail" => "fail",
                _ => null,
            };
            // Scene loads are progression starts too, named by the scene; levels are numbers.
            return outcome is not null && IsLevel(level) ? (level, outcome) : null;
        }
        string? firebase = e.Name switch
        {
            "level_start" => "start",
            "level_up" => "win",
            "level_end" => "fail",
            _ => null,
        };
        string group = e.Params.GetValueOrDefault("group_id") ?? "";
        return firebase is not null && IsLevel(group) ? (group, firebase) : null;
    }

    private static bool IsLevel(string text) => text.Length is > 0 and <= 6 && text.All(char.IsAsciiDigit);

    private static string Clip(string text) => text.Length <= 100 ? text : text[..100];
}

/*
 * Parse reads the whole body into one JSON document, checks its shape and event count, then hands
 * the array elements one by one to ParseEvent, which returns either a record or a reason. The
 * first reason ends the run and goes back with the event's zero-based index. EventRollup reads the
 * Params of such records, so the way ParseEvent turns parameter values into text decides what can
 * be counted.
 */
using System.Globalization;
using System.Text.Json;

namespace SummitSwing.MakerServer;

/// <summary>
/// A batch as the game's pipeline sends it: a JSON array of events, each
/// {"time": ISO 8601 UTC, "session", "sdk", "event", "params": {…}}. Anything else is refused whole,
/// so a malformed batch stores nothing.
/// </summary>
public static class EventBatch
{
    public const int MaxEvents = 20_000;
    private const int MaxText = 200;
    private const int MaxParamsBytes = 4096;

    /// <summary>The events, or null with the reason.</summary>
    public static (List<AnalyticsEvent>? Events, string? Error) Parse(ReadOnlySpan<byte> body, DateTime receivedUtc)
    {
        JsonDocument doc;
        try
        {
            // The array, an event and its "params" use three levels of the eight, which leaves
            // five for nesting inside a parameter. Deeper input throws a JsonException and is
            // answered like broken JSON.
            var reader = new Utf8JsonReader(body, new JsonReaderOptions { MaxDepth = 8 });
            if (!JsonDocument.TryParseValue(ref reader, out JsonDocument? parsed) || parsed is null)
            {
                return (null, "The body is not JSON.");
            }
            doc = parsed;
        }
        catch (JsonException)
        {
            return (null, "The body is not JSON.");
        }
        // The records hold strings copied out of the document, not JsonElements, so they stay
        // usable after it is disposed.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                return (null, "The body must be a JSON array of events.");
            }
            int count = doc.RootElement.GetArrayLength();
            if (count > MaxEvents)
            {
                return (null, $"At most {MaxEvents} events per batch.");
            }
            var events = new List<AnalyticsEvent>(count);
            int index = 0;
            foreach (JsonElement e in doc.RootElement.EnumerateArray())
            {
                (AnalyticsEvent? ev, string? error) = ParseEvent(e, receivedUtc);
                if (ev is null)
                {
                    return (null, $"Event {index}: {error}");
                }
                events.Add(ev);
                index++;
            }
            return (events, null);
        }
    }

    private static (AnalyticsEvent?, string?) ParseEvent(JsonElement e, DateTime receivedUtc)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return (null, "not an object.");
        }
        // "name" is read only when "event" is missing or not a string; an empty "event" does not
        // fall back and is refused.
        string? name = Text(e, "event") ?? Text(e, "name");
        if (string.IsNullOrWhiteSpace(name) || name.Length > MaxText)
        {
            return (null, "needs an \"event\" name of at most 200 characters.");
        }
        string? timeText = Text(e, "time");
        // A time with an offset is converted and one without is taken as UTC, so 02:00+03:00 is
        // stored as 23:00 of the day before.
        if (timeText is null || !DateTime.TryParse(timeText, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime time))
        {
            return (null, "needs a \"time\" in ISO 8601.");
        }
        // A device clock far ahead would file events under days that have not come; they count as now.
        if (time > receivedUtc.AddDays(1))
        {
            time = receivedUtc;
        }
        string session = Text(e, "session") ?? "";
        string sdk = Text(e, "sdk") ?? "";
        if (session.Length > MaxText || sdk.Length > MaxText)
        {
            return (null, "\"session\" and \"sdk\" hold at most 200 characters.");
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string paramsJson = "{}";
        if (e.TryGetProperty("params", out JsonElement p))
        {
            if (p.ValueKind != JsonValueKind.Object)
            {
                return (null, "\"params\" must be an object.");
            }
            paramsJson = p.GetRawText();
            if (paramsJson.Length > MaxParamsBytes)
            {
                return (null, "\"params\" is larger than 4 KB.");
            }
            foreach (JsonProperty prop in p.EnumerateObject())
            {
                // Numbers and booleans keep their JSON spelling, so 0.0120 stays "0.0120". Null,
                // arrays and objects become "" but keep their key, because EventRollup.Level tests
                // whether "progression02" is present at all. A repeated key keeps its last value.
                values[prop.Name] = prop.Value.ValueKind switch
                {
                    JsonValueKind.String => prop.Value.GetString() ?? "",
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => prop.Value.GetRawText(),
                    _ => "",
                };
            }
        }
        long atMs = new DateTimeOffset(DateTime.SpecifyKind(time, DateTimeKind.Utc)).ToUnixTimeMilliseconds();
        // Floor keeps times before 1970 on the right day: -1 ms gives day -1, where a plain cast
        // would give 0.
        int day = (int)Math.Floor(atMs / 86_400_000.0);
        return (new AnalyticsEvent(day, atMs, session, sdk, name, paramsJson, values), null);
    }

    private static string? Text(JsonElement e, string key) =>
        e.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}

using System.Globalization;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// Reads the time sources' replies and the stored claim time, and writes the claim time. Readings are
/// wall-clock times without a zone; a reading that names its offset is taken to UTC. The stored form
/// keeps every tick, so a claim time reads back exactly as it was written.
/// </summary>
internal static class ServerTimeText
{
    private const string StoredFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff";

    // A clock reading is short; anything longer is a page, not a time.
    private const int LongestReading = 64;

    // Readings outside these years are a broken or hostile clock: a claim stored at 9999-12-31 could never
    // be followed by another, and counting a day on from it overflows.
    public static readonly DateTime EarliestPlausible = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    public static readonly DateTime LatestPlausible = new(2200, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public static string Format(DateTime time) => time.ToString(StoredFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a time; a reading outside 2000–2200 does not count as one.</summary>
    public static bool TryParse(string? text, out DateTime time) => TryParse(text, out time, out _);

    public static bool TryParse(string? text, out DateTime time, out bool implausible)
    {
        time = default;
        implausible = false;
        if (string.IsNullOrWhiteSpace(text) || text.Length > LongestReading)
        {
            return false;
        }
        if (!DateTimeOffset.TryParse(text.Trim(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset reading))
        {
            return false;
        }
        DateTime utc = DateTime.SpecifyKind(reading.UtcDateTime, DateTimeKind.Unspecified);
        if (utc < EarliestPlausible || utc >= LatestPlausible)
        {
            implausible = true;
            return false;
        }
        time = utc;
        return true;
    }
}

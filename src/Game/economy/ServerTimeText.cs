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

    public static string Format(DateTime time) => time.ToString(StoredFormat, CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text) || text.Length > LongestReading)
        {
            return false;
        }
        if (!DateTimeOffset.TryParse(text.Trim(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset reading))
        {
            return false;
        }
        time = DateTime.SpecifyKind(reading.UtcDateTime, DateTimeKind.Unspecified);
        return true;
    }
}

using System.Text.Json;

namespace SummitSwing.MakerServer;

/// <summary>
/// Replies in the shape games read: always status 200 with a text body, a rejection told only by the
/// error word in it, since the game never looks at status codes.
/// </summary>
public static class GameReplies
{
    public const string InvalidSignature = "Invalid Signature";
    public const string ProjectNotFound = "Sorry, project not found";
    public const string PlatformMismatch = "Platform mismatch";
    public const string InvalidRequest = "Invalid request";
    public const string NoData = "No Data";
    public const string NoPromo = "No Promo Message Synced";

    /// <summary>The game splits line-structured replies at a line feed.</summary>
    public const string LineSeparator = "\n";

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = null };

    public static IResult Text(string text) => Results.Text(text, "text/plain; charset=utf-8");

    public static IResult JsonText(object value) => Results.Text(ToJson(value), "application/json; charset=utf-8");

    public static string ToJson(object value) => JsonSerializer.Serialize(value, Json);

    /// <summary>{"Data": [rows]}, the form the game's reader takes.</summary>
    public static string DataJson<T>(IEnumerable<T> rows) => ToJson(new { Data = rows.ToArray() });
}

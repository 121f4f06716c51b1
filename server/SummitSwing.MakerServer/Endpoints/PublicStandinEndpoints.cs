using System.Globalization;

namespace SummitSwing.MakerServer;

/// <summary>
/// Local stand-ins for the two public services the game asks (region check and time zone), so a game
/// can run against this server alone; only mapped with --public-standins.
/// </summary>
public static class PublicStandinEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/getconfig/pubvendors", (ServerOptions options) =>
            GameReplies.JsonText(new Dictionary<string, bool> { ["is_request_in_eea_or_unknown"] = options.StandinInEea }));

        app.MapGet("/api/Time/current/zone", async (MakerStore store) =>
            GameReplies.JsonText(new { dateTime = (await store.ServerTimeAsync()).ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff", CultureInfo.InvariantCulture) }));
    }
}

using System.Globalization;

namespace SummitSwing.MakerServer;

/// <summary>The server time the daily reward trusts, moved by the admin's offset.</summary>
public static class TimeEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/utilities/getServerTime.php", async (MakerStore store) =>
            GameReplies.Text((await store.ServerTimeAsync()).ToString("o", CultureInfo.InvariantCulture)));
    }
}

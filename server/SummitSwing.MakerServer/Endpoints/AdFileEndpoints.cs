/*
 * Serves one file of one campaign, and only when it is both on disk and recorded in the store;
 * everything else gets the same 404.
 */
namespace SummitSwing.MakerServer;

/// <summary>The advert files games download, and nothing else under that path.</summary>
public static class AdFileEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/torvelads/ads/{**rest}", async (string? rest, MakerStore store, AdFiles files) =>
        {
            string[] parts = (rest ?? "").Split('/');
            // Exactly a campaign id and a file name are accepted, so "7/a/b.png" fails.
            // NumberStyles.None allows digits only, so "-7" fails too.
            if (parts.Length != 2 || !long.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long campaignId))
            {
                return Results.NotFound();
            }
            string? path = files.PathOf(campaignId, parts[1]);
            if (path is null || !File.Exists(path) || !await store.HasFileAsync(campaignId, parts[1]))
            {
                return Results.NotFound();
            }
            return Results.File(path, AdFiles.ContentType(path), enableRangeProcessing: true);
        });
    }
}

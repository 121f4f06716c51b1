/*
 * Gives a game its project settings and its advert placements at start-up. Both handlers run the
 * same project check first and return its error text on failure; the settings call also records
 * the version the game reports.
 */
namespace SummitSwing.MakerServer;

/// <summary>The start-up sync: the project record and its placement table.</summary>
public static class ProjectEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/bk/fetchproject.php", async (HttpRequest request, MakerStore store) =>
        {
            GameForm form = await GameForm.ReadAsync(request);
            (ProjectRecord? project, string? error) = await ProjectGate.CheckAsync(store, form);
            if (project is null)
            {
                return GameReplies.Text(error!);
            }
            string? version = form["Version"];
            // A missing, empty or overlong version is skipped without an error, and the game still
            // gets its settings.
            if (!string.IsNullOrEmpty(version) && version.Length <= 64)
            {
                await store.SetLastVersionAsync(project.Id, version);
            }
            // The property names go out unchanged as JSON keys, so renaming one on the record
            // changes the reply games read.
            return GameReplies.JsonText(new
            {
                project.TestAds,
                project.ShowAds,
                project.ShowCrossPromo,
                project.EnableLog,
                project.CampaignType,
                project.CampaignOverride,
            });
        });

        app.MapPost("/bk/fetchadplacements.php", async (HttpRequest request, MakerStore store) =>
        {
            GameForm form = await GameForm.ReadAsync(request);
            (ProjectRecord? project, string? error) = await ProjectGate.CheckAsync(store, form);
            if (project is null)
            {
                return GameReplies.Text(error!);
            }
            List<PlacementRow> rows = await store.GetPlacementsAsync(project.Id);
            // A project without placements gets an empty Data array, not the No Data text.
            return GameReplies.Text(GameReplies.DataJson(rows));
        });
    }
}

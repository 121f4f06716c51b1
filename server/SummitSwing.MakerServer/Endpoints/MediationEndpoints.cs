/*
 * Answers two lookups: the banner and advert ids set for a project, and the privacy and terms
 * links of a brand. The first passes the full project check, while the second needs only a known
 * developer signature because it concerns no project.
 */
using TorvelInteractive.Shared;

namespace SummitSwing.MakerServer;

/// <summary>The mediation ids of a project and the privacy links of a brand.</summary>
public static class MediationEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/aw/fetchServerAdIds.php", async (HttpRequest request, MakerStore store) =>
        {
            GameForm form = await GameForm.ReadAsync(request);
            (ProjectRecord? project, string? error) = await ProjectGate.CheckAsync(store, form);
            if (project is null)
            {
                return GameReplies.Text(error!);
            }
            List<BannerRow> banners = await store.GetBannersAsync(project.Id);
            List<AdIdRow> ids = await store.GetAdIdsAsync(project.Id);
            // No Data is sent only when both lists are empty. If just one is, its line is still
            // sent as an empty Data array, so the banners stay on the first line and the ids on
            // the second.
            if (banners.Count == 0 && ids.Count == 0)
            {
                return GameReplies.Text(GameReplies.NoData);
            }
            return GameReplies.Text(GameReplies.DataJson(banners) + GameReplies.LineSeparator + GameReplies.DataJson(ids));
        });

        app.MapPost("/aw/fetchPrivacyURL.php", async (HttpRequest request, MakerStore store) =>
        {
            GameForm form = await GameForm.ReadAsync(request);
            if (await store.FindDeveloperAsync(form["Signature"]) is null)
            {
                return GameReplies.Text(GameReplies.InvalidSignature);
            }
            string? brand = form["Brand"];
            // Compared with the exact enum names, so case matters and a number is not taken for a
            // brand, as Enum.TryParse would do.
            if (brand is null || !Enum.GetNames<Brands>().Contains(brand, StringComparer.Ordinal))
            {
                return GameReplies.Text("Sorry, brand not found");
            }
            (string Privacy, string Tos)? links = await store.GetBrandLinksAsync(brand);
            if (links is null)
            {
                return GameReplies.Text("Sorry, no privacy links for this brand");
            }
            return GameReplies.JsonText(new { PrivacyPolicy = links.Value.Privacy, TOS = links.Value.Tos });
        });
    }
}

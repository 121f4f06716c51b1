/*
 * Builds small HTML pages on request: a store page for a campaign, assembled from its name,
 * messages and image files, and fixed privacy and terms texts for each brand. Neither route asks
 * for a signature, and unknown ids, brands or pages get a real 404 rather than an error text.
 * Images are linked through the public base address, not embedded.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace SummitSwing.MakerServer;

/// <summary>The pages the server serves for games: each promoted game's store page and each brand's privacy and terms.</summary>
public static class PageEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/store/{id:long}", async (long id, MakerStore store, PublicAddress address) =>
        {
            CampaignRecord? campaign = await store.GetCampaignAsync(id);
            // Only a missing campaign gives 404; Active is not consulted, so an inactive campaign
            // still has its page.
            if (campaign is null)
            {
                return Results.NotFound();
            }
            List<CampaignFile> files = await store.ListFilesAsync(id);
            List<PromoTextRecord> promos = await store.ListPromosAsync(id);
            var html = new StringBuilder();
            // Encoded once here for both the title and the heading; encoding it again at either
            // place would show entities as text.
            string name = WebUtility.HtmlEncode(campaign.Name);
            html.Append(CultureInfo.InvariantCulture, $"<!doctype html><html><head><meta charset=\"utf-8\"><title>{name}</title>");
            html.Append("<style>body{font-family:sans-serif;background:#10202c;color:#eef;margin:2em}img{border-radius:8px;margin:4px}</style></head><body>");
            // Shows the first icon only, and simply nothing when the campaign has none.
            foreach (CampaignFile icon in files.Where(f => f.AdType == (int)TorvelInteractive.Shared.AdTypes.ICON).Take(1))
            {
                // BaseUrl already ends in a slash, so none is added: campaign 7 with "icon.png"
                // ends in "torvelads/ads/7/icon.png".
                html.Append(CultureInfo.InvariantCulture, $"<img width=\"96\" height=\"96\" alt=\"\" src=\"{address.BaseUrl}torvelads/ads/{id}/{WebUtility.HtmlEncode(icon.FileName)}\">");
            }
            html.Append(CultureInfo.InvariantCulture, $"<h1>{name}</h1>");
            foreach (PromoTextRecord promo in promos)
            {
                html.Append(CultureInfo.InvariantCulture, $"<p>{WebUtility.HtmlEncode(promo.Message)}</p>");
            }
            foreach (CampaignFile still in files.Where(f => f.AdType == (int)TorvelInteractive.Shared.AdTypes.INTERSTITIAL))
            {
                html.Append(CultureInfo.InvariantCulture, $"<img width=\"320\" alt=\"\" src=\"{address.BaseUrl}torvelads/ads/{id}/{WebUtility.HtmlEncode(still.FileName)}\">");
            }
            html.Append("<p><button disabled>Install</button></p></body></html>");
            return Results.Content(html.ToString(), "text/html; charset=utf-8");
        });

        app.MapGet("/legal/{brand}/{page}", (string brand, string page) =>
        {
            // The match against the enum names is also what lets brand go into the HTML below
            // without encoding. If other brands are ever accepted here, they must be encoded
            // there.
            if (!Enum.GetNames<TorvelInteractive.Shared.Brands>().Contains(brand, StringComparer.Ordinal) || page is not ("privacy" or "terms"))
            {
                return Results.NotFound();
            }
            string title = page == "privacy" ? "Privacy policy" : "Terms of service";
            // Only "privacy" and "terms" get this far, so the other branch always means terms.
            string body = page == "privacy"
                ? "We collect gameplay events (levels started, won and lost, sessions, advert displays) to improve our games. Personalised adverts are shown only with your consent, which you may withdraw in the game's settings."
                : "The game is provided as is. Virtual items have no cash value. Be kind to other players.";
            return Results.Content($"<!doctype html><html><head><meta charset=\"utf-8\"><title>{brand} - {title}</title></head><body><h1>{brand}: {title}</h1><p>{body}</p></body></html>", "text/html; charset=utf-8");
        });
    }
}

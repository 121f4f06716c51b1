/*
 * Serves the house-advert calls of a game: where advert files live, which campaigns a project
 * promotes with their messages, and the advert files of the campaigns asked for. Each handler
 * reads the form, checks the signature or the whole project, asks the store, and answers with
 * plain text in which a refusal is just an error phrase. The file links in the last reply are
 * relative, and the base address comes from the first call.
 */
using System.Globalization;

namespace SummitSwing.MakerServer;

/// <summary>House adverts: the files' base address, what a project promotes, and the promoted games' files.</summary>
public static class CrossPromoEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/utilities/fetchBaseURLs.php", async (HttpRequest request, MakerStore store, PublicAddress address) =>
        {
            GameForm form = await GameForm.ReadAsync(request);
            if (await store.FindDeveloperAsync(form["Signature"]) is null)
            {
                return GameReplies.Text(GameReplies.InvalidSignature);
            }
            return form["UrlType"] == "TorvelAds" ? GameReplies.Text(address.BaseUrl) : GameReplies.Text("Invalid UrlType");
        });

        app.MapPost("/torvelads/scripts/fetchcpproject.php", async (HttpRequest request, MakerStore store) =>
        {
            GameForm form = await GameForm.ReadAsync(request);
            (ProjectRecord? project, string? error) = await ProjectGate.CheckAsync(store, form);
            // CheckAsync returns either a project or an error text, so the error is set whenever
            // the project is null.
            if (project is null)
            {
                return GameReplies.Text(error!);
            }
            List<CampaignRecord> promoted = await store.PromotedForAsync(project);
            if (promoted.Count == 0)
            {
                return GameReplies.Text(GameReplies.NoPromo);
            }
            var texts = new List<object>();
            // A campaign without messages adds nothing to this list, yet its id still appears in
            // the first line of the reply.
            foreach (CampaignRecord campaign in promoted)
            {
                foreach (PromoTextRecord promo in await store.ListPromosAsync(campaign.Id))
                {
                    texts.Add(new { Project = campaign.Id, PromoMessage = promo.Message });
                }
            }
            string ids = GameReplies.DataJson(promoted.Select(c => new { Id = c.Id }));
            // The serializer escapes line feeds inside strings, so the separator is the only raw
            // one and the reply splits into exactly two JSON documents: ids, then messages.
            return GameReplies.Text(ids + GameReplies.LineSeparator + GameReplies.DataJson(texts));
        });

        app.MapPost("/torvelads/scripts/fetchcpadurl.php", async (HttpRequest request, MakerStore store) =>
        {
            GameForm form = await GameForm.ReadAsync(request);
            if (await store.FindDeveloperAsync(form["Signature"]) is null)
            {
                return GameReplies.Text(GameReplies.InvalidSignature);
            }
            string? platform = form["Platform"];
            if (!ProjectGate.IsPlatform(platform))
            {
                return GameReplies.Text(GameReplies.PlatformMismatch);
            }
            List<long>? ids = ReadProjectIds(form);
            if (ids is null)
            {
                return GameReplies.Text(GameReplies.InvalidRequest);
            }
            var rows = new List<object>();
            foreach (long id in ids)
            {
                CampaignRecord? campaign = await store.GetCampaignAsync(id);
                // Unknown and inactive campaigns are skipped without an error, so the reply may
                // cover fewer projects than were asked for, down to an empty Data array.
                if (campaign is null || !campaign.Active)
                {
                    continue;
                }
                string download = campaign.LinkFor(platform!);
                foreach (CampaignFile file in await store.ListFilesAsync(id))
                {
                    // One row per file, with the campaign's name and download link repeated on
                    // each. FileLink joins id and file name: campaign 7 with "a.png" gives
                    // "7/a.png".
                    rows.Add(new
                    {
                        Name = campaign.Name,
                        Project = id,
                        AdType = file.AdType,
                        FileLink = id.ToString(CultureInfo.InvariantCulture) + "/" + file.FileName,
                        DownloadLink = download,
                    });
                }
            }
            return GameReplies.Text(GameReplies.DataJson(rows));
        });
    }

    /// <summary>ProjectId1…ProjectIdN in order, or null when "Count" does not say exactly how many there are.</summary>
    internal static List<long>? ReadProjectIds(GameForm form)
    {
        long? count = form.Long("Count");
        // The upper bound caps the store lookups one request can cause, since each id costs at
        // least one.
        if (count is null or < 1 or > 100)
        {
            return null;
        }
        int present = form.Keys.Count(k => k.StartsWith("ProjectId", StringComparison.Ordinal));
        // Extra ids are refused rather than ignored: Count=2 with ProjectId1 to ProjectId3 finds 3
        // keys and returns null.
        if (present != count)
        {
            return null;
        }
        var ids = new List<long>();
        for (int i = 1; i <= count; i++)
        {
            long? id = form.Long("ProjectId" + i.ToString(CultureInfo.InvariantCulture));
            // Catches gaps the key count lets through: Count=2 with ProjectId1 and ProjectId3
            // passes above, then fails here because ProjectId2 is missing.
            if (id is null)
            {
                return null;
            }
            ids.Add(id.Value);
        }
        return ids;
    }
}

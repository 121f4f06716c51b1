/*
 * Reads and writes the projects and the tables that hang on them: placements, banners and ad ids
 * by project, and legal links by brand. Most writes are upserts on the table's primary key, so a
 * caller can repeat them and the last values win. Placements differ: their key is the position, so
 * SetPlacementAsync looks for the name itself and keeps the order that GetPlacementsAsync returns.
 * Project reads go through one column list and one row reader, which have to be changed together.
 */
using System.Data.Common;
using System.Globalization;

namespace SummitSwing.MakerServer;

public sealed partial class MakerStore
{
    /// <summary>
    /// The order is a contract: the VALUES list in UpsertProjectAsync and the column numbers in
    /// ReadProject both follow it. last_version is left out, so saving a project doesn't touch it.
    /// </summary>
    private const string ProjectColumns = "id, developer_id, name, brand, category, orientation, platforms, test_ads, show_ads, show_cross_promo, enable_log, campaign_type, campaign_override";

    /// <summary>
    /// The caller chooses the id. An existing row is updated in place and not deleted and inserted
    /// again, which would cascade to its placements, banners and ad ids. Platforms are joined with
    /// commas into one column, so a platform name must not contain a comma.
    /// </summary>
    public Task UpsertProjectAsync(ProjectRecord p) => Db.ExecuteAsync(
        $"""
        INSERT INTO projects ({ProjectColumns}) VALUES (@id, @dev, @name, @brand, @cat, @ori, @plat, @test, @show, @cross, @log, @ct, @co)
        ON CONFLICT (id) DO UPDATE SET developer_id = excluded.developer_id, name = excluded.name, brand = excluded.brand,
            category = excluded.category, orientation = excluded.orientation, platforms = excluded.platforms,
            test_ads = excluded.test_ads, show_ads = excluded.show_ads, show_cross_promo = excluded.show_cross_promo,
            enable_log = excluded.enable_log, campaign_type = excluded.campaign_type, campaign_override = excluded.campaign_override
        """,
        ("@id", p.Id), ("@dev", p.DeveloperId), ("@name", p.Name), ("@brand", p.Brand), ("@cat", p.Category), ("@ori", p.Orientation),
        ("@plat", string.Join(',', p.Platforms)), ("@test", p.TestAds), ("@show", p.ShowAds), ("@cross", p.ShowCrossPromo),
        ("@log", p.EnableLog), ("@ct", p.CampaignType), ("@co", p.CampaignOverride));

    /// <summary>
    /// The id is the primary key, so the list holds one project at most; an unknown id gives null.
    /// </summary>
    public async Task<ProjectRecord?> GetProjectAsync(long id) =>
        (await Db.QueryAsync($"SELECT {ProjectColumns} FROM projects WHERE id = @id", ReadProject, ("@id", id)).ConfigureAwait(false)).FirstOrDefault();

    public Task<List<ProjectRecord>> ListProjectsAsync() => Db.QueryAsync($"SELECT {ProjectColumns} FROM projects ORDER BY id", ReadProject);

    /// <summary>
    /// An unknown project matches no row, and the call still completes without an error.
    /// </summary>
    public Task SetLastVersionAsync(long projectId, string version) =>
        Db.ExecuteAsync("UPDATE projects SET last_version = @v WHERE id = @id", ("@v", version), ("@id", projectId));

    /// <summary>
    /// Sorted by position, so the caller gets placements in the order in which they were first
    /// added.
    /// </summary>
    public Task<List<PlacementRow>> GetPlacementsAsync(long projectId) => Db.QueryAsync(
        "SELECT placement, placement_type, use_flag FROM placements WHERE project_id = @p ORDER BY position",
        r => new PlacementRow(r.GetString(0), r.GetString(1), Int(r, 2)), ("@p", projectId));

    /// <summary>Replaces the row for <paramref name="row"/>'s placement in place, or appends it.</summary>
    public async Task SetPlacementAsync(long projectId, PlacementRow row)
    {
        // The update and the possible insert share one transaction, so the row count that decides
        // between them and the insert itself belong to the same unit of work.
        await Db.InTransactionAsync(async (c, t) =>
        {
            await using DbCommand update = Database.Command(c,
                "UPDATE placements SET placement_type = @type, use_flag = @use WHERE project_id = @p AND placement = @name",
                [("@type", row.PlacementType), ("@use", row.Use), ("@p", projectId), ("@name", row.Placement)], t);
            // Zero rows means that the project has no placement of this name. An update that sets
            // the same values still counts its row, so it doesn't lead to a second one.
            if (await update.ExecuteNonQueryAsync().ConfigureAwait(false) == 0)
            {
                // The new row goes after the last: with positions 0 to 2 it gets 3. For a project
                // without placements MAX is null, COALESCE gives -1, and the first position is 0.
                await using DbCommand insert = Database.Command(c,
                    "INSERT INTO placements (project_id, position, placement, placement_type, use_flag) SELECT @p, COALESCE(MAX(position), -1) + 1, @name, @type, @use FROM placements WHERE project_id = @p",
                    [("@p", projectId), ("@name", row.Placement), ("@type", row.PlacementType), ("@use", row.Use)], t);
                await insert.ExecuteNonQueryAsync().ConfigureAwait(false);
            }
        }).ConfigureAwait(false);
    }

    /// <summary>
    /// One row per project and platform; a second call for the same pair overwrites size, position
    /// and timer.
    /// </summary>
    public Task SetBannerAsync(long projectId, BannerRow row) => Db.ExecuteAsync(
        """
        INSERT INTO banner_rows (project_id, platform, banner_size, banner_position, ad_timer) VALUES (@p, @plat, @size, @pos, @timer)
        ON CONFLICT (project_id, platform) DO UPDATE SET banner_size = excluded.banner_size, banner_position = excluded.banner_position, ad_timer = excluded.ad_timer
        """,
        ("@p", projectId), ("@plat", row.Platform), ("@size", row.BannerSize), ("@pos", row.BannerPosition), ("@timer", row.AdTimer));

    public Task<List<BannerRow>> GetBannersAsync(long projectId) => Db.QueryAsync(
        "SELECT platform, banner_size, banner_position, ad_timer FROM banner_rows WHERE project_id = @p ORDER BY platform",
        r => new BannerRow(r.GetString(0), Int(r, 1), Int(r, 2), Convert.ToDouble(r.GetValue(3), CultureInfo.InvariantCulture)), ("@p", projectId));

    /// <summary>
    /// The key includes the network, so one platform can hold an ad key for each of several
    /// networks.
    /// </summary>
    public Task SetAdIdAsync(long projectId, AdIdRow row) => Db.ExecuteAsync(
        """
        INSERT INTO ad_ids (project_id, platform, network, ad_key) VALUES (@p, @plat, @net, @key)
        ON CONFLICT (project_id, platform, network) DO UPDATE SET ad_key = excluded.ad_key
        """,
        ("@p", projectId), ("@plat", row.Platform), ("@net", row.Network), ("@key", row.AdKey));

    public Task<List<AdIdRow>> GetAdIdsAsync(long projectId) => Db.QueryAsync(
        "SELECT platform, network, ad_key FROM ad_ids WHERE project_id = @p ORDER BY platform, network",
        r => new AdIdRow(r.GetString(0), r.GetString(1), r.GetString(2)), ("@p", projectId));

    /// <summary>
    /// Keyed by brand text and not by project, so a change reaches whatever looks up that brand. A
    /// project holds its brand as a number, which a caller has to turn into this key.
    /// </summary>
    public Task SetBrandLinksAsync(string brand, string privacyUrl, string tosUrl) => Db.ExecuteAsync(
        "INSERT INTO brand_links (brand, privacy_url, tos_url) VALUES (@b, @p, @t) ON CONFLICT (brand) DO UPDATE SET privacy_url = excluded.privacy_url, tos_url = excluded.tos_url",
        ("@b", brand), ("@p", privacyUrl), ("@t", tosUrl));

    /// <summary>
    /// Null means that no row exists for the brand. The pair is matched by position, so the SELECT
    /// must name the privacy column first.
    /// </summary>
    public async Task<(string Privacy, string Tos)?> GetBrandLinksAsync(string brand)
    {
        List<(string, string)> rows = await Db.QueryAsync("SELECT privacy_url, tos_url FROM brand_links WHERE brand = @b",
            r => (r.GetString(0), r.GetString(1)), ("@b", brand)).ConfigureAwait(false);
        return rows.Count == 0 ? null : rows[0];
    }

    /// <summary>
    /// Column numbers follow ProjectColumns, from 0 for id to 12 for campaign_override. Dropping
    /// empty entries makes a project without platforms read back as an empty list and not as a list
    /// with one empty name.
    /// </summary>
    private static ProjectRecord ReadProject(DbDataReader r) => new(
        Long(r, 0), Long(r, 1), r.GetString(2), Int(r, 3), Int(r, 4), Int(r, 5),
        r.GetString(6).Split(',', StringSplitOptions.RemoveEmptyEntries),
        Bool(r, 7), Bool(r, 8), Bool(r, 9), Bool(r, 10), Int(r, 11), Int(r, 12));
}

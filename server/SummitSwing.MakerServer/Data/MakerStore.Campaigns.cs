/*
 * Holds the store's SQL for campaigns, the per-project lists that name them, their file entries
 * and their promo texts. Each method is a single statement sent through Db, so none of them spans
 * a transaction. Rows come back as records through ReadCampaign and ReadFile, which read by column
 * position. PromotedForAsync joins the parts together by choosing the campaigns that a project
 * shows.
 */
using System.Data.Common;

namespace SummitSwing.MakerServer;

public sealed partial class MakerStore
{
    /// <summary>
    /// The order is shared by the VALUES list in UpsertCampaignAsync and the positions in
    /// ReadCampaign, so a new column must be added in all three. PromotedForAsync splits on ", ",
    /// so the separator must stay exactly that.
    /// </summary>
    private const string CampaignColumns = "id, name, brand, category, active, link_google, link_apple, link_amazon";

    /// <summary>
    /// An existing id has all its other columns overwritten, active included, so the caller has to
    /// pass a complete record. Here excluded means the row that was to be inserted.
    /// </summary>
    public Task UpsertCampaignAsync(CampaignRecord c) => Db.ExecuteAsync(
        $"""
        INSERT INTO campaigns ({CampaignColumns}) VALUES (@id, @name, @brand, @cat, @active, @g, @a, @z)
        ON CONFLICT (id) DO UPDATE SET name = excluded.name, brand = excluded.brand, category = excluded.category,
            active = excluded.active, link_google = excluded.link_google, link_apple = excluded.link_apple, link_amazon = excluded.link_amazon
        """,
        ("@id", c.Id), ("@name", c.Name), ("@brand", c.Brand), ("@cat", c.Category), ("@active", c.Active),
        ("@g", c.LinkGoogle), ("@a", c.LinkApple), ("@z", c.LinkAmazon));

    /// <summary>
    /// Returns null when no campaign has the id.
    /// </summary>
    public async Task<CampaignRecord?> GetCampaignAsync(long id) =>
        (await Db.QueryAsync($"SELECT {CampaignColumns} FROM campaigns WHERE id = @id", ReadCampaign, ("@id", id)).ConfigureAwait(false)).FirstOrDefault();

    /// <summary>
    /// Includes disabled campaigns, which the dashboard needs in order to offer enabling them.
    /// </summary>
    public Task<List<CampaignRecord>> ListCampaignsAsync() => Db.QueryAsync($"SELECT {CampaignColumns} FROM campaigns ORDER BY id", ReadCampaign);

    /// <summary>
    /// False means there was no such campaign. This statement names only the campaigns table and
    /// touches no advert files on disk.
    /// </summary>
    public async Task<bool> RemoveCampaignAsync(long id) =>
        await Db.ExecuteAsync("DELETE FROM campaigns WHERE id = @id", ("@id", id)).ConfigureAwait(false) > 0;

    /// <summary>
    /// Counts matched rows, not changed ones, so setting the state a campaign already has still
    /// returns true; false means the id is unknown.
    /// </summary>
    public async Task<bool> SetCampaignActiveAsync(long id, bool active) =>
        await Db.ExecuteAsync("UPDATE campaigns SET active = @a WHERE id = @id", ("@a", active), ("@id", id)).ConfigureAwait(false) > 0;

    /// <summary>Puts a campaign on a project's own list (its local campaign).</summary>
    public Task AddToListAsync(long projectId, long campaignId) => Db.ExecuteAsync(
        "INSERT INTO campaign_lists (project_id, campaign_id) VALUES (@p, @c) ON CONFLICT (project_id, campaign_id) DO NOTHING",
        ("@p", projectId), ("@c", campaignId));

    /// <summary>
    /// Taking off a campaign that is not on the list deletes nothing and raises no error.
    /// </summary>
    public Task RemoveFromListAsync(long projectId, long campaignId) => Db.ExecuteAsync(
        "DELETE FROM campaign_lists WHERE project_id = @p AND campaign_id = @c", ("@p", projectId), ("@c", campaignId));

    /// <summary>
    /// Returns the ids as listed, disabled campaigns included; PromotedForAsync is the one that
    /// filters by active.
    /// </summary>
    public Task<List<long>> GetListAsync(long projectId) => Db.QueryAsync(
        "SELECT campaign_id FROM campaign_lists WHERE project_id = @p ORDER BY campaign_id", r => Long(r, 0), ("@p", projectId));

    /// <summary>
    /// The active campaigns a project promotes, by its campaign scope: its own list, its brand, its
    /// category, or every campaign; never the project itself.
    /// </summary>
    public Task<List<CampaignRecord>> PromotedForAsync(ProjectRecord project)
    {
        // Prefixes each column with the table alias, so "id, name" becomes "c.id, c.name".
        string columns = string.Join(", ", CampaignColumns.Split(", ").Select(c => "c." + c));
        // Only these fixed texts enter the statement; the values stay parameters. Any scope other
        // than 0, 1 or 2 adds no condition and so takes every campaign.
        string where = project.CampaignType switch
        {
            0 => "c.id IN (SELECT campaign_id FROM campaign_lists WHERE project_id = @p)",
            1 => "c.brand = @brand",
            2 => "c.category = @cat",
            _ => "1 = 1",
        };
        return Db.QueryAsync(
            $"SELECT {columns} FROM campaigns c WHERE c.active = 1 AND c.id <> @p AND {where} ORDER BY c.id",
            ReadCampaign, ("@p", project.Id), ("@brand", project.Brand), ("@cat", project.Category));
    }

    /// <summary>
    /// The pair of campaign and file name is unique: adding the same name again changes its type
    /// and keeps the one row. Only the entry is written here; the content goes through AdFiles.
    /// </summary>
    public Task AddFileAsync(long campaignId, int adType, string fileName) => Db.ExecuteAsync(
        "INSERT INTO campaign_files (campaign_id, ad_type, file_name) VALUES (@c, @t, @f) ON CONFLICT (campaign_id, file_name) DO UPDATE SET ad_type = excluded.ad_type",
        ("@c", campaignId), ("@t", adType), ("@f", fileName));

    /// <summary>
    /// Removes the entry only and leaves the file on disk; false means there was no such entry.
    /// </summary>
    public async Task<bool> RemoveFileAsync(long campaignId, string fileName) =>
        await Db.ExecuteAsync("DELETE FROM campaign_files WHERE campaign_id = @c AND file_name = @f", ("@c", campaignId), ("@f", fileName)).ConfigureAwait(false) > 0;

    public Task<List<CampaignFile>> ListFilesAsync(long campaignId) => Db.QueryAsync(
        "SELECT id, campaign_id, ad_type, file_name FROM campaign_files WHERE campaign_id = @c ORDER BY id", ReadFile, ("@c", campaignId));

    /// <summary>
    /// The query selects the constant 1, so a null from ScalarAsync can only mean that no row
    /// matched.
    /// </summary>
    public async Task<bool> HasFileAsync(long campaignId, string fileName) =>
        await Db.ScalarAsync("SELECT 1 FROM campaign_files WHERE campaign_id = @c AND file_name = @f", ("@c", campaignId), ("@f", fileName)).ConfigureAwait(false) is not null;

    /// <summary>
    /// RETURNING hands back the new id in the same statement. It arrives as an object whose number
    /// type depends on the provider, hence the conversion.
    /// </summary>
    public async Task<long> AddPromoAsync(long campaignId, string message) => Convert.ToInt64(await Db.ScalarAsync(
        "INSERT INTO promo_texts (campaign_id, message) VALUES (@c, @m) RETURNING id", ("@c", campaignId), ("@m", message)).ConfigureAwait(false),
        System.Globalization.CultureInfo.InvariantCulture);

    public async Task<bool> RemovePromoAsync(long promoId) =>
        await Db.ExecuteAsync("DELETE FROM promo_texts WHERE id = @id", ("@id", promoId)).ConfigureAwait(false) > 0;

    /// <summary>
    /// Removes all texts of one campaign, while RemovePromoAsync takes the id of a single text.
    /// </summary>
    public Task ClearPromosAsync(long campaignId) => Db.ExecuteAsync("DELETE FROM promo_texts WHERE campaign_id = @c", ("@c", campaignId));

    public Task<List<PromoTextRecord>> ListPromosAsync(long campaignId) => Db.QueryAsync(
        "SELECT id, campaign_id, message FROM promo_texts WHERE campaign_id = @c ORDER BY id",
        r => new PromoTextRecord(Long(r, 0), Long(r, 1), r.GetString(2)), ("@c", campaignId));

    /// <summary>
    /// Positions follow CampaignColumns. GetString fails on an SQL NULL, so a campaign without a
    /// store link needs empty text in that column.
    /// </summary>
    private static CampaignRecord ReadCampaign(DbDataReader r) =>
        new(Long(r, 0), r.GetString(1), Int(r, 2), Int(r, 3), Bool(r, 4), r.GetString(5), r.GetString(6), r.GetString(7));

    /// <summary>
    /// Positions follow the column list written out in ListFilesAsync.
    /// </summary>
    private static CampaignFile ReadFile(DbDataReader r) => new(Long(r, 0), Long(r, 1), Int(r, 2), r.GetString(3));
}

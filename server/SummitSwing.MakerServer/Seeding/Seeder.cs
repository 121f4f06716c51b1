/*
 * Reads the two settings files in the seed folder and turns them into store rows and advert files.
 * SeedAsync drives the run: it adds the developer first because the project record carries the
 * developer's id, then writes the project, its placements, banners, ids and brand links, and last
 * the promoted games. Each game goes through SeedGameAsync, which hands painted pictures to
 * SaveAsync and ready-made clips to CopyClipAsync; both put the file in AdFiles and then a row in
 * MakerStore. Project and campaign ids tie the rows together.
 */
using System.Globalization;
using System.Text.Json;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Shared;

namespace SummitSwing.MakerServer;

/// <summary>
/// Fills an empty server for this game: a developer, the project as the shipped settings describe it,
/// its placements, banner and id rows for every platform, privacy links for every brand, and three
/// invented games of the maker with pictures, clips, texts and store pages, promoted by the project.
/// </summary>
public sealed class Seeder
{
    /// <summary>
    /// Order matters: SeedAsync derives a game's campaign id from its index here, so reordering the
    /// list moves games to other ids. The slug is also the prefix of the clip file names looked up
    /// in the seed folder.
    /// </summary>
    public static readonly SeedGame[] Games =
    [
        new("pebble-drift", "Pebble Drift", (int)Brands.Frostpeak, (int)ProjectCategory.Arcade, new(64, 132, 196), new(46, 84, 60),
            ["Skim a pebble across a thousand lakes.", "One flick, endless ripples."]),
        new("lantern-keep", "Lantern Keep", (int)Brands.Frostpeak, (int)ProjectCategory.Adventure, new(40, 30, 80), new(70, 40, 30),
            ["Light the way through the old keep.", "Every lantern tells a story."]),
        new("tidal-hop", "Tidal Hop", (int)Brands.Glimmerbay, (int)ProjectCategory.Arcade, new(30, 150, 170), new(200, 170, 110),
            ["Hop the waves before the tide turns.", "How far can you hop?"]),
    ];

    private readonly MakerStore _store;
    private readonly AdFiles _files;
    /// <summary>
    /// Must hold BKSettings.json and AWSettings.json, whose absence makes SeedAsync throw; the
    /// clips subfolder may lack files.
    /// </summary>
    private readonly string _seedDir;

    public Seeder(MakerStore store, AdFiles files, string? seedDir = null)
    {
        _store = store;
        _files = files;
        _seedDir = seedDir ?? Path.Combine(AppContext.BaseDirectory, "seed");
    }

    /// <summary>Seeds and returns the new developer's signature and the project id.</summary>
    public async Task<(string Signature, long ProjectId)> SeedAsync(string publicBaseUrl)
    {
        using JsonDocument bk = JsonDocument.Parse(await File.ReadAllTextAsync(Path.Combine(_seedDir, "BKSettings.json")).ConfigureAwait(false));
        using JsonDocument aw = JsonDocument.Parse(await File.ReadAllTextAsync(Path.Combine(_seedDir, "AWSettings.json")).ConfigureAwait(false));
        JsonElement s = bk.RootElement;
        // The getters on these settings throw when a property is missing or of another kind, so a
        // broken settings file stops the seed before any row is written for it.
        long projectId = s.GetProperty("ProjectID").GetInt64();
        // A platform counts as supported only when its ProjectData_ section is a JSON object; a
        // missing or null section drops it from the project.
        var platforms = Enum.GetNames<Platforms>().Where(p => s.TryGetProperty("ProjectData_" + p, out JsonElement d) && d.ValueKind == JsonValueKind.Object).ToList();
        // The Platform number selects which section supplies the project's name, brand and
        // category. A number without an enum member gives a null name, and the lookup then
        // searches for a bare "ProjectData_".
        JsonElement info = s.GetProperty("ProjectData_" + Enum.GetName((Platforms)s.GetProperty("Platform").GetInt32()));

        (DeveloperRecord developer, string signature) = await _store.AddDeveloperAsync(Enum.GetName((Brands)info.GetProperty("Brand").GetInt32()) + " developer").ConfigureAwait(false);
        // The fallback name covers a JSON null, not a missing property. CampaignType is fixed
        // here, while the switches beside it come from the settings.
        var project = new ProjectRecord(projectId, developer.Id, info.GetProperty("ProjectName").GetString() ?? "Summit Swing",
            info.GetProperty("Brand").GetInt32(), info.GetProperty("Category").GetInt32(), s.GetProperty("ProjectOrientation").GetInt32(), platforms,
            TestAds: s.GetProperty("EnableTestAds").GetBoolean(), ShowAds: s.GetProperty("EnableAdvertisements").GetBoolean(),
            ShowCrossPromo: s.GetProperty("EnableCrossPromo").GetBoolean(), EnableLog: s.GetProperty("EnableLogs").GetBoolean(),
            CampaignType: (int)CampaignType.LocalCampaign, CampaignOverride: s.GetProperty("ReceiveUniversalAds").GetInt32());
        await _store.UpsertProjectAsync(project).ConfigureAwait(false);

        await SeedPlacementsAsync(projectId, s).ConfigureAwait(false);
        await SeedMediationAsync(projectId, aw.RootElement).ConfigureAwait(false);
        foreach (string brand in Enum.GetNames<Brands>())
        {
            // The address is joined without a separator, so publicBaseUrl has to end in '/', as
            // ServerOptions.EffectivePublicBaseUrl returns it.
            await _store.SetBrandLinksAsync(brand, $"{publicBaseUrl}legal/{brand}/privacy", $"{publicBaseUrl}legal/{brand}/terms").ConfigureAwait(false);
        }
        for (int i = 0; i < Games.Length; i++)
        {
            // Campaign ids follow directly on the project id: project 1000 gives its games 1001,
            // 1002 and 1003.
            long campaignId = projectId + 1 + i;
            await SeedGameAsync(Games[i], campaignId, publicBaseUrl).ConfigureAwait(false);
            // Listed only after SeedGameAsync has returned, so the project does not promote a game
            // whose seeding threw.
            await _store.AddToListAsync(projectId, campaignId).ConfigureAwait(false);
        }
        return (signature, projectId);
    }

    /// <summary>
    /// Works in two passes: rows from the settings first, then a generated row for each placement
    /// name they left out.
    /// </summary>
    private async Task SeedPlacementsAsync(long projectId, JsonElement settings)
    {
        var seen = new HashSet<string>();
        if (settings.TryGetProperty("AdPlacement", out JsonElement rows))
        {
            foreach (JsonElement row in rows.EnumerateArray())
            {
                string? name = Enum.GetName((PlacementNames)row.GetProperty("PlacementName").GetInt32());
                string? type = Enum.GetName((PlacementTypes)row.GetProperty("PlacementType").GetInt32());
                // The order of the tests counts: the name is marked as seen only when both numbers
                // map to enum members. A row with an unknown type therefore leaves its name free
                // for the second pass, and of two valid rows with one name the first wins.
                if (name is not null && type is not null && seen.Add(name))
                {
                    await _store.SetPlacementAsync(projectId, new PlacementRow(name, type, row.GetProperty("Use").GetBoolean() ? 1 : 0)).ConfigureAwait(false);
                }
            }
        }
        // Every placement gets a row; the three kinds of advert are all in use so each road is exercised.
        string[] kinds = Enum.GetNames<PlacementTypes>();
        // Counts generated rows only, so the kinds rotate evenly among them whatever the settings
        // held; with three kinds the fourth generated row starts again at kinds[0].
        int k = 0;
        foreach (string name in Enum.GetNames<PlacementNames>().Where(n => !seen.Contains(n)))
        {
            await _store.SetPlacementAsync(projectId, new PlacementRow(name, kinds[k++ % kinds.Length], 1)).ConfigureAwait(false);
        }
    }

    private async Task SeedMediationAsync(long projectId, JsonElement aw)
    {
        // The defaults here apply only when a property is absent; one that is present with another
        // JSON kind makes its getter throw.
        int size = aw.TryGetProperty("BannerSize", out JsonElement bs) ? bs.GetInt32() : 4;
        int position = aw.TryGetProperty("BannerPosition", out JsonElement bp) ? bp.GetInt32() : 2;
        double timer = aw.TryGetProperty("TimerValue", out JsonElement tv) ? tv.GetDouble() : 20;
        // Covers the whole enum, not just the platforms enabled on the project, and gives them all
        // the same banner values.
        foreach (string platform in Enum.GetNames<Platforms>())
        {
            await _store.SetBannerAsync(projectId, new BannerRow(platform, size, position, timer)).ConfigureAwait(false);
            foreach ((string network, string key) in SimulatedIds(projectId, platform))
            {
                await _store.SetAdIdAsync(projectId, new AdIdRow(platform, network, key)).ConfigureAwait(false);
            }
        }
    }

    /// <summary>
    /// Ids in the desktop simulation's formats: a mediation key of 6 to 32 lower-case letters and digits,
    /// AdMob ids under a publisher number made from the project id, analytics keys as hex digests.
    /// </summary>
    public static IEnumerable<(string Network, string Key)> SimulatedIds(long projectId, string platform)
    {
        // Lower case is for the key and the hash input below; the slot lookup keeps the caller's
        // spelling because enum names are compared with case.
        string p = platform.ToLowerInvariant();
        // One-based position in the enum, which keeps ids of different platforms apart. A name
        // that is not in the enum yields slot 0.
        int slot = Array.IndexOf(Enum.GetNames<Platforms>(), platform) + 1;
        string publisher = "ca-app-pub-" + projectId.ToString("D16", CultureInfo.InvariantCulture);
        // Project 12345, slot 1 and kind 2 give "ca-app-pub-0000000000012345/1020012345": slot,
        // two-digit kind, then the last seven digits of the project id, zero-padded.
        string Unit(int kind) => $"{publisher}/{slot}{kind:D2}{projectId % 10_000_000:D7}";
        // The hashed text names purpose, platform and project, so the keys differ between them yet
        // repeat on each run. A SHA-256 digest has 64 hex digits, which is the upper limit for
        // length.
        string Hex(string what, int length) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes($"{what}/{p}/{projectId}")))[..length];
        yield return ("ISKey", $"sim{p}{projectId.ToString(CultureInfo.InvariantCulture)}");
        yield return ("AdmobAppId", $"{publisher}~{slot}{projectId % 100_000_000:D8}");
        yield return ("AdmobBannerid", Unit(1));
        yield return ("AdmobInterstitialid", Unit(2));
        yield return ("AdmobRewardedid", Unit(3));
        yield return ("AdmobAppOpenid", Unit(4));
        yield return ("AdmobNativeid", Unit(5));
        yield return ("AdmobMrecid", Unit(6));
        yield return ("GAGameKey", Hex("game", 32));
        yield return ("GASecretKey", Hex("secret", 40));
        yield return ("FPGameId", Hex("ingame", 24));
    }

    private async Task SeedGameAsync(SeedGame game, long campaignId, string publicBaseUrl)
    {
        // One page serves as all three store links of the campaign.
        string store = $"{publicBaseUrl}store/{campaignId.ToString(CultureInfo.InvariantCulture)}";
        await _store.UpsertCampaignAsync(new CampaignRecord(campaignId, game.Name, game.Brand, game.Category, true, store, store, store)).ConfigureAwait(false);
        await SaveAsync(campaignId, "icon.png", (int)AdTypes.ICON, StillPainter.Icon(game.Sky, game.Ground)).ConfigureAwait(false);
        // The counter is both the file number and the painter's variant, so the stills differ from
        // each other and from the icon, which uses variant 0.
        for (int i = 1; i <= 3; i++)
        {
            await SaveAsync(campaignId, $"still-{i}.png", (int)AdTypes.INTERSTITIAL, StillPainter.Still(game.Sky, game.Ground, i)).ConfigureAwait(false);
        }
        // The slug is needed only to find the source; the stored name is the same for each game
        // because files are kept per campaign id.
        await CopyClipAsync(campaignId, game.Slug + "-video.mp4", "video.mp4", (int)AdTypes.VIDEO).ConfigureAwait(false);
        await CopyClipAsync(campaignId, game.Slug + "-interstitial.mp4", "interstitial-video.mp4", (int)AdTypes.INTERSTITIALVIDEO).ConfigureAwait(false);
        // Cleared before adding, so seeding the same campaign id again does not pile up a second
        // set of texts.
        await _store.ClearPromosAsync(campaignId).ConfigureAwait(false);
        foreach (string text in game.PromoTexts)
        {
            await _store.AddPromoAsync(campaignId, text).ConfigureAwait(false);
        }
    }

    private async Task SaveAsync(long campaignId, string name, int adType, byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        // The file is saved before its row is added, so a failed save leaves no row pointing at
        // nothing.
        await _files.SaveAsync(campaignId, name, stream).ConfigureAwait(false);
        await _store.AddFileAsync(campaignId, adType, name).ConfigureAwait(false);
    }

    private async Task CopyClipAsync(long campaignId, string clip, string name, int adType)
    {
        string source = Path.Combine(_seedDir, "clips", clip);
        // A missing clip is tolerated: it is reported on the error stream, gets neither file nor
        // row, and seeding goes on.
        if (!File.Exists(source))
        {
            Console.Error.WriteLine($"Seed clip missing, skipped: {source}");
            return;
        }
        await using FileStream stream = File.OpenRead(source);
        await _files.SaveAsync(campaignId, name, stream).ConfigureAwait(false);
        await _store.AddFileAsync(campaignId, adType, name).ConfigureAwait(false);
    }
}

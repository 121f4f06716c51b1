/*
 * Checks admin input and writes it to the store and the advert file folder. The methods share one
 * pattern: look up the record the change belongs to where one must exist, check the values, and
 * write only when everything has passed, so a refusal leaves the stored data as it was. Refusals
 * are returned as sentences meant for the person at the shell or dashboard, not thrown. Failures
 * in the store or file system still surface as exceptions.
 */
using System.Globalization;
using TorvelInteractive.Shared;

namespace SummitSwing.MakerServer;

/// <summary>
/// The admin's changes, checked once for both the command line and the dashboard: each returns null
/// when done, or the reason it was refused.
/// </summary>
public sealed class AdminOperations
{
    private readonly MakerStore _store;
    private readonly AdFiles _files;

    public AdminOperations(MakerStore store, AdFiles files)
    {
        _store = store;
        _files = files;
    }

    /// <summary>
    /// The accepted advert types, spelled as in AdTypes because AddFileAsync parses them into that
    /// enum.
    /// </summary>
    public static readonly string[] FileTypes = ["ICON", "INTERSTITIAL", "VIDEO", "INTERSTITIALVIDEO"];

    /// <summary>
    /// Writes with an upsert and does not look for an existing campaign, so repeating an id
    /// replaces that campaign's name, brand, category and links.
    /// </summary>
    public async Task<string?> AddCampaignAsync(long id, string name, string brand, string category, string storeLink)
    {
        if (id < 1)
        {
            return "A campaign id is a positive project id.";
        }
        // TryParse also accepts numbers as text, even ones with no enum member, so IsDefined is
        // needed to refuse those. Names must match in case.
        if (!Enum.TryParse(brand, false, out Brands b) || !Enum.IsDefined(b) || !Enum.TryParse(category, false, out ProjectCategory c) || !Enum.IsDefined(c))
        {
            return $"Brand must be one of {string.Join(", ", Enum.GetNames<Brands>())}; category one of {string.Join(", ", Enum.GetNames<ProjectCategory>())}.";
        }
        // The link is checked only if the name passes, so one problem is reported at a time.
        string? problem = TextRules.CheckText("The name", name, 80) ?? TextRules.CheckLink("The store link", storeLink);
        if (problem is not null)
        {
            return problem;
        }
        // The new campaign is enabled, and the one link serves Google, Apple and Amazon until
        // SetStoreLinkAsync changes one of them.
        await _store.UpsertCampaignAsync(new CampaignRecord(id, name, (int)b, (int)c, true, storeLink, storeLink, storeLink)).ConfigureAwait(false);
        return null;
    }

    public async Task<string?> SetStoreLinkAsync(long campaignId, string platform, string link)
    {
        CampaignRecord? campaign = await _store.GetCampaignAsync(campaignId).ConfigureAwait(false);
        if (campaign is null)
        {
            return $"No campaign {campaignId}.";
        }
        if (TextRules.CheckLink("The store link", link) is { } problem)
        {
            return problem;
        }
        // UDP has no link of its own and shares Google's. An unknown platform returns the very
        // same object.
        CampaignRecord changed = platform switch
        {
            "Google" or "UDP" => campaign with { LinkGoogle = link },
            "Apple" => campaign with { LinkApple = link },
            "Amazon" => campaign with { LinkAmazon = link },
            _ => campaign,
        };
        // A with expression makes a new object even when the link is unchanged, so the same
        // reference can only mean that no platform matched. Comparing by value would wrongly
        // refuse setting a link to what it already is.
        if (ReferenceEquals(changed, campaign))
        {
            return $"Platform must be one of {string.Join(", ", Enum.GetNames<Platforms>())}.";
        }
        await _store.UpsertCampaignAsync(changed).ConfigureAwait(false);
        return null;
    }

    public async Task<string?> AddPromoAsync(long campaignId, string text)
    {
        if (await _store.GetCampaignAsync(campaignId).ConfigureAwait(false) is null)
        {
            return $"No campaign {campaignId}.";
        }
        if (TextRules.CheckText("The promo text", text, 200) is { } problem)
        {
            return problem;
        }
        await _store.AddPromoAsync(campaignId, text).ConfigureAwait(false);
        return null;
    }

    /// <summary>Stores an advert file of a campaign; the name is kept when it is a plain file name.</summary>
    public async Task<string?> AddFileAsync(long campaignId, string type, string fileName, Stream content)
    {
        if (await _store.GetCampaignAsync(campaignId).ConfigureAwait(false) is null)
        {
            return $"No campaign {campaignId}.";
        }
        // The list decides what is allowed; parsing then yields the number that is stored.
        if (!FileTypes.Contains(type) || !Enum.TryParse(type, false, out AdTypes adType))
        {
            return $"The type must be one of {string.Join(", ", FileTypes)}.";
        }
        // Callers may pass a whole path: art/icon.png becomes icon.png, and only that part is
        // checked and stored.
        string name = Path.GetFileName(fileName);
        if (!AdFiles.IsValidName(name))
        {
            return "The file name may hold only letters, digits, '.', '_' and '-' (at most 100).";
        }
        if (TextRules.HasErrorWord(name))
        {
            return "The file name holds a word the game reads as an error (failed, sorry, invalid, mismatch).";
        }
        // The file is written before its row, so a failed save does not leave a row that names a
        // missing file.
        await _files.SaveAsync(campaignId, name, content).ConfigureAwait(false);
        await _store.AddFileAsync(campaignId, (int)adType, name).ConfigureAwait(false);
        return null;
    }

    public async Task<string?> RemoveFileAsync(long campaignId, string fileName)
    {
        // The row goes first and must exist for this campaign; only then is the file deleted, so
        // no listed name points to a file already removed.
        if (!await _store.RemoveFileAsync(campaignId, fileName).ConfigureAwait(false))
        {
            return $"Campaign {campaignId} has no file {fileName}.";
        }
        _files.Delete(campaignId, fileName);
        return null;
    }

    public async Task<string?> SetPlacementAsync(long projectId, string placement, string type, string use)
    {
        if (await _store.GetProjectAsync(projectId).ConfigureAwait(false) is null)
        {
            return $"No project {projectId}.";
        }
        // Comparing with the names, rather than parsing, refuses numbers and wrong case, which
        // matters because the text itself is stored.
        if (!Enum.GetNames<PlacementNames>().Contains(placement) || !Enum.GetNames<PlacementTypes>().Contains(type))
        {
            return $"Placement must be one of {string.Join(", ", Enum.GetNames<PlacementNames>())}; type one of {string.Join(", ", Enum.GetNames<PlacementTypes>())}.";
        }
        // NumberStyles.None allows no sign or spaces, so u cannot be negative and the test against
        // 1 leaves just 0 and 1.
        if (!int.TryParse(use, NumberStyles.None, CultureInfo.InvariantCulture, out int u) || u > 1)
        {
            return "Use is 0 or 1.";
        }
        await _store.SetPlacementAsync(projectId, new PlacementRow(placement, type, u)).ConfigureAwait(false);
        return null;
    }

    public async Task<string?> SetIdAsync(long projectId, string platform, string network, string key)
    {
        if (await _store.GetProjectAsync(projectId).ConfigureAwait(false) is null)
        {
            return $"No project {projectId}.";
        }
        if (!ProjectGate.IsPlatform(platform))
        {
            return $"Platform must be one of {string.Join(", ", Enum.GetNames<Platforms>())}.";
        }
        // The key is checked only when the network passes; the limits are 40 and 200.
        if ((TextRules.CheckText("The network", network, 40) ?? TextRules.CheckText("The key", key, 200)) is { } problem)
        {
            return problem;
        }
        await _store.SetAdIdAsync(projectId, new AdIdRow(platform, network, key)).ConfigureAwait(false);
        return null;
    }

    /// <summary>Applies name=value changes to a project; a new project needs developer=ID.</summary>
    public async Task<string?> SetProjectAsync(long projectId, IEnumerable<string> assignments)
    {
        ProjectRecord? p = await _store.GetProjectAsync(projectId).ConfigureAwait(false);
        // An unknown id starts from these defaults, with an empty name, and is created by the same
        // upsert that saves a change.
        p ??= new ProjectRecord(projectId, 0, "", 0, 0, 0, ["Google"], false, true, false, false, 0, 3);
        // Changes gather in p and are saved only after the loop, so one bad assignment drops them
        // all. When a name is repeated, the last value wins.
        foreach (string assignment in assignments)
        {
            int eq = assignment.IndexOf('=', StringComparison.Ordinal);
            // Refuses both a missing '=' (-1) and an empty name (0). The split is at the first
            // '=', so name=a=b sets the name to "a=b".
            if (eq < 1)
            {
                return $"'{assignment}' is not name=value.";
            }
            // The setting's name may be in any case, but its value keeps its case, which enum
            // values depend on.
            string key = assignment[..eq].ToLowerInvariant();
            string value = assignment[(eq + 1)..];
            // Only these three spellings switch a flag on; any other text, such as "yes" or
            // nothing, switches it off.
            bool flag = value is "1" or "true" or "on";
            // Null when the value is not a whole number, which makes the range guards below fail.
            int? number = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : null;
            switch (key)
            {
                case "name": p = p with { Name = value }; break;
                // A case whose guard fails falls through to default, so developer=0 or an unknown
                // brand gets the same refusal as an unknown name.
                case "developer" when number is > 0: p = p with { DeveloperId = number.Value }; break;
                case "brand" when Enum.TryParse(value, false, out Brands b) && Enum.IsDefined(b): p = p with { Brand = (int)b }; break;
                case "category" when Enum.TryParse(value, false, out ProjectCategory c) && Enum.IsDefined(c): p = p with { Category = (int)c }; break;
                case "orientation" when Enum.TryParse(value, false, out Orientation o) && Enum.IsDefined(o): p = p with { Orientation = (int)o }; break;
                // Replaces the whole list, so platforms already set must be named again to be
                // kept.
                case "platforms" when value.Split(',').All(ProjectGate.IsPlatform): p = p with { Platforms = value.Split(',') }; break;
                case "testads": p = p with { TestAds = flag }; break;
                case "showads": p = p with { ShowAds = flag }; break;
                case "crosspromo": p = p with { ShowCrossPromo = flag }; break;
                case "logs": p = p with { EnableLog = flag }; break;
                case "campaigntype" when number is >= 0 and <= 3: p = p with { CampaignType = number.Value }; break;
                case "campaignoverride" when number is >= 0 and <= 3: p = p with { CampaignOverride = number.Value }; break;
                default: return $"Cannot set '{assignment}'. Names: name, developer, brand, category, orientation, platforms, testads, showads, crosspromo, logs, campaigntype (0-3), campaignoverride (0-3).";
            }
        }
        // Checks the finished record rather than each assignment, so name and developer may come
        // in any order.
        if (TextRules.CheckText("The name", p.Name, 80) is { } problem)
        {
            return problem;
        }
        // Also catches a new project for which no developer was given.
        if (await _store.GetDeveloperAsync(p.DeveloperId).ConfigureAwait(false) is null)
        {
            return "The project needs developer=ID of an existing developer.";
        }
        await _store.UpsertProjectAsync(p).ConfigureAwait(false);
        return null;
    }
}

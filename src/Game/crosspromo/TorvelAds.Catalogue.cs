/*
 * Builds the advert catalogue through three server calls in a fixed order, each a coroutine that
 * starts the next: FetchBaseURLS, FetchProjectsMeta, then ConfigureBaseAds. The last one fills
 * adData with one entry per promoted project, and fills the per-format lists, which hold positions
 * in adData and not project ids. It then shuffles those lists, cleans the cache, raises
 * OnAdsInitialized and starts the queued requests through RequestAdsInit. A step that cannot go on
 * ends the chain, so isInitialized is set only after the advert links have been read.
 */
using System.Collections;
using System.Globalization;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace TorvelInteractive.CrossPromo;

/// <summary>The catalogue: base address, promoted projects and the links of their advert files.</summary>
public partial class TorvelAds
{
    /// <summary>
    /// In seconds; the server posts here and the advert file downloads share this limit.
    /// </summary>
    private const int WebTimeoutSeconds = 30;

    /// <summary>Asks the server for the base address of the advert files, then for the promoted projects.</summary>
    private IEnumerator FetchBaseURLS()
    {
        var form = new Dictionary<string, string>
        {
            ["Signature"] = SharedUtils.Signature,
            ["UrlType"] = "TorvelAds",
        };
        using WebRequest request = Post("utilities/fetchBaseURLs.php", form);
        yield return request;
        // Only a failed connection stops the chain here. A server that answers with an error
        // status still lets it continue with the current AD_BASE.
        if (request.Result == WebResult.ConnectionError)
        {
            SharedUtils.ShowError_AW("Failed to fetch URL: " + request.Error);
            yield break;
        }
        // An error page is no address: only a 2xx answer holding an absolute http(s) address replaces ours.
        string reply = request.Text.Trim();
        if (request.Result == WebResult.Success && IsBaseAddress(reply))
        {
            // File links are later joined to AD_BASE by plain concatenation, so the added path has
            // to end in a slash.
            TorvelURLs.AD_BASE = reply + "torvelads/ads/";
        }
        else
        {
            SharedUtils.ShowWarning_AW($"The server gave no usable base address (status {request.ResponseCode}); keeping {TorvelURLs.AD_BASE}");
        }
        StartRoutine(FetchProjectsMeta());
    }

    private static WebRequest Post(string path, Dictionary<string, string> form)
    {
        // The timeout is set before Send. The caller yields on the returned request and disposes
        // it through its using declaration.
        WebRequest request = WebRequest.PostForm(ServerHosts.MakerUrl(path), form);
        request.Timeout = WebTimeoutSeconds;
        return request.Send();
    }

    /// <summary>
    /// The trailing slash is required because FetchBaseURLS appends its path straight to the text;
    /// without it the host or last folder name would run into "torvelads".
    /// </summary>
    internal static bool IsBaseAddress(string text) => text.EndsWith('/') && NativeServices.IsWebLink(text);

    /// <summary>Asks which projects this game promotes, with their promotional texts.</summary>
    private IEnumerator FetchProjectsMeta()
    {
        // A project id of -1 means the project has not been synced, so there is nothing to ask the
        // server about.
        if (SharedUtils.ProjectID == -1)
        {
            SharedUtils.ShowError_AW("Project Id Not Created. Sync Project First");
            yield break;
        }
        var form = new Dictionary<string, string>
        {
            ["ProjectId"] = SharedUtils.ProjectID.ToString(CultureInfo.InvariantCulture),
            ["Signature"] = SharedUtils.Signature,
            ["Platform"] = SharedUtils.Platform.ToString(),
            ["Brand"] = SharedUtils.Brand.ToString(),
            ["Category"] = SharedUtils.Category.ToString(),
        };
        using WebRequest request = Post("/torvelads/scripts/fetchcpproject.php", form);
        yield return request;
        if (request.Result != WebResult.Success)
        {
            SharedUtils.ShowError_AW(request.Error);
            yield break;
        }
        string reply = request.Text;
        if (SharedUtils.HasError_AW(reply))
        {
            yield break;
        }
        // The reply carries two JSON arrays on separate lines: the promoted ids first, their
        // promotional texts second. A carriage return left by the split is trimmed from each line
        // before parsing.
        string[] lines = reply.Split('\n');
        string first = lines[0].TrimEnd('\r');
        // For example {"Id":7} becomes {"Project":7}, which fills CrossPromoId.Project. Only the
        // first line is rewritten; the texts on the second are parsed with their keys as sent.
        if (first.Contains("Id", StringComparison.Ordinal))
        {
            // The server names the key "Id"; the record calls it Project.
            first = first.Replace("Id", "Project", StringComparison.Ordinal);
        }
        // Leaves before the projects field is assigned, so this reply builds no catalogue.
        if (reply.Contains("No Promo Message Synced", StringComparison.Ordinal))
        {
            yield break;
        }
        CrossPromoId[]? ids = JsonHelper.FromJson<CrossPromoId>(first);
        if (ids is null)
        {
            SharedUtils.ShowError_AW("The promoted projects could not be read from the server's reply.");
            yield break;
        }
        // A reply of a single line gives null here and is reported below as unreadable texts.
        PromoText[]? texts = lines.Length > 1 ? JsonHelper.FromJson<PromoText>(lines[1].TrimEnd('\r')) : null;
        if (texts is null)
        {
            SharedUtils.ShowError_AW("The promotional texts could not be read from the server's reply.");
            yield break;
        }
        // The field is set before the next routine starts because CleanExtraAds reads it to decide
        // which cached folders belong to promoted projects.
        projects = ids.Where(r => r is not null).Select(r => r.Project).ToArray();
        StartRoutine(ConfigureBaseAds(projects, texts.Where(t => t is not null).ToArray()));
    }

    /// <summary>Asks for the advert files of every promoted project and builds the catalogue from them.</summary>
    private IEnumerator ConfigureBaseAds(int[] projects, PromoText[] promoTxt)
    {
        var form = new Dictionary<string, string>();
        // Keys count from 1: projects 12 and 40 are sent as ProjectId1=12 and ProjectId2=40, with
        // Count=2.
        for (int i = 0; i < projects.Length; i++)
        {
            form["ProjectId" + (i + 1).ToString(CultureInfo.InvariantCulture)] = projects[i].ToString(CultureInfo.InvariantCulture);
        }
        form["Signature"] = SharedUtils.Signature;
        form["Platform"] = SharedUtils.Platform.ToString();
        form["Count"] = projects.Length.ToString(CultureInfo.InvariantCulture);
        using WebRequest request = Post("/torvelads/scripts/fetchcpadurl.php", form);
        yield return request;
        if (request.Result != WebResult.Success)
        {
            SharedUtils.ShowError_AW(request.Error);
            yield break;
        }
        if (SharedUtils.HasError_AW(request.Text))
        {
            SharedUtils.ShowError_AW(request.Text);
            yield break;
        }
        CrossPromoURL[]? rows = JsonHelper.FromJson<CrossPromoURL>(request.Text);
        if (rows is null)
        {
            SharedUtils.ShowError_AW("The advert links could not be read from the server's reply.");
            yield break;
        }
        BuildCatalogue(projects, rows.Where(r => r is not null).ToArray(), promoTxt);
        // Until this is set, Request turns each call away to Initialize, so it has to come before
        // the queued requests run.
        isInitialized = true;
        ShuffleAdCounters();
        CleanExtraAds();
        // BuildCatalogue adds an entry for each id even when no row matches it, so an empty adData
        // means the id list itself was empty.
        if (adData.Count == 0)
        {
            SharedUtils.ShowWarning_AW("No Ids Fetched. Please check the server");
            yield break;
        }
        OnAdsInitialized?.Invoke();
        // The queue must be filled before RequestAdsInit, which returns at once when it finds it
        // empty.
        QueueEnabledRequests();
        RequestAdsInit();
    }

    /// <summary>
    /// Matches the reply rows to each project id. The format lists store i, which later code uses
    /// as an index into adData, so the positions are right only if adData is empty on entry.
    /// </summary>
    private void BuildCatalogue(int[] ids, CrossPromoURL[] rows, PromoText[] promoTxt)
    {
        for (int i = 0; i < ids.Length; i++)
        {
            int id = ids[i];
            var data = new AdData { project = id };
            adData.Add(data);
            bool first = true;
            foreach (CrossPromoURL row in rows)
            {
                if (row.Project != id)
                {
                    continue;
                }
                // The first matching row supplies the name, store link and texts. The link arrays
                // are gathered here once too, since GetLinks already scans all the rows.
                if (first)
                {
                    first = false;
                    data.name = row.Name;
                    data.downloadLink = row.DownloadLink;
                    data.promoMessage = GetPromoMessages(id, promoTxt);
                    data.interstitialFileLink = GetLinks(id, (int)AdTypes.INTERSTITIAL, rows);
                    data.videoFileLink = GetLinks(id, (int)AdTypes.VIDEO, rows);
                    data.interstitialVideoLink = GetLinks(id, (int)AdTypes.INTERSTITIALVIDEO, rows);
                }
                // A row with an empty link does not put its project on a format list, so a format
                // is not offered a project on the strength of that row.
                bool hasLink = !string.IsNullOrEmpty(row.FileLink);
                switch ((AdTypes)row.AdType)
                {
                    case AdTypes.ICON:
                        // The project keeps a single icon link, so with several icon rows the last
                        // in reply order stands. Still images and videos keep arrays instead and
                        // rotate through them.
                        data.iconFileLink = row.FileLink;
                        if (hasLink)
                        {
                            AddOnce(IconAds, i);
                            AddOnce(BannerAds, i);
                        }
                        break;
                    case AdTypes.INTERSTITIAL when hasLink:
                        AddOnce(InterstitialAds, i);
                        AddOnce(NativeAds, i);
                        break;
                    case AdTypes.VIDEO when hasLink:
                        AddOnce(VideoAds, i);
                        break;
                    case AdTypes.INTERSTITIALVIDEO when hasLink:
                        AddOnce(InterstitialVideoAds, i);
                        AddOnce(NativeVideoAds, i);
                        break;
                }
            }
        }
    }

    private static void AddOnce(List<int> list, int position)
    {
        // A project with three still images has three matching rows but must take one turn in the
        // rotation, not three.
        if (!list.Contains(position))
        {
            list.Add(position);
        }
    }

    /// <summary>
    /// The order of this table is the order in which the start-up chain runs the requests; formats
    /// switched off in the settings are left out.
    /// </summary>
    private void QueueEnabledRequests()
    {
        (bool enabled, Action request)[] formats =
        [
            (AWSettings.EnableIconAd(), RequestIconAd),
            (AWSettings.EnableBannerAd(), RequestBanneAd),
            (AWSettings.EnableInterstitialAd(), RequestInterstitialAd),
            (AWSettings.EnableIntersitialVideoAd(), RequestInterstitialVideoAd),
            (AWSettings.EnableVideoAd(), RequestVideoAd),
            (AWSettings.EnableNativeAd(), RequestNativeAd),
            (AWSettings.EnableNativeVideoAd(), RequestNativeVideoAd),
        ];
        foreach ((bool enabled, Action request) in formats)
        {
            if (enabled)
            {
                RequestQueues.Add(request);
            }
        }
    }

    /// <summary>Every link of the project's rows of that format, in reply order, empty ones included.</summary>
    internal static string[] GetLinks(int project, int adType, CrossPromoURL[] url) =>
        url.Where(r => r.Project == project && r.AdType == adType).Select(r => r.FileLink ?? "").ToArray();

    /// <summary>The project's promotional texts in order; null (not empty) when it has none.</summary>
    internal static string[]? GetPromoMessages(int project, PromoText[] promoText)
    {
        // GetPromoText treats null like an empty array and returns "".
        string[] texts = promoText.Where(t => t.Project == project).Select(t => t.PromoMessage ?? "").ToArray();
        return texts.Length == 0 ? null : texts;
    }

    /// <summary>Shuffles the format lists from one random seed; the native-video format draws from the video projects.</summary>
    internal void ShuffleAdCounters()
    {
        // Each list gets its own seed, so formats with the same members, such as icon and banner,
        // need not follow the same order. With a = 4 the seeds run from 5 to 10.
        int a = Rng.Range(0, 10);
        TorvelUtils.Shuffle(IconAds, a + 1);
        TorvelUtils.Shuffle(BannerAds, a + 2);
        TorvelUtils.Shuffle(InterstitialAds, a + 3);
        TorvelUtils.Shuffle(InterstitialVideoAds, a + 4);
        TorvelUtils.Shuffle(VideoAds, a + 5);
        TorvelUtils.Shuffle(NativeAds, a + 6);
        // Both fields now refer to one list object, replacing what BuildCatalogue gathered for
        // native video. That fits Position, which gives the two formats the same index; separate
        // orders would make that index mean different projects.
        NativeVideoAds = VideoAds;
    }

    /// <summary>Deletes the cached folders of projects no longer promoted (only folders the cache made).</summary>
    internal void CleanExtraAds() => AdFileCache.Clean(projects ?? []);
}

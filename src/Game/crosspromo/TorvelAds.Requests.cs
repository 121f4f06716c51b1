/*
 * Prepares the next advert of a format and marks it ready once its files are on the device.
 * Request passes to AdRequestHandler, which takes the project at the format's current position,
 * rotates to its next links and records the paths in _prepared. Fresh files count at once and the
 * others after AdDownloadHandler has stored them; both ways end in AdRequestCompleted, which sets
 * the ready flag. RequestAdsInit drives the start-up queue, moved on by completed files, while
 * SetNextAdCounter moves a format to another project.
 */
using System.Collections;
using SummitSwing.Engine;
using TorvelInteractive.Shared;

namespace TorvelInteractive.CrossPromo;

/// <summary>Preparing the formats: which files the next advert needs, and fetching the ones not cached.</summary>
public partial class TorvelAds
{
    /// <summary>
    /// The start-up request chain: each completed file starts the next queued request, so with a
    /// warm cache the whole queue runs inside the first request.
    /// </summary>
    private void RequestAdsInit()
    {
        // The queue is empty when no format is enabled or when the chain has finished and cleared
        // it.
        if (RequestQueues.Count == 0)
        {
            return;
        }
        OnAdRequestInitCompleted += RequestAdsInit;
        // The flag and the index must be set before the request runs: a cached file completes
        // inside that very call and re-enters this method through the event.
        InitRequest = true;
        requestIndex++;
        if (requestIndex < RequestQueues.Count)
        {
            RequestQueues[requestIndex]();
            return;
        }
        // With three queued requests the index runs 0, 1, 2 and the chain ends at 3. Going back to
        // -1 lets a later chain start at 0, and with the flag off, files completed afterwards no
        // longer step the queue.
        InitRequest = false;
        requestIndex = -1;
        RequestQueues.Clear();
        OnAdRequestInitCompleted -= RequestAdsInit;
    }

    public void RequestIconAd() => Request(AdTypes.ICON);

    public void RequestBanneAd() => Request(AdTypes.BANNER);

    public void RequestInterstitialAd() => Request(AdTypes.INTERSTITIAL);

    public void RequestInterstitialVideoAd() => Request(AdTypes.INTERSTITIALVIDEO);

    public void RequestVideoAd() => Request(AdTypes.VIDEO);

    public void RequestNativeAd() => Request(AdTypes.NATIVE);

    public void RequestNativeVideoAd() => Request(AdTypes.NATIVEVIDEO);

    /// <summary>
    /// Without a catalogue, or with no project for the format, this only calls Initialize and
    /// prepares nothing itself.
    /// </summary>
    private void Request(AdTypes format)
    {
        if (!isInitialized || ProjectList(format) is not { Count: > 0 })
        {
            Initialize();
            return;
        }
        // Cleared before the handler runs, because with all files cached the handler sets the flag
        // to true before it returns; the other order would wipe that out.
        Ready(format) = false;
        AdRequestHandler(format);
    }

    /// <summary>Works out the files of the format's next advert and fetches those not fresh on the device.</summary>
    private void AdRequestHandler(AdTypes format)
    {
        List<int>? list = ProjectList(format);
        int position = Position(format);
        // Two lookups follow each other: the position indexes the format's list, and the entry
        // found there indexes adData. With the list [4, 1, 3] and position 2, the advert comes
        // from adData[3].
        if (list is null || position < 0 || position >= list.Count || list[position] >= adData.Count)
        {
            return;
        }
        int adIndex = list[position];
        // The link counters are passed by reference from this shared entry, so they keep their
        // value between requests. Interstitial, native and interstitial video advance the same
        // still-image counter, and video and native video the same video counter. The && chains
        // stop at the first missing file, leaving the later counters untouched.
        AdData p = adData[adIndex];
        var ad = new PreparedAdvert { AdIndex = adIndex };
        var files = new List<(string link, string path)>();
        bool complete = format switch
        {
            AdTypes.ICON or AdTypes.BANNER => Add(p.iconFileLink, "icon", ref ad.Icon),
            AdTypes.INTERSTITIAL or AdTypes.NATIVE =>
                Add(Next(p.interstitialFileLink, ref p.interstitialFileCounter), "still image", ref ad.Image) && Add(p.iconFileLink, "icon", ref ad.Icon),
            AdTypes.VIDEO => Add(Next(p.videoFileLink, ref p.videoFileCounter), "video", ref ad.Video),
            AdTypes.INTERSTITIALVIDEO =>
                Add(Next(p.interstitialVideoLink, ref p.interstitialVideoCounter), "interstitial video", ref ad.Video)
                && Add(Next(p.interstitialFileLink, ref p.interstitialFileCounter), "still image", ref ad.Image)
                && Add(p.iconFileLink, "icon", ref ad.Icon),
            AdTypes.NATIVEVIDEO => Add(Next(p.videoFileLink, ref p.videoFileCounter), "video", ref ad.Video) && Add(p.iconFileLink, "icon", ref ad.Icon),
            _ => false,
        };
        // The earlier advert of this format is dropped as well, so no show operation can find it
        // in _prepared.
        if (!complete)
        {
            _prepared.Remove(format);
            return;
        }
        // Stored before the loop because a fresh file can complete the format, and raise its
        // events, inside the loop. The files list is also complete by now, so each completion is
        // given the same total.
        _prepared[format] = ad;
        foreach ((string link, string path) in files)
        {
            // A fresh file is counted without a download. For an interstitial with a cached icon
            // and a stale picture, the icon counts now and the picture when its download is
            // stored.
            if (IsFileFresh(AdFileCache.AgeHours(path)))
            {
                AdRequestCompleted(format, files.Count);
            }
            else
            {
                StartRoutine(AdDownloadHandler(TorvelURLs.AD_BASE + link, path, format, files.Count, false));
            }
        }

        // A file the project lacks, or a link that could point anywhere, leaves the format not ready.
        bool Add(string? link, string what, ref string? slot)
        {
            if (string.IsNullOrEmpty(link))
            {
                SharedUtils.ShowWarning_AW($"Project {p.project} has no {what} for its {format} advert; the format stays not ready.");
                return false;
            }
            if (!AdFileCache.TryResolve(link, p.project, out string relative, out string reason))
            {
                SharedUtils.ShowWarning_AW($"Refused the {what} link \"{link}\" of project {p.project}: {reason}.");
                return false;
            }
            // The slot and the files entry are written together, only after both checks passed, so
            // a refused link leaves its slot null.
            slot = AdFileCache.FullPath(relative);
            files.Add((link, slot));
            return true;
        }
    }

    /// <summary>The link after the project's rotating counter, skipping empty links; null when all are empty.</summary>
    private static string? Next(string[]? links, ref int counter)
    {
        if (links is null || links.Length == 0)
        {
            return null;
        }
        // One full turn at most, so a list of empty links ends the search. With links "a", "", "c"
        // and the counter at 0, it steps over 1 and returns "c" at 2; the next call wraps to "a".
        for (int tries = 0; tries < links.Length; tries++)
        {
            counter = counter + 1 >= links.Length ? 0 : counter + 1;
            if (!string.IsNullOrEmpty(links[counter]))
            {
                return links[counter];
            }
        }
        return null;
    }

    /// <summary>A file is fresh below 168 hours of age; 168 itself is stale.</summary>
    internal static bool IsFileFresh(double hours) => hours < AdFileCache.FreshHours;

    /// <summary>Downloads one advert file into the cache and counts it towards its format.</summary>
    private IEnumerator AdDownloadHandler(string downloadURL, string saveURL, AdTypes adType, int totalFiles, bool subscribe)
    {
        // Turns the full path back into one relative to the data folder, with forward slashes, for
        // EnsureProjectFolder.
        string relative = Path.GetRelativePath(AdFileCache.DataFolder, saveURL).Replace('\\', '/');
        using WebRequest request = WebRequest.Get(downloadURL);
        request.Timeout = WebTimeoutSeconds;
        // The size limit depends on the target file and is set, like the timeout, before the
        // request is sent.
        request.MaxResponseBytes = AdFileCache.MaxDownloadBytes(saveURL);
        yield return request.Send();
        if (request.Result != WebResult.Success)
        {
            SharedUtils.ShowWarning_AW("Ads download Failed." + request.Error);
            // Leaving here skips AdRequestCompleted, so a file that did not arrive is not counted
            // and the format stays not ready.
            yield break;
        }
        try
        {
            // The folder has to exist before the file is stored. Only I/O and access errors are
            // caught; any other exception leaves the routine.
            AdFileCache.EnsureProjectFolder(relative);
            AdFileCache.Store(saveURL, request.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SharedUtils.ShowWarning_AW("Ads download Failed." + e.Message);
            yield break;
        }
        yield return new WaitForEndOfFrame();
        if (subscribe)
        {
            // The event is raised before the handler is detached, so the handler hears about this
            // icon and not about later ones.
            OnNativeIconLoaded?.Invoke();
            OnNativeIconLoaded -= OnNativeIconDownloaded;
        }
        AdRequestCompleted(adType, totalFiles);
        SharedUtils.ShowWarning_AW("Ads download Complete.");
    }

    /// <summary>Counts a completed file; the format is ready when all its files are in.</summary>
    private void AdRequestCompleted(AdTypes adType, int TotalFiles)
    {
        // FilesCounter and Ready fall back to the native-video fields for values they do not list,
        // so a rewarded or undefined format would be counted as native video without this check.
        if (adType != AdTypes.REWARDED && Enum.IsDefined(adType))
        {
            ref int counter = ref FilesCounter(adType);
            counter++;
            if (counter == TotalFiles)
            {
                Ready(adType) = true;
                // Reset before OnVideoAdReady is raised, so a handler that requests the next video
                // starts counting from zero.
                counter = 0;
                if (adType == AdTypes.VIDEO)
                {
                    OnVideoAdReady?.Invoke();
                }
            }
        }
        // Raised for each completed file, not once per format, and after the ready flag has been
        // updated.
        if (InitRequest)
        {
            OnAdRequestInitCompleted?.Invoke();
        }
    }

    /// <summary>
    /// Moves a format on to its next project. Video and native video share one position and never
    /// reshuffle; the others reshuffle their list when they wrap.
    /// </summary>
    private void SetNextAdCounter(AdTypes adType)
    {
        // Both positions move whichever of the two formats was used. With three videos, position 2
        // wraps to 0.
        if (adType is AdTypes.VIDEO or AdTypes.NATIVEVIDEO)
        {
            currentVideo = currentVideo + 1 >= VideoAds.Count ? 0 : currentVideo + 1;
            currentNativeVideo = currentNativeVideo + 1 >= NativeVideoAds.Count ? 0 : currentNativeVideo + 1;
            return;
        }
        List<int>? list = ProjectList(adType);
        // Formats without a list stop here; Position would otherwise hand back the video position
        // for them.
        if (list is null)
        {
            return;
        }
        ref int position = ref Position(adType);
        position++;
        if (position >= list.Count)
        {
            // The seed is shared by the formats and grows at each wrap, so each reshuffle uses a
            // new one. In a list of four, moving on from position 3 reshuffles and starts again at
            // 0.
            seedValue++;
            TorvelUtils.Shuffle(list, seedValue);
            position = 0;
        }
    }

    /// <summary>One of the project's promotional texts at random, or "" when it has none.</summary>
    private string GetPromoText(int adIndex)
    {
        // An index outside the catalogue is treated like a project without texts.
        string[]? texts = adIndex >= 0 && adIndex < adData.Count ? adData[adIndex].promoMessage : null;
        return texts is { Length: > 0 } ? texts[Rng.Range(0, texts.Length)] : "";
    }

    /// <summary>
    /// Null marks a format that has no house adverts here, such as rewarded; Request and
    /// SetNextAdCounter rely on it to turn such formats away.
    /// </summary>
    private List<int>? ProjectList(AdTypes format) => format switch
    {
        AdTypes.ICON => IconAds,
        AdTypes.BANNER => BannerAds,
        AdTypes.INTERSTITIAL => InterstitialAds,
        AdTypes.NATIVE => NativeAds,
        AdTypes.VIDEO => VideoAds,
        AdTypes.INTERSTITIALVIDEO => InterstitialVideoAds,
        AdTypes.NATIVEVIDEO => NativeVideoAds,
        _ => null,
    };

    // The native-video format takes its project at the video position.
    private ref int Position(AdTypes format)
    {
        // Returns a reference to the field, so SetNextAdCounter's increment and reset change the
        // stored position. The default case serves both video formats.
        switch (format)
        {
            case AdTypes.ICON: return ref currentIcon;
            case AdTypes.BANNER: return ref currentBanner;
            case AdTypes.INTERSTITIAL: return ref currentInterstitial;
            case AdTypes.NATIVE: return ref currentNative;
            case AdTypes.INTERSTITIALVIDEO: return ref currentInterstitialVideo;
            default: return ref currentVideo;
        }
    }

    /// <summary>
    /// A reference again, which is what lets callers assign to Ready(format) directly.
    /// </summary>
    private ref bool Ready(AdTypes format)
    {
        switch (format)
        {
            case AdTypes.ICON: return ref isIconAdReady;
            case AdTypes.BANNER: return ref isBannerAdReady;
            case AdTypes.INTERSTITIAL: return ref isInterstitialAdReady;
            case AdTypes.NATIVE: return ref isNativeAdReady;
            case AdTypes.VIDEO: return ref isVideoAdReady;
            case AdTypes.INTERSTITIALVIDEO: return ref isInterstitialVideoAdReady;
            default: return ref isNativeVideoAdReady;
        }
    }

    /// <summary>
    /// Holds how many files of the current request are in; AdRequestCompleted compares it with the
    /// total and sets it back to zero.
    /// </summary>
    private ref int FilesCounter(AdTypes format)
    {
        switch (format)
        {
            case AdTypes.ICON: return ref iconFilesCounter;
            case AdTypes.BANNER: return ref bannerFilesCounter;
            case AdTypes.INTERSTITIAL: return ref interstitialFilesCounter;
            case AdTypes.NATIVE: return ref nativeFilesCounter;
            case AdTypes.VIDEO: return ref videoFilesCounter;
            case AdTypes.INTERSTITIALVIDEO: return ref interstitialVideoFilesCounter;
            default: return ref nativeVideoFilesCounter;
        }
    }
}

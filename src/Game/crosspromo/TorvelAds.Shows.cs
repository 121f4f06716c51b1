/*
 * Puts prepared adverts on screen, with one show operation per format. Each checks the format's
 * setting and ready flag, takes its prepared record, checks the files on disk, decodes any images
 * into texture fields, fills a view and then requests the next advert. Several views read those
 * textures back from this object, so the fields must be set before CreateAd runs. The two
 * interstitial formats share one pair of texture fields, and the two native formats share
 * nativeIcon. A missing or undecodable file normally clears the ready flag and requests the format
 * again.
 */
using SummitSwing.Engine;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace TorvelInteractive.CrossPromo;

/// <summary>Showing a prepared advert: decode its images, build or re-use its view, prepare the next one.</summary>
public partial class TorvelAds
{
    /// <summary>
    /// Also called by the tile itself: TorvelAdsIcon waits IconTime seconds and calls this again,
    /// and CreateAd then starts the next wait.
    /// </summary>
    public void ShowIconAd()
    {
        if (!AWSettings.EnableIconAd() || !isIconAdReady)
        {
            SharedUtils.ShowWarning_AW("Icon Ad either not enabled or not ready!");
            return;
        }
        if (Prepared(AdTypes.ICON) is not { } ad || !FilesPresent(AdTypes.ICON, ad.Icon))
        {
            return;
        }
        icon = null;
        // The tile reads its texture from this field, not from a parameter, so the assignment has
        // to come before CreateAd.
        if ((icon = Decode(AdTypes.ICON, ad.Icon!)) is null)
        {
            return;
        }
        // Passing the current view lets a refresh refill the same tile instead of stacking a
        // second one on it.
        iconAdView = View(IconAdTemplate, iconAdView, AdTypes.ICON);
        iconAdView?.CreateAd(this, adData[ad.AdIndex].name ?? "", adData[ad.AdIndex].downloadLink ?? "");
        RequestIconAd();
    }

    public void ShowBannerAd()
    {
        if (!AWSettings.EnableBannerAd() || !isBannerAdReady)
        {
            SharedUtils.ShowWarning_AW("Banner Ad either not enabled or not ready!");
            return;
        }
        bannerIcon = null;
        // The order of the conditions matters: FilesPresent rejects a null path, which is what
        // allows ad.Icon! in the Decode call after it.
        if (Prepared(AdTypes.BANNER) is not { } ad || !FilesPresent(AdTypes.BANNER, ad.Icon)
            || (bannerIcon = Decode(AdTypes.BANNER, ad.Icon!)) is null)
        {
            return;
        }
        bannerAdView = View(BannerAdTemplate, bannerAdView, AdTypes.BANNER);
        AdData p = adData[ad.AdIndex];
        bannerAdView?.CreateAd(bannerIcon, p.name ?? "", GetPromoText(ad.AdIndex), p.downloadLink ?? "");
        RequestBanneAd();
    }

    /// <summary>A full-screen still advert; true when its view was built.</summary>
    public bool ShowInterstitialAd()
    {
        // A refusal here leaves the ready flag and the prepared files untouched, so the same
        // advert can be shown on a later call.
        if (!AdWeave.CanShowAd())
        {
            SharedUtils.ShowMessage_AW("Cannot show interstitial before 30 seconds !");
            return false;
        }
        if (!AWSettings.EnableInterstitialAd() || !isInterstitialAdReady)
        {
            SharedUtils.ShowWarning_AW("Interstitial Ad either not enabled or not ready!");
            return false;
        }
        interstitialIcon = null;
        interstitialAdImage = null;
        if (Prepared(AdTypes.INTERSTITIAL) is not { } ad || !FilesPresent(AdTypes.INTERSTITIAL, ad.Icon, ad.Image)
            || !DecodeIconAndImage(AdTypes.INTERSTITIAL, ad, ref interstitialIcon, ref interstitialAdImage))
        {
            return false;
        }
        // Null instead of the current view forces a new one from the template, so each showing
        // starts its own close countdown.
        interstitialAdView = View<TorvelAdsInterstitial>(InterstitialAdTemplate, null, AdTypes.INTERSTITIAL);
        AdData p = adData[ad.AdIndex];
        interstitialAdView?.CreateAd(p.name ?? "", GetPromoText(ad.AdIndex), p.downloadLink ?? "", this);
        RequestInterstitialAd();
        // False here means the template was missing or lacked the component; the next advert has
        // been requested all the same.
        return interstitialAdView is not null;
    }

    /// <summary>A full-screen video advert ending on its still image; true when its view was built.</summary>
    public bool ShowInterstitialVideoAd()
    {
        if (!AdWeave.CanShowAd())
        {
            SharedUtils.ShowMessage_AW("Cannot show interstitial before 30 seconds !");
            return false;
        }
        if (!AWSettings.EnableIntersitialVideoAd() || !isInterstitialVideoAdReady)
        {
            SharedUtils.ShowWarning_AW("Interstitial Video Ad either not enabled or not ready!");
            return false;
        }
        // These fields are shared with the still interstitial. The video view reads
        // interstitialAdImage again when its clip ends or fails, so the image has to outlive this
        // method.
        interstitialIcon = null;
        interstitialAdImage = null;
        if (Prepared(AdTypes.INTERSTITIALVIDEO) is not { } ad || !FilesPresent(AdTypes.INTERSTITIALVIDEO, ad.Icon, ad.Image, ad.Video)
            || !DecodeIconAndImage(AdTypes.INTERSTITIALVIDEO, ad, ref interstitialIcon, ref interstitialAdImage))
        {
            return false;
        }
        // A new view each time matters here: CreateAd stores the surface's current texture as the
        // video surface and subscribes to the player's events. A used view could hold the still
        // image there and would be subscribed twice.
        interstitialVideoAdView = View<TorvelAdsInterstitialVideo>(InterstitialVideoAdTemplate, null, AdTypes.INTERSTITIALVIDEO);
        AdData p = adData[ad.AdIndex];
        interstitialVideoAdView?.CreateAd(p.name ?? "", GetPromoText(ad.AdIndex), p.downloadLink ?? "", ad.Video!, this);
        RequestInterstitialVideoAd();
        return interstitialVideoAdView is not null;
    }

    public bool ShowNativeAd() => ShowNative(null);

    /// <summary>The native card placed at a screen point in pixels, origin bottom-left.</summary>
    public bool ShowNativeAdWithPosition(float PosX, float PosY) => ShowNative((PosX, PosY));

    /// <summary>
    /// Both public native shows end here; a null point selects the view's CreateAd, any other point
    /// CreateAdWithPosition.
    /// </summary>
    private bool ShowNative((float x, float y)? at)
    {
        if (!AWSettings.EnableNativeAd() || !isNativeAdReady)
        {
            SharedUtils.ShowWarning_AW("Native Ad either not enabled or not ready!");
            return false;
        }
        nativeIcon = null;
        nativeAdImage = null;
        if (Prepared(AdTypes.NATIVE) is not { } ad || !FilesPresent(AdTypes.NATIVE, ad.Icon, ad.Image)
            || !DecodeIconAndImage(AdTypes.NATIVE, ad, ref nativeIcon, ref nativeAdImage))
        {
            return false;
        }
        nativeAdView = View(NativeAdTemplate, nativeAdView, AdTypes.NATIVE);
        AdData p = adData[ad.AdIndex];
        string promo = GetPromoText(ad.AdIndex);
        if (at is { } point)
        {
            nativeAdView?.CreateAdWithPosition(this, point.x, point.y, p.name ?? "", promo, p.downloadLink ?? "");
        }
        else
        {
            nativeAdView?.CreateAd(this, p.name ?? "", promo, p.downloadLink ?? "");
        }
        RequestNativeAd();
        return nativeAdView is not null;
    }

    /// <summary>
    /// Unlike the other formats, a missing icon file does not send the whole format back for
    /// preparation. The call returns false, and the advert may still appear later through
    /// OnNativeIconLoaded.
    /// </summary>
    public bool ShowNativeVideoAd()
    {
        if (!AWSettings.EnableNativeVideoAd() || !isNativeVideoAdReady)
        {
            SharedUtils.ShowWarning_AW("Native Video Ad either not enabled or not ready!");
            return false;
        }
        if (Prepared(AdTypes.NATIVEVIDEO) is not { } ad || ad.Icon is null)
        {
            return false;
        }
        nativeIcon = null;
        if (!File.Exists(ad.Icon))
        {
            // The icon is fetched on its own and the show runs again once it is stored.
            OnNativeIconLoaded += OnNativeIconDownloaded;
            AdData project = adData[ad.AdIndex];
            StartRoutine(AdDownloadHandler(TorvelURLs.AD_BASE + project.iconFileLink, ad.Icon, AdTypes.NATIVEVIDEO, 1, true));
            return false;
        }
        // The icon's presence was settled above, so only the video is checked. An icon that exists
        // but does not decode still takes the delete-and-request path in Decode.
        if (!FilesPresent(AdTypes.NATIVEVIDEO, ad.Video) || (nativeIcon = Decode(AdTypes.NATIVEVIDEO, ad.Icon)) is null)
        {
            return false;
        }
        nativeVideoAdView = View(NativeVideoAdTemplate, nativeVideoAdView, AdTypes.NATIVEVIDEO);
        AdData p = adData[ad.AdIndex];
        nativeVideoAdView?.CreateAd(this, p.name ?? "", GetPromoText(ad.AdIndex), ad.Video!, p.downloadLink ?? "");
        SetNextAdCounter(AdTypes.NATIVEVIDEO);
        RequestNativeVideoAd();
        return nativeVideoAdView is not null;
    }

    /// <summary>
    /// Fits the bool-returning show to the event's Action type, and gives OnSceneChanged and
    /// OnDestroy a named handler to unsubscribe.
    /// </summary>
    private void OnNativeIconDownloaded() => ShowNativeVideoAd();

    /// <summary>
    /// Doubles as the OnVideoAdReady handler, so it has to keep a signature without parameters or
    /// result.
    /// </summary>
    public void ShowVideoAd() => ShowVideo(null);

    /// <summary>The video panel placed at a screen point in pixels; a video that becomes ready later shows without it.</summary>
    public void ShowVideoWithPosition(float PosX, float PosY) => ShowVideo((PosX, PosY));

    private void ShowVideo((float x, float y)? at)
    {
        // Removing before the possible add below keeps a single subscription: three calls while
        // the video is not ready leave one handler, so one ready event opens the video once.
        OnVideoAdReady -= ShowVideoAd;
        if (!AWSettings.EnableVideoAd())
        {
            SharedUtils.ShowWarning_AW(at is null ? "Video Ad either not enabled or not ready!" : "Video Ad not enabled !");
            return;
        }
        // When a file is gone, FilesPresent requests the format again and control falls through to
        // the subscription below, so the show waits for the new file.
        if (isVideoAdReady && Prepared(AdTypes.VIDEO) is { } ad && FilesPresent(AdTypes.VIDEO, ad.Video))
        {
            videoAdView = View(VideoAdTemplate, videoAdView, AdTypes.VIDEO);
            AdData p = adData[ad.AdIndex];
            if (at is { } point)
            {
                videoAdView?.CreateAdWithPosition(point.x, point.y, ad.Video!, p.name ?? "", p.downloadLink ?? "", this);
            }
            else
            {
                videoAdView?.CreateAd(ad.Video!, p.name ?? "", p.downloadLink ?? "", this);
            }
            SetNextAdCounter(AdTypes.VIDEO);
            RequestVideoAd();
            // After a successful show no handler stays subscribed, so the video now being prepared
            // does not open by itself.
            OnVideoAdReady -= ShowVideoAd;
            return;
        }
        // The wait ends with the next ShowVideo call, DestroyAd for this format, a change to a
        // scene other than the main menu, or the destruction of this component.
        OnVideoAdReady += ShowVideoAd;
        SharedUtils.ShowWarning_AW("Video Ad not ready yet!");
    }

    /// <summary>Removes every view of a format and frees its textures.</summary>
    public void DestroyAd(AdTypes adType)
    {
        switch (adType)
        {
            case AdTypes.ICON:
                DestroyViews<TorvelAdsIcon>();
                icon = null;
                break;
            case AdTypes.BANNER:
                DestroyViews<TorvelAdsBanner>();
                bannerIcon = null;
                break;
            case AdTypes.INTERSTITIAL:
                DestroyViews<TorvelAdsInterstitial>();
                interstitialIcon = null;
                interstitialAdImage = null;
                break;
            case AdTypes.INTERSTITIALVIDEO:
                DestroyViews<TorvelAdsInterstitialVideo>();
                interstitialIcon = null;
                interstitialAdImage = null;
                break;
            case AdTypes.NATIVE:
                DestroyViews<TorvelAdsNative>();
                nativeIcon = null;
                nativeAdImage = null;
                break;
            case AdTypes.VIDEO:
                // Cancels a waiting show as well; otherwise the video would open after its removal
                // was asked for.
                OnVideoAdReady -= ShowVideoAd;
                DestroyViews<TorvelAdsVideo>();
                break;
            case AdTypes.NATIVEVIDEO:
                DestroyViews<TorvelAdsNativeVideo>();
                nativeIcon = null;
                nativeAdImage = null;
                break;
        }
    }

    /// <summary>
    /// Searches the scene by type because a view field holds just the latest view, while
    /// interstitials are built anew each time. The fields keep their references, which is why View
    /// tests Exists before re-using one.
    /// </summary>
    private static void DestroyViews<T>() where T : TorvelAdView
    {
        foreach (T view in FindObjectsOfType<T>(includeInactive: true))
        {
            view.ReleaseVideo();
            // The component may sit on a child of the template, so the root goes, not just the
            // component.
            Destroy(view.ViewRoot);
        }
    }

    /// <summary>
    /// Guards the adData[ad.AdIndex] lookups in the shows: with 4 catalogue entries, index 3 passes
    /// and 4 is refused. A refusal clears the ready flag but, unlike FilesPresent, requests
    /// nothing.
    /// </summary>
    private PreparedAdvert? Prepared(AdTypes format)
    {
        if (_prepared.TryGetValue(format, out PreparedAdvert? ad) && ad.AdIndex < adData.Count)
        {
            return ad;
        }
        Ready(format) = false;
        return null;
    }

    /// <summary>
    /// True when every file is still on the device. A missing one clears the ready flag and asks for
    /// the format again, so the format never stays stuck on a file that is gone.
    /// </summary>
    private bool FilesPresent(AdTypes format, params string?[] paths)
    {
        // Stops at the first missing path, so two lost files cause one request. A null path counts
        // as missing, so after a true result callers may use the paths with "!".
        foreach (string? path in paths)
        {
            if (path is null || !File.Exists(path))
            {
                SharedUtils.ShowWarning_AW($"A file of the {format} advert is missing ({path}); preparing the format again.");
                // Ready returns the flag by reference. It is cleared before the request so that a
                // flag set during the request is not overwritten.
                Ready(format) = false;
                Request(format);
                return false;
            }
        }
        return true;
    }

    /// <summary>The image at <paramref name="path"/>; a file that does not decode is deleted and its format asked for again.</summary>
    private Texture2D? Decode(AdTypes format, string path)
    {
        byte[]? bytes = null;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SharedUtils.ShowWarning_AW($"Could not read {path}: {e.Message}");
        }
        // A failed read leaves bytes null and is then handled like a broken image: deleted, and
        // the format requested again.
        Texture2D? texture = bytes is null ? null : Texture2D.FromImage(bytes, Path.GetFileName(path));
        if (texture is not null)
        {
            return texture;
        }
        SharedUtils.ShowWarning_AW($"The {format} advert file {path} is not an image; fetching it again.");
        try
        {
            // FilesPresent tests only existence, so a broken file left in place would pass that
            // check on the next show.
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SharedUtils.ShowWarning_AW($"Could not delete {path}: {e.Message}");
        }
        Ready(format) = false;
        Request(format);
        return null;
    }

    /// <summary>
    /// Needs non-null paths, which FilesPresent has confirmed for the callers. The image is skipped
    /// when the icon fails, so one call makes at most one new request. The results go straight into
    /// the caller's fields.
    /// </summary>
    private bool DecodeIconAndImage(AdTypes format, PreparedAdvert ad, ref Texture2D? iconTexture, ref Texture2D? image)
    {
        iconTexture = Decode(format, ad.Icon!);
        image = iconTexture is null ? null : Decode(format, ad.Image!);
        return iconTexture is not null && image is not null;
    }

    /// <summary>The live view, or a new one from the template.</summary>
    private T? View<T>(Template? template, T? existing, AdTypes format) where T : TorvelAdView
    {
        if (existing.Exists())
        {
            return existing;
        }
        if (template is null)
        {
            SharedUtils.ShowWarning_AW($"No view template for the {format} advert.");
            return null;
        }
        SceneObject root = template.Create();
        // Includes inactive children, so a template saved with its view switched off still works.
        T? view = root.GetComponentInChildren<T>(includeInactive: true);
        if (view is null)
        {
            SharedUtils.ShowWarning_AW($"The {format} template has no {typeof(T).Name}.");
            // Without the component nothing could fill or close this object, so it is removed.
            // Callers receive null and skip CreateAd through "?.".
            Destroy(root);
        }
        return view;
    }
}

/*
 * Shows an advert card whose video must be prepared before it can play. Both public create methods
 * only position the card and hand over to Build, which fills in the card, shows the loader and
 * starts preparation. From there the player's events drive it: Prepared hides the loader and
 * plays, while an error hides the loader and puts the icon in the picture slot.
 */
using SummitSwing.Engine;
using TorvelInteractive.Shared;

namespace TorvelInteractive.CrossPromo;

/// <summary>A card playing the promoted game's video once, ending on its last frame. Reported as a native advert.</summary>
public sealed class TorvelAdsNativeVideo : TorvelAdView
{
    public TorvelAdData Components = new();

    public RectTransform? NativeObject;

    public SceneObject? LoaderPanel;

    internal TorvelAds? _torvelAds;

    public VideoPlayer? player;

    protected override AdTypes ReportedFormat => AdTypes.NATIVE;

    protected override void Awake() => player ??= GetComponent<VideoPlayer>();

    public void CreateAd(TorvelAds torvelAds, string name, string promo, string videoURL, string url)
    {
        PlaceAtHome(NativeObject);
        Build(torvelAds, name, promo, videoURL, url);
    }

    public void CreateAdWithPosition(TorvelAds torvelAds, float PosX, float PosY, string name, string promo, string videoURL, string url)
    {
        NativeObject ??= SceneObject.GetComponent<RectTransform>();
        // Without a RectTransform the card is still built, just not moved.
        if (NativeObject is not null)
        {
            PlaceAtScreenPoint(NativeObject, PosX, PosY);
        }
        Build(torvelAds, name, promo, videoURL, url);
    }

    private void Build(TorvelAds torvelAds, string name, string promo, string videoURL, string url)
    {
        _torvelAds = torvelAds;
        appURL = url;
        appName = name;
        LoaderPanel?.SetActive(true);
        if (player is not null)
        {
            player.PlayOnAwake = false;
            player.Url = videoURL;
            // Removing before adding leaves a single subscription when the same card is built
            // twice. Both events are wired before Prepare so that its outcome finds a handler.
            player.Prepared -= OnVideoLoaded;
            player.Prepared += OnVideoLoaded;
            player.ErrorReceived -= OnVideoError;
            player.ErrorReceived += OnVideoError;
            player.Prepare();
        }
        SetTexture(Components.Icon, torvelAds.nativeIcon);
        SetText(Components.Name, name);
        SetPromo(Components.PromoText, promo);
        SetRating(Components.RateStarsFill, Components.RateStarsValue);
        BindDownload(Components.DownloadBtn);
        ReportDisplayed();
    }

    private void OnVideoLoaded(VideoPlayer source)
    {
        LoaderPanel?.SetActive(false);
        source.Play();
        source.LoopPointReached -= OnVideoEnded;
        source.LoopPointReached += OnVideoEnded;
        // Detached after its one use; Build attaches it again for the next URL.
        source.Prepared -= OnVideoLoaded;
    }

    // The last frame stays on screen.
    private void OnVideoEnded(VideoPlayer source) => source.LoopPointReached -= OnVideoEnded;

    private void OnVideoError(VideoPlayer source, string message)
    {
        // A preparation that completes after the error must not start playback over the fallback
        // icon.
        source.Prepared -= OnVideoLoaded;
        SharedUtils.ShowWarning_AW($"The native video of {appName} cannot play ({message}); showing its icon.");
        LoaderPanel?.SetActive(false);
        // The TorvelAds object may be gone by the time an error arrives; the picture is then set
        // to null.
        SetTexture(Components.AdImage, _torvelAds.Exists() ? _torvelAds!.nativeIcon : null);
    }

    protected override VideoPlayer? VideoSource => player;
}

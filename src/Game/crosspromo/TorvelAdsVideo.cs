/*
 * Plays one house video in a panel and, when it ends, asks the TorvelAds object that was passed in
 * for another, so the chain runs through that object rather than through a loop here. The create
 * methods store that object and the placement mode, and Build starts playback. The player's
 * handlers are attached in OnEnable and removed in OnDisable, and the completion handler uses the
 * stored placement to choose the next request.
 */
using SummitSwing.Engine;
using TorvelInteractive.Shared;

namespace TorvelInteractive.CrossPromo;

/// <summary>A video panel playing house videos one after another until it is removed.</summary>
public sealed class TorvelAdsVideo : TorvelAdView
{
    public Text? AppName;

    public VideoPlayer? player;

    public RectTransform? VideoObject;

    public bool withPosition;

    /// <summary>
    /// Screen pixels of the last positioned request; read only while withPosition is true, because
    /// CreateAd leaves the old value in place.
    /// </summary>
    public System.Numerics.Vector2 Pos;

    internal TorvelAds? _torvelAds;

    /// <summary>Shown in place of the video when it cannot play.</summary>
    public SceneObject? Poster;

    protected override AdTypes ReportedFormat => AdTypes.VIDEO;

    protected override void Awake() => player ??= GetComponent<VideoPlayer>();

    protected override void OnEnable()
    {
        if (player is not null)
        {
            // Nothing attaches these later: if player is still null here, the end of a video and
            // its errors go unhandled until the next enable.
            player.LoopPointReached += OnVideoComplete;
            player.ErrorReceived += OnVideoError;
        }
    }

    protected override void OnDisable()
    {
        if (player is not null)
        {
            player.LoopPointReached -= OnVideoComplete;
            player.ErrorReceived -= OnVideoError;
        }
    }

    public void CreateAd(string videoUrl, string name, string appurl, TorvelAds torvelAds)
    {
        _torvelAds = torvelAds;
        withPosition = false;
        PlaceAtHome(VideoObject);
        Build(videoUrl, name, appurl);
    }

    /// <summary>As <see cref="CreateAd"/>, with the panel's centre at a screen point in pixels, origin bottom-left.</summary>
    public void CreateAdWithPosition(float PosX, float PosY, string videoUrl, string name, string appurl, TorvelAds torvelAds)
    {
        _torvelAds = torvelAds;
        withPosition = true;
        Build(videoUrl, name, appurl);
        Pos = new System.Numerics.Vector2(PosX, PosY);
        VideoObject ??= SceneObject.GetComponent<RectTransform>();
        if (VideoObject is not null)
        {
            PlaceAtScreenPoint(VideoObject, PosX, PosY);
        }
    }

    private void Build(string videoUrl, string name, string appurl)
    {
        appURL = appurl;
        appName = name;
        SetText(AppName, name);
        // Clears a poster left by an earlier failure in this panel.
        Poster?.SetActive(false);
        if (player is not null)
        {
            player.PlayOnAwake = false;
            // A single pass, so that reaching the end leads to the next video instead of a repeat.
            player.IsLooping = false;
            player.Url = videoUrl;
            player.Play();
        }
        // Inactive children are searched too, so a hidden button is still bound.
        BindDownload(SceneObject.GetComponentInChildren<Button>(includeInactive: true));
        ReportDisplayed();
    }

    // One video ends, the next house video follows in the same panel.
    private void OnVideoComplete(VideoPlayer source)
    {
        if (!_torvelAds.Exists())
        {
            return;
        }
        if (withPosition)
        {
            // A panel placed at (300, 200) asks for its successor at (300, 200) as well.
            _torvelAds!.ShowVideoWithPosition(Pos.X, Pos.Y);
        }
        else
        {
            _torvelAds!.ShowVideoAd();
        }
    }

    private void OnVideoError(VideoPlayer source, string message)
    {
        SharedUtils.ShowWarning_AW($"The house video of {appName} cannot play ({message}).");
        Poster?.SetActive(true);
    }

    protected override VideoPlayer? VideoSource => player;
}

using System.Collections;
using System.Globalization;
using SummitSwing.Engine;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace TorvelInteractive.CrossPromo;

/// <summary>
/// A full-screen video advert: a loader until the video is prepared, a countdown while it plays, the
/// close button 5 real-time seconds into playback, and the still image with a replay at the end.
/// A video that cannot play shows the still image, and the close button 5 seconds later.
/// </summary>
public sealed class TorvelAdsInterstitialVideo : TorvelAdView
{
    /// <summary>Real-time seconds of playback before the close button appears.</summary>
    public const float CloseDelay = 5f;

    public TorvelAdData Components = new();

    public SceneObject? LoaderPanel;

    public SceneObject? ReplayButton;

    public Text? VideoTimer;

    internal TorvelAds? _torvelAds;

    public VideoPlayer? player;

    /// <summary>The template's video surface, put back on a replay.</summary>
    public ITexture? InterstitialVideoTex;

    public float CloseTimer;

    /// <summary>Seconds of video left.</summary>
    public double videoTimer;

    /// <summary>Seconds the video lasts.</summary>
    public double videoMaxTimer;

    public bool adStarted;

    private Routine? _timer;
    private bool _closeShown;

    protected override AdTypes ReportedFormat => AdTypes.INTERSTITIALVIDEO;

    /// <summary>The close button is on screen and usable.</summary>
    public bool CloseShown => _closeShown;

    protected override void Awake() => player ??= GetComponent<VideoPlayer>();

    public void CreateAd(string name, string promo, string url, string videoURL, TorvelAds torvelAds)
    {
        _torvelAds = torvelAds;
        InterstitialVideoTex = Components.AdImage?.Texture;
        LoaderPanel?.SetActive(true);
        ReplayButton?.SetActive(false);
        appURL = url;
        appName = name;
        SetTexture(Components.Icon, torvelAds.interstitialIcon);
        CloseTimer = -1f;
        _closeShown = false;
        if (player is not null)
        {
            player.PlayOnAwake = false;
            player.Url = videoURL;
            player.Prepared += OnVideoLoaded;
            player.ErrorReceived += OnVideoError;
            player.Prepare();
        }
        SetText(Components.Name, name);
        SetPromo(Components.PromoText, promo);
        if (Components.CloseBtn is { } close)
        {
            close.SceneObject.SetActive(false);
            close.OnClick.RemoveAllListeners();
            close.OnClick.AddListener(CloseInterstitial);
        }
        SetRating(Components.RateStarsFill, Components.RateStarsValue);
        BindDownload(Components.DownloadBtn);
        ReportDisplayed();
    }

    private void OnVideoLoaded(VideoPlayer source)
    {
        LoaderPanel?.SetActive(false);
        source.Play();
        ReplayButton?.SetActive(false);
        source.LoopPointReached -= OnVideoEnded;
        source.LoopPointReached += OnVideoEnded;
        CloseTimer = 0f;
        videoTimer = videoMaxTimer = source.Length;
        source.Prepared -= OnVideoLoaded;
        adStarted = true;
        RestartTimer();
    }

    // Real time, and on until the close button is out: a clip shorter than the close delay must not leave the player without one.
    private IEnumerator StartTimer()
    {
        while (adStarted || !_closeShown)
        {
            yield return new WaitForSecondsRealtime(1f);
            CloseTimer += 1f;
            if (CloseTimer >= CloseDelay && !_closeShown)
            {
                ShowClose();
            }
            if (!adStarted)
            {
                continue;
            }
            if (videoTimer > 0d && player is not null)
            {
                videoTimer = videoMaxTimer - player.Time;
                if (Components.CloseFill is { } fill)
                {
                    fill.FillAmount = videoMaxTimer > 0d ? (float)(videoTimer / videoMaxTimer) : 0f;
                }
                if (VideoTimer is not null)
                {
                    VideoTimer.Value = Math.Max(0d, videoTimer).ToString("0", CultureInfo.InvariantCulture);
                }
            }
            else
            {
                videoTimer = 0d;
                adStarted = false;
            }
        }
    }

    private void ShowClose()
    {
        _closeShown = true;
        if (Components.CloseBtn is { } close)
        {
            close.SceneObject.SetActive(true);
            close.Interactable = true;
        }
    }

    private void OnVideoEnded(VideoPlayer source)
    {
        source.LoopPointReached -= OnVideoEnded;
        VideoTimer?.SceneObject.SetActive(false);
        ShowStill();
        ReplayButton?.SetActive(true);
    }

    // Without a playable video the advert is its still image, and the player still gets a way out.
    private void OnVideoError(VideoPlayer source, string message)
    {
        source.Prepared -= OnVideoLoaded;
        source.ErrorReceived -= OnVideoError;
        source.LoopPointReached -= OnVideoEnded;
        SharedUtils.ShowWarning_AW($"The house video of {appName} cannot play ({message}); showing its still image.");
        LoaderPanel?.SetActive(false);
        VideoTimer?.SceneObject.SetActive(false);
        ReplayButton?.SetActive(false);
        ShowStill();
        adStarted = false;
        if (CloseTimer < 0f)
        {
            CloseTimer = 0f;
        }
        if (!_closeShown)
        {
            RestartTimer();
        }
    }

    private void ShowStill()
    {
        ITexture? still = _torvelAds.Exists() ? _torvelAds!.interstitialAdImage : null;
        SetTexture(Components.AdBG, still);
        SetTexture(Components.AdImage, still);
    }

    /// <summary>Plays the video again from the start (the template's replay control calls it).</summary>
    public void ReplayVideo()
    {
        if (player is null)
        {
            return;
        }
        player.Time = 0d;
        player.Play();
        CloseTimer = 0f;
        videoTimer = videoMaxTimer = player.Length;
        ReplayButton?.SetActive(false);
        VideoTimer?.SceneObject.SetActive(true);
        SetTexture(Components.AdBG, InterstitialVideoTex);
        SetTexture(Components.AdImage, InterstitialVideoTex);
        adStarted = true;
        RestartTimer();
        player.LoopPointReached -= OnVideoEnded;
        player.LoopPointReached += OnVideoEnded;
    }

    /// <summary>One countdown at a time: a replay stops the one before.</summary>
    private void RestartTimer()
    {
        StopRoutine(_timer);
        _timer = StartRoutine(StartTimer());
    }

    public void CloseInterstitial()
    {
        AdWeave.Instance?.ResetAdTimer();
        ReleaseVideo();
        if (_torvelAds.Exists())
        {
            _torvelAds!.DestroyAd(AdTypes.INTERSTITIALVIDEO);
        }
        else
        {
            Destroy(ViewRoot);
        }
    }

    protected override VideoPlayer? VideoSource => player;
}

using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// A loaded interstitial, rewarded or app-open advert of the mobile ads SDK. It shows once; showing
/// raises opened, impression and paid, a press on it raises clicked, and closing raises closed.
/// </summary>
public abstract class MobileFullScreenAd
{
    private protected MobileFullScreenAd(string adUnitId, AdFill fill, AdFormat format)
    {
        AdUnitId = adUnitId;
        Fill = fill;
        Format = format;
        ResponseInfo = new MobileResponseInfo(Guid.NewGuid().ToString("N")[..12], fill.Network + "Adapter", fill.Country);
    }

    public event Action? Opened;

    public event Action? Closed;

    public event Action<MobileAdError>? FailedToShow;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action<MobileAdValue>? Paid;

    public string AdUnitId { get; }

    public AdFill Fill { get; }

    public AdFormat Format { get; }

    public bool IsShown { get; private set; }

    public bool IsDestroyed { get; private set; }

    public MobileResponseInfo ResponseInfo { get; }

    public MobileResponseInfo GetResponseInfo() => ResponseInfo;

    /// <summary>True while the advert can still be shown: loaded, never shown, not destroyed.</summary>
    public bool CanShowAd() => !IsShown && !IsDestroyed;

    public void Destroy() => IsDestroyed = true;

    /// <summary>Loads an advert of <paramref name="format"/> and hands it (or the error) to <paramref name="callback"/> on the main thread.</summary>
    private protected static void LoadInto<T>(MobileAdRequest request, AdFormat format, string adUnitId, Func<AdFill, T> make, Action<T?, MobileAdError?> callback)
        where T : MobileFullScreenAd
    {
        MobileAds.LastRequest = request;
        AdSdkAgent.Current.After(MobileAds.Network.LoadDelay(format), () =>
        {
            if (MobileAds.CheckUnit(adUnitId) is { } invalid)
            {
                callback(null, invalid);
                return;
            }
            AdFill fill = MobileAds.Fill(format, adUnitId);
            if (!fill.Filled)
            {
                callback(null, new MobileAdError(3, fill.Failure));
                return;
            }
            callback(make(fill), null);
        });
    }

    /// <summary>Puts the advert on screen; <paramref name="onReward"/> runs before the close when a rewarded one was watched to its end.</summary>
    private protected void Present(float rewardSeconds, Action<MobileReward>? onReward)
    {
        if (!CanShowAd())
        {
            FailedToShow?.Invoke(new MobileAdError(4, IsDestroyed ? "The ad has been destroyed." : "The ad has already been shown."));
            return;
        }
        IsShown = true;
        AdSimFormat settings = MobileAds.Network.Settings.For(Format);
        FullScreenAdView.Show(Fill, settings.CloseDelay, rewardSeconds, earned =>
        {
            if (earned)
            {
                onReward?.Invoke(new MobileReward("coins", 1d));
            }
            Closed?.Invoke();
        }, () => Clicked?.Invoke());
        // Like the phone SDK, the show's events arrive a frame later, so listeners added just after Show hear them.
        AdSdkAgent.Current.After(0f, () =>
        {
            Opened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(new MobileAdValue("USD", (long)Math.Round(Fill.Revenue * 1_000_000)));
        });
    }
}

/*
 * Load waits out the simulated delay in the base class, then hands the callback either an advert
 * or an error; Show presents that advert once, with no reward.
 */
namespace SummitSwing.Game.Platform;

/// <summary>A full-screen advert shown between screens.</summary>
public sealed class MobileInterstitialAd : MobileFullScreenAd
{
    private MobileInterstitialAd(string adUnitId, AdFill fill)
        : base(adUnitId, fill, AdFormat.Interstitial)
    {
    }

    public static void Load(string adUnitId, MobileAdRequest request, Action<MobileInterstitialAd?, MobileAdError?> callback) =>
        LoadInto(request, AdFormat.Interstitial, adUnitId, fill => new MobileInterstitialAd(adUnitId, fill), callback);

    public void Show() => Present(0f, null);
}

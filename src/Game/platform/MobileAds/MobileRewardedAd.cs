/*
 * Load hands its callback an advert or an error through the base class; Show presents it once with
 * the configured duration, and onReward runs before Closed only when the reward was earned.
 */
namespace SummitSwing.Game.Platform;

/// <summary>A full-screen video that grants a reward when watched to its end.</summary>
public sealed class MobileRewardedAd : MobileFullScreenAd
{
    private MobileRewardedAd(string adUnitId, AdFill fill)
        : base(adUnitId, fill, AdFormat.Rewarded)
    {
    }

    public static void Load(string adUnitId, MobileAdRequest request, Action<MobileRewardedAd?, MobileAdError?> callback) =>
        LoadInto(request, AdFormat.Rewarded, adUnitId, fill => new MobileRewardedAd(adUnitId, fill), callback);

    public void Show(Action<MobileReward> onReward) => Present(MobileAds.Network.Settings.Rewarded.Duration, onReward);
}

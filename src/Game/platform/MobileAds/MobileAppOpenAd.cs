namespace SummitSwing.Game.Platform;

/// <summary>A full-screen advert shown when the app opens or comes back to the foreground.</summary>
public sealed class MobileAppOpenAd : MobileFullScreenAd
{
    private MobileAppOpenAd(string adUnitId, AdFill fill)
        : base(adUnitId, fill, AdFormat.AppOpen)
    {
    }

    public static void Load(string adUnitId, MobileAdRequest request, Action<MobileAppOpenAd?, MobileAdError?> callback) =>
        LoadInto(request, AdFormat.AppOpen, adUnitId, fill => new MobileAppOpenAd(adUnitId, fill), callback);

    public void Show() => Present(0f, null);
}

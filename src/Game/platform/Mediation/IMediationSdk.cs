namespace SummitSwing.Game;

/// <summary>
/// The ad-mediation SDK as the mediation controller drives it. Loads are asked for here and their
/// outcome comes back through the controller's event handlers.
/// </summary>
public interface IMediationSdk
{
    void LoadBanner(int size, int position);

    void DisplayBanner();

    void HideBanner();

    void LoadInterstitial();

    void ShowInterstitial();

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();
}

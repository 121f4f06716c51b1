/*
 * Turns the mobile ads SDK's reports into log lines, stored adverts and calls to AdWeave.
 * SubscribeBanner and SubscribeMrec attach handlers to a new view before its LoadAd, while the
 * interstitial, rewarded and app-open Loaded methods are completion callbacks of the Load calls:
 * each stores the advert in its field and then attaches that advert's own handlers. Closing one of
 * these full-screen advert kinds requests its replacement, so loading, showing and closing form a
 * cycle. A failed load is logged and not retried here; the next availability check or show starts
 * another.
 */
using SummitSwing.Engine;
using SummitSwing.Game.Platform;

namespace TorvelInteractive.Mediation;

/// <summary>What the adapter says and does when the mobile ads SDK reports on an advert.</summary>
public partial class AW_AdMob
{
    /// <summary>
    /// Must run before LoadAd, so that the result of the load finds its handlers attached. Load
    /// results are raised as events for outside listeners; opening, closing and payment are just
    /// logged.
    /// </summary>
    private void SubscribeBanner(MobileBannerView view)
    {
        view.Loaded += () =>
        {
            Message("Banner ad loaded.");
            OnBannerLoadSuccessful?.Invoke();
        };
        view.LoadFailed += error =>
        {
            Message("Banner ad failed to load with error: " + error.GetMessage());
            OnBannerLoadFailed?.Invoke();
        };
        view.Opened += static () => Message("Banner ad opening.");
        view.Closed += static () => Message("Banner ad closed.");
        view.Paid += static value => Paid("Banner ad received a paid event.", value);
    }

    /// <summary>
    /// Raises the same two load events as SubscribeBanner, so a listener cannot tell from the event
    /// which of the two views loaded or failed.
    /// </summary>
    private void SubscribeMrec(MobileBannerView view)
    {
        view.Loaded += () =>
        {
            Message("MREC Banner ad loaded.");
            // Loaded hidden: only the controller's show puts it on screen.
            view.Hide();
            OnBannerLoadSuccessful?.Invoke();
        };
        view.LoadFailed += error =>
        {
            Message("MREC Banner ad failed to load with error: " + error.GetMessage());
            OnBannerLoadFailed?.Invoke();
        };
        view.Opened += static () => Message("MREC Banner ad opening.");
        view.Closed += static () => Message("MREC Banner ad closed.");
        view.Paid += static value => Paid("MREC Banner ad received a paid event.", value);
    }

    private void OnInterstitialLoaded(MobileInterstitialAd? ad, MobileAdError? error)
    {
        // Both failure exits store nothing. RequestInterstitial cleared the field before loading,
        // so the next IsInterstitialAvailable call reports false and asks again.
        if (error is not null)
        {
            Message("Interstitial ad failed to load with error: " + error.GetMessage());
            return;
        }
        if (ad is null)
        {
            Message("Interstitial ad failed to load.");
            return;
        }
        Message("Interstitial ad loaded.");
        interstitialAd = ad;
        ad.Opened += static () => Message("Interstitial ad opening.");
        ad.Closed += () =>
        {
            Message("Interstitial ad closed.");
            if (AdWeave.Instance.Exists())
            {
                AdWeave.Instance!.OnInterstitialAdClosedEvent();
            }
            // An interstitial is shown once. This destroys the closed one, empties the field and
            // starts loading the next.
            RequestInterstitial();
        };
        ad.ImpressionRecorded += static () => Message("Interstitial ad recorded an impression.");
        ad.Clicked += static () => Message("Interstitial ad recorded a click.");
        ad.FailedToShow += e =>
        {
            Message("Interstitial ad failed to show with error: " + e.GetMessage());
            // No close is reported to AdWeave on this path; the advert that could not be shown is
            // dropped and a new one requested.
            RequestInterstitial();
        };
        ad.Paid += static value => Paid("Interstitial ad received a paid event.", value);
    }

    private void OnRewardedLoaded(MobileRewardedAd? ad, MobileAdError? error)
    {
        if (error is not null)
        {
            Message("Rewarded ad failed to load with error: " + error.GetMessage());
            return;
        }
        if (ad is null)
        {
            Message("Rewarded ad failed to load.");
            return;
        }
        Message("Rewarded ad loaded.");
        rewardedAd = ad;
        if (AdWeave.Instance.Exists())
        {
            // Sent after the field is set, so code reacting to it by calling
            // IsRewardedVideoAvailable gets true.
            AdWeave.Instance!.RewardedVideoLoadedEvent();
        }
        ad.Opened += static () => Message("Rewarded ad opening.");
        ad.Closed += () =>
        {
            Message("Rewarded ad closed.");
            RequestRewardedVideo();
            // A close without the reward leaves no asker waiting for the next video.
            if (AdWeave.Instance.Exists())
            {
                AdWeave.Instance!.RewardedVideoClosedEvent();
            }
        };
        ad.ImpressionRecorded += static () => Message("Rewarded ad recorded an impression.");
        ad.Clicked += static () => Message("Rewarded ad recorded a click.");
        ad.FailedToShow += static e => Message("Rewarded ad failed to show with error: " + e.GetMessage());
        ad.Paid += static value => Paid("Rewarded ad received a paid event.", value);
    }

    /// <summary>
    /// Callback given to Show in ShowRewardedVideo. The amount is logged and not passed on: AdWeave
    /// learns that a reward was earned, not how much. With no AdWeave present the reward ends at
    /// the log line.
    /// </summary>
    private void OnRewardGranted(MobileReward reward)
    {
        Message("Rewarded ad granted a reward: " + reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        RequestRewardedVideo();
        if (AdWeave.Instance.Exists())
        {
            AdWeave.Instance!.RewardedVideoEvent();
        }
    }

    private void OnAppOpenLoaded(MobileAppOpenAd? ad, MobileAdError? error)
    {
        if (error is not null)
        {
            Message("App open ad failed to load with error: " + error.GetMessage());
            return;
        }
        if (ad is null)
        {
            Message("App open ad failed to load.");
            return;
        }
        Message("App Open ad loaded with response : " + ad.GetResponseInfo());
        appOpenAd = ad;
        // Must be set before ShowAppOpenAd below, which tests it through IsAppOpenAdAvailable. On
        // a first load the field would otherwise still hold the default date, the advert would
        // count as expired, and the new advert would be destroyed and requested again. An advert
        // loaded at 10:00 can be shown until just before 14:00.
        appOpenExpireTime = Now() + APPOPEN_TIMEOUT;
        // The automatic show is tried once per component. The flag is set even when ShowAppOpenAd
        // returns at once because adverts are switched off; adverts loaded later wait for the next
        // ShowAppOpenAd call, such as the one made on a return to the foreground.
        if (!openAdShownAtfirstStart)
        {
            Message("Showing App Open ad at first open");
            ShowAppOpenAd();
            openAdShownAtfirstStart = true;
        }
        ad.Opened += static () => Message("App open ad opened.");
        ad.Closed += () =>
        {
            Message("App open ad closed.");
            // Loads the next advert now, so that it can be ready when the player next returns to
            // the foreground.
            RequestAppOpenAd();
        };
        ad.ImpressionRecorded += static () => Message("App open ad recorded an impression.");
        ad.Clicked += static () => Message("App open ad recorded a click.");
        ad.FailedToShow += static e => Message("App open ad failed to show with error: " + e.GetMessage());
        ad.Paid += static value => Paid("App open ad received a paid event.", value);
    }
}

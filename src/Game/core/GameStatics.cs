using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using SummitSwing.Game.Ui;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Services;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace TorvelInteractive.BaseKit.Generic;

/// <summary>
/// The game's process-wide state in one place, so a fresh run (a test, a headless replay) starts
/// from the values of a new process. Add every new static instance or cache here.
/// </summary>
internal static class GameStatics
{
    public static void ResetAll()
    {
        GameManager.ResetInstance();
        SaveData.Instance = null;
        BK_SaveSystem.BeforeReplace = null;
        BKSettings.ResetInstance();
        AWSettings.ResetInstance();
        SharedUtils.ResetInstance();
        FadeSystem.ResetInstance();
        AdWeave.ResetInstance();
        AdWeave.ResetCrossPromoStatics();
        BK_SFXController.ResetInstance();
        GameAnalyticsSettings.ResetInstance();
        MediationBannerSize.ResetShared();
        DesktopMediationSdk.Reset();
        MakerServerForm.Reset();
        MediationTestSuitePanel.Reset();
        MobileAds.Reset();
        AdSimulator.Reset();
        AdSdkAgent.Reset();
        FullScreenAdView.ResetAll();
        BannerAdView.ResetAll();
        BK_GameSettings.ResetInstance();
        SummitSwing.Game.GameServices.Reset();
        SummitSwing.Game.FrameCounter.ResetInstance();
        DailyRewardSystem.ResetInstance();
        BK_NotificationManager.ResetInstance();
        LocalNotifications.Reset();
        ServerHosts.Reset();
        AnalyticsPipeline.Reset();
        AnalyticsRecorder.Reset();
        GameAnalyticsSdk.Reset();
        AppAnalyticsApp.Reset();
        CrashReporting.Reset();
        InGameAdsSdk.Reset();
        BK_StoreManager.ResetInstance();
        NativeServices.Reset();
        NativeDialogView.ResetAll();
        BackAction.ResetAll();
        Clipboard.Reset();
        SummitSwing.Game.RunRecorder.Reset();
        // Generated art (UiSprites, BrandLogos) stays cached: it is made from constants and nothing a run does changes it.
    }
}

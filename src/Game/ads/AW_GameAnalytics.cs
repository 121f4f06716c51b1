/*
 * Turns scene, level and house-advert events into calls on the static GameAnalyticsSdk, each
 * followed by a log message. AdWeave adds this component and calls InitializeAnalytics at once,
 * then passes events on to it; the event methods do not check that the set-up has run, so that
 * order is the caller's to keep. House-advert events share one private method, which maps the
 * advert format to a game-analytics type and sends nothing for a format without one.
 */
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.Shared;

namespace TorvelInteractive.Mediation;

/// <summary>Forwards scene, level and house-advert events to the game-analytics layer.</summary>
public class AW_GameAnalytics : Component
{
    /// <summary>The layer's set-up object, loaded from the resources.</summary>
    private Template? gameAnalyticsObject;

    public void InitializeAnalytics()
    {
        SharedUtils.ShowMessage_AW("Setting up GameAnalytics !");
        gameAnalyticsObject = Resources.LoadTemplate(GameAnalyticsSetup.ResourcePath);
        if (gameAnalyticsObject is null)
        {
            Log.Warning("GameAnalytics: set-up object \"" + GameAnalyticsSetup.ResourcePath + "\" is missing from the resources.");
        }
        else
        {
            gameAnalyticsObject.Create(Transform);
        }
        // Runs in both cases: a missing set-up object costs a warning, not the initialisation.
        GameAnalyticsSdk.Initialize();
    }

    public void SceneLoadEvent(string LevelName)
    {
        GameAnalyticsSdk.NewProgressionEvent(GAProgressionStatus.Start, LevelName);
        SharedUtils.ShowMessage_AW("GameAnalytics: Scene Started -> Scene Name : " + LevelName);
    }

    public void SceneLoadEvent(string LevelName, int LevelIndex)
    {
        // Invariant formatting keeps a level's text the same under every device culture; level 7
        // is sent as "7".
        string index = LevelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameAnalyticsSdk.NewProgressionEvent(GAProgressionStatus.Start, LevelName, index);
        SharedUtils.ShowMessage_AW("GameAnalytics: Scene Started -> Scene Name : " + LevelName + " | Level : " + index);
    }

    public void LevelStartEvent(string LevelIndex)
    {
        // Scene loads send the same Start status, so only the text, a level number here and a
        // scene name there, tells the two apart.
        GameAnalyticsSdk.NewProgressionEvent(GAProgressionStatus.Start, LevelIndex);
        SharedUtils.ShowMessage_AW("GameAnalytics: Level Start -> Level : " + LevelIndex);
    }

    public void LevelFailedEvent(string LevelIndex)
    {
        GameAnalyticsSdk.NewProgressionEvent(GAProgressionStatus.Fail, LevelIndex);
        SharedUtils.ShowMessage_AW("GameAnalytics: Level Fail -> Level : " + LevelIndex);
    }

    public void LevelWinEvent(string LevelIndex)
    {
        GameAnalyticsSdk.NewProgressionEvent(GAProgressionStatus.Complete, LevelIndex);
        SharedUtils.ShowMessage_AW("GameAnalytics: Level Win -> Level : " + LevelIndex);
    }

    public void CrossPromoAdDisplayed(AdTypes adType, string ApplicationName) =>
        CrossPromoEvent(GAAdAction.Show, adType, ApplicationName, "Displayed");

    public void CrossPromoAdClicked(AdTypes adType, string ApplicationName) =>
        CrossPromoEvent(GAAdAction.Clicked, adType, ApplicationName, "Clicked");

    /// <summary>The game-analytics ad type of a house-advert format; null for formats that send nothing.</summary>
    public static GAAdType? AdTypeOf(AdTypes adType) => adType switch
    {
        AdTypes.ICON or AdTypes.BANNER => GAAdType.Banner,
        AdTypes.INTERSTITIAL or AdTypes.INTERSTITIALVIDEO => GAAdType.Interstitial,
        AdTypes.NATIVE or AdTypes.NATIVEVIDEO => GAAdType.OfferWall,
        AdTypes.VIDEO => GAAdType.Video,
        _ => null,
    };

    private static void CrossPromoEvent(GAAdAction action, AdTypes adType, string ApplicationName, string what)
    {
        // A format that maps to null skips the event but still reaches the log message below.
        if (AdTypeOf(adType) is GAAdType type)
        {
            // The lower-cased format name keeps apart formats that share a type: INTERSTITIALVIDEO
            // goes out as Interstitial with "torveladinterstitialvideo". Invariant lower-casing
            // matters for names with an I, which a Turkish culture would turn into a dotless
            // letter.
            GameAnalyticsSdk.NewAdEvent(action, type, "torvelad" + adType.ToString().ToLowerInvariant(), ApplicationName);
        }
        SharedUtils.ShowMessage_AW("GameAnalytics: TorvelAds [" + adType + "] : " + what + " -> Application Name : " + ApplicationName + " Platform: " + SharedUtils.Platform);
    }
}

/*
 * Mirrors the event methods of AW_GameAnalytics with empty bodies, so the same calls can be made
 * here and their arguments are simply dropped.
 */
using SummitSwing.Engine;
using TorvelInteractive.Shared;

namespace TorvelInteractive.Mediation;

/// <summary>An analytics adapter kept for builds that report through the mediation network; it sends nothing.</summary>
public class AW_IronSourceAnalytics : Component
{
    /// <summary>
    /// Writes the message and keeps no state, so the event methods behave the same before and after
    /// it.
    /// </summary>
    public void InitializeAnalytics() => SharedUtils.ShowMessage_AW("Setting up IronSourceAnalytics !");

    public void SceneLoadEvent(string LevelName)
    {
    }

    public void SceneLoadEvent(string LevelName, int LevelIndex)
    {
    }

    public void LevelStartEvent(string LevelIndex)
    {
    }

    public void LevelFailedEvent(string LevelIndex)
    {
    }

    public void LevelWinEvent(string LevelIndex)
    {
    }

    public void CrossPromoAdDisplayed(AdTypes adType, string ApplicationName)
    {
    }

    public void CrossPromoAdClicked(AdTypes adType, string ApplicationName)
    {
    }
}

using System.Globalization;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.Shared;

namespace TorvelInteractive.Mediation;

/// <summary>
/// The analytics side of the controller: attaching the analytics adapters at start-up and passing
/// scene, level and house-advert events on to them, game analytics first. Before the start-up has
/// attached an adapter, its share of an event goes nowhere.
/// </summary>
public partial class AdWeave
{
    private AW_GameAnalytics? _GameAnalytics;

    private AW_Firebase? _Firebase;

    internal AW_GameAnalytics? GameAnalyticsAdapter => _GameAnalytics;

    internal AW_Firebase? FirebaseAdapter => _Firebase;

    public void SceneLoadEvent(string LevelName)
    {
        if (_GameAnalytics.Exists())
        {
            _GameAnalytics!.SceneLoadEvent(LevelName);
        }
        if (_Firebase.Exists())
        {
            _Firebase!.SceneLoadEvent(LevelName);
        }
    }

    public void SceneLoadEvent(string LevelName, int LevelIndex)
    {
        if (_GameAnalytics.Exists())
        {
            _GameAnalytics!.SceneLoadEvent(LevelName, LevelIndex);
        }
        if (_Firebase.Exists())
        {
            _Firebase!.SceneLoadEvent(LevelName, LevelIndex);
        }
    }

    public void LevelStartEvent(int LevelIndex)
    {
        string text = Index(LevelIndex);
        if (_GameAnalytics.Exists())
        {
            _GameAnalytics!.LevelStartEvent(text);
        }
        if (_Firebase.Exists())
        {
            _Firebase!.LevelStartEvent(text);
        }
    }

    public void LevelFailedEvent(int LevelIndex)
    {
        string text = Index(LevelIndex);
        if (_GameAnalytics.Exists())
        {
            _GameAnalytics!.LevelFailedEvent(text);
        }
        if (_Firebase.Exists())
        {
            _Firebase!.LevelFailedEvent(text);
        }
    }

    public void LevelWinEvent(int LevelIndex)
    {
        string text = Index(LevelIndex);
        if (_GameAnalytics.Exists())
        {
            _GameAnalytics!.LevelWinEvent(text);
        }
        if (_Firebase.Exists())
        {
            _Firebase!.LevelWinEvent(text);
        }
    }

    /// <summary>A house advert was shown; game analytics only.</summary>
    public void CrossPromoAdDisplayed(AdTypes adType, string ApplicationName)
    {
        CrossPromoReported?.Invoke(adType, ApplicationName, false);
        if (_GameAnalytics.Exists())
        {
            _GameAnalytics!.CrossPromoAdDisplayed(adType, ApplicationName);
        }
    }

    /// <summary>The user opened a house advert's store link; game analytics only.</summary>
    public void CrossPromoAdClicked(AdTypes adType, string ApplicationName)
    {
        CrossPromoReported?.Invoke(adType, ApplicationName, true);
        if (_GameAnalytics.Exists())
        {
            _GameAnalytics!.CrossPromoAdClicked(adType, ApplicationName);
        }
    }

    partial void StartAnalyticsAdapters() => AttachAnalyticsAdapters();

    /// <summary>An impression the mediation SDK reported reaches the app-analytics adapter, when there is one.</summary>
    partial void ForwardImpression(MediationImpressionData data)
    {
        if (_Firebase.Exists())
        {
            _Firebase!.ImpressionSuccessEvent(data);
        }
    }

    /// <summary>Attaches and initialises the game-analytics and app-analytics adapters, once each.</summary>
    internal void AttachAnalyticsAdapters()
    {
        if (GetComponent<AW_GameAnalytics>() is null)
        {
            _GameAnalytics = SceneObject.AddComponent<AW_GameAnalytics>();
            _GameAnalytics.InitializeAnalytics();
        }
        if (GetComponent<AW_Firebase>() is null)
        {
            _Firebase = SceneObject.AddComponent<AW_Firebase>();
            _Firebase.InitializeAnalytics();
        }
    }

    private static string Index(int levelIndex) => levelIndex.ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.Shared;

namespace TorvelInteractive.Mediation;

/// <summary>
/// Forwards scene, level and advert-impression events to the app-analytics layer. Scene and level
/// events wait for the dependency check, which completes on a worker thread; until it has, they are dropped.
/// </summary>
public class AW_Firebase : Component
{
    private AppAnalyticsApp? _FirebaseApp;

    private volatile bool _isInitialized;

    /// <summary>The layer's dependencies resolved (set once, from the worker thread).</summary>
    public bool isInitialized => _isInitialized;

    /// <summary>The pending dependency check, for tests that wait for it.</summary>
    internal Task? DependencyCheck { get; private set; }

    public void InitializeAnalytics()
    {
        SharedUtils.ShowMessage_AW("Setting up Firebase !");
        DependencyCheck = AppAnalyticsApp.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            DependencyStatus status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (status != DependencyStatus.Available)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
                return;
            }
            _FirebaseApp = AppAnalyticsApp.DefaultInstance;
            CrashReporting.ReportUncaughtExceptionsAsFatal = true;
            _isInitialized = true;
        }, TaskScheduler.Default);
    }

    public void SceneLoadEvent(string LevelName)
    {
        if (!_isInitialized)
        {
            return;
        }
        AppAnalytics.LogEvent(AppAnalytics.EventLevelStart, "scene_started", LevelName);
        SharedUtils.ShowMessage_AW("Firebase: Scene Started -> Scene Name : " + LevelName);
    }

    public void SceneLoadEvent(string LevelName, int LevelIndex)
    {
        if (!_isInitialized)
        {
            return;
        }
        AppAnalytics.LogEvent("scene_started", LevelName, LevelIndex);
        SharedUtils.ShowMessage_AW("Firebase: Scene Started -> Scene Name : " + LevelName + " | Level : " + LevelIndex.ToString(CultureInfo.InvariantCulture));
    }

    public void LevelStartEvent(string LevelIndex) => LevelEvent(AppAnalytics.EventLevelStart, LevelIndex, "Level Start");

    public void LevelWinEvent(string LevelIndex) => LevelEvent(AppAnalytics.EventLevelUp, LevelIndex, "Level Win");

    public void LevelFailedEvent(string LevelIndex) => LevelEvent(AppAnalytics.EventLevelEnd, LevelIndex, "Level Fail");

    /// <summary>
    /// The mediation SDK's impression: its placement names the instance; a revenue that is not a
    /// figure (not finite, or below 0) counts as missing.
    /// </summary>
    public void ImpressionSuccessEvent(MediationImpressionData? impressionData)
    {
        double? revenue = impressionData is { Revenue: var r } && double.IsFinite(r) && r >= 0 ? r : null;
        ImpressionSuccessEvent(impressionData?.ToString(), impressionData?.AdNetwork ?? "", impressionData?.Placement ?? "", impressionData?.AdUnit ?? "", revenue, impressionData is not null);
    }

    /// <summary>
    /// Logs the impression (initialised or not) and records "ad_impression" with its six parameters
    /// in order. An impression without a revenue figure leaves "value" out rather than report 0.
    /// </summary>
    public void ImpressionSuccessEvent(string? impressionText, string adNetwork, string instanceName, string adUnit, double? revenue, bool present = true)
    {
        SharedUtils.ShowMessage_AW("Firebase:  ImpressionSuccessEvent impressionData = " + impressionText);
        if (!present)
        {
            return;
        }
        var parameters = new List<AppAnalyticsParameter>
        {
            new("ad_platform", "ironSource"),
            new("ad_source", adNetwork ?? ""),
            new("ad_unit_name", instanceName ?? ""),
            new("ad_format", adUnit ?? ""),
            new("currency", "USD"),
        };
        if (revenue is double value && double.IsFinite(value))
        {
            parameters.Add(new AppAnalyticsParameter("value", value));
        }
        AppAnalytics.LogEvent("ad_impression", parameters.ToArray());
    }

    private void LevelEvent(string eventName, string LevelIndex, string what)
    {
        if (!_isInitialized)
        {
            return;
        }
        AppAnalytics.LogEvent(eventName, AppAnalytics.ParameterGroupId, LevelIndex);
        SharedUtils.ShowMessage_AW("Firebase: " + what + " -> Level : " + LevelIndex);
    }
}

namespace SummitSwing.Game.Platform;

/// <summary>
/// Our app-analytics layer: named events with parameters, recorded as JSON lines under the SDK name
/// "firebase", with the standard event and parameter names the game uses.
/// </summary>
public static class AppAnalytics
{
    public const string SdkName = "firebase";

    public const string EventLevelStart = "level_start";
    public const string EventLevelUp = "level_up";
    public const string EventLevelEnd = "level_end";
    public const string ParameterGroupId = "group_id";

    public static void LogEvent(string name, string parameterName, string parameterValue) =>
        AnalyticsRecorder.Record(SdkName, name, AnalyticsParameter.Of(parameterName, parameterValue));

    public static void LogEvent(string name, string parameterName, long parameterValue) =>
        AnalyticsRecorder.Record(SdkName, name, AnalyticsParameter.Of(parameterName, parameterValue));

    /// <summary>An event with parameters in the order given.</summary>
    public static void LogEvent(string name, params AppAnalyticsParameter[] parameters) =>
        AnalyticsRecorder.Record(SdkName, name, parameters.Select(p => new AnalyticsParameter(p.Name, p.Value)).ToArray());
}

namespace SummitSwing.Game.Platform;

/// <summary>One parameter of an app-analytics event: a name with a text or a double value.</summary>
public sealed class AppAnalyticsParameter
{
    public AppAnalyticsParameter(string name, string value)
    {
        Name = name;
        Value = value ?? "";
    }

    public AppAnalyticsParameter(string name, double value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    public object Value { get; }
}

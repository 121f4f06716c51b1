namespace SummitSwing.Game.Platform;

/// <summary>One named value of an analytics event: text, a whole number or a double.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value ?? "");

    public static AnalyticsParameter Of(string name, long value) => new(name, value);

    public static AnalyticsParameter Of(string name, double value) => new(name, value);
}

namespace SummitSwing.MakerServer;

/// <summary>One event of a batch as stored: its day (days since 1970-01-01 UTC) and its parameters as JSON text.</summary>
public sealed record AnalyticsEvent(int Day, long AtMs, string Session, string Sdk, string Name, string ParamsJson, IReadOnlyDictionary<string, string> Params);

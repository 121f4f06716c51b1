namespace SummitSwing.MakerServer;

/// <summary>One counter of the daily roll-up: a metric and up to two keys on one day.</summary>
public readonly record struct RollupKey(int Day, string Metric, string K1, string K2);

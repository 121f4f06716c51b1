namespace SummitSwing.Game.Platform;

/// <summary>Fires a notification a number of seconds after it is scheduled, and again at that interval when it repeats.</summary>
public sealed record TimeIntervalNotificationTrigger(double TimeInterval, bool Repeats);

namespace SummitSwing.Game.Platform;

/// <summary>
/// One local notification to schedule. A request with the identifier of one already scheduled
/// replaces it.
/// </summary>
public sealed record NotificationRequest(string Identifier, string Title, string Body, TimeIntervalNotificationTrigger Trigger);

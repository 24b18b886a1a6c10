namespace Roadfire.Publisher.Notifications;

/// <summary>One event waiting for analytics, with the follow-up to run once it has arrived.</summary>
public sealed record BufferedNotificationEvent(string Name, Dictionary<string, object> Properties, Action? OnDelivered);

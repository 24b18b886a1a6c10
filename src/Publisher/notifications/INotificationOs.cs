namespace Roadfire.Publisher.Notifications;

public enum NotificationOsStatus { Unknown, Scheduled, Delivered, Unavailable }

public enum NotificationOsPermission { NotRequested, Allowed, Denied, DeniedDontAskAgain, RequestPending, BlockedForApp }

/// <summary>A permission prompt the operating system is showing; its status can be polled.</summary>
public interface INotificationPermissionRequest
{
    NotificationOsPermission Status { get; }
}

/// <summary>One local notification handed to the operating system.</summary>
public sealed record OsNotification(int Id, string Channel, string Title, string Text, DateTime FireTimeLocal, string SmallIcon,
    string LargeIcon, string IntentData, bool ShowInForeground);

/// <summary>The operating system's local-notification service.</summary>
public interface INotificationOs
{
    void RegisterChannel(string id, string name, string description, int importance);
    void Send(OsNotification notification);
    void CancelScheduled(int id);
    void CancelDisplayed(int id);
    NotificationOsStatus GetStatus(int id);
    /// <summary>The intent data of the notification through which the app was last opened, or null.</summary>
    string? LastRespondedIntentData { get; }
    NotificationOsPermission Permission { get; }
    INotificationPermissionRequest RequestPermission();
}

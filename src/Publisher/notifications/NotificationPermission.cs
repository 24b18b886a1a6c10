namespace Roadfire.Publisher.Notifications;

/// <summary>The permission to post notifications; its value names are sent in analytics.</summary>
public enum NotificationPermission
{
    NotDetermined = 0,
    Pending = 1,
    Granted = 2,
    Denied = 3,
    BlockedForApp = 4,
}

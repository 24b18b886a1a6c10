/*
 * Keeps the event names and their property keys in one place, so the code that sends an event and
 * the code that fills its properties use the same spelling. The strings themselves are what
 * analytics receives, so changing one starts a new name there and separates later data from
 * earlier data.
 */
namespace Roadfire.Publisher.Notifications;

/// <summary>The package's analytics event and property names.</summary>
public static class NotificationEvents
{
    public const string Scheduled = "notification_scheduled";
    public const string Opened = "notification_opened";
    public const string DroppedEmptyCopy = "notification_dropped_empty_copy";
    public const string PermissionResult = "notification_permission_result";
    public const string DroppedChannelUnavailable = "notification_dropped_channel_unavailable";
    public const string DroppedNoPermission = "notification_dropped_no_permission";
    public const string Cancelled = "notification_cancelled";
    /// <summary>
    /// From here on the constants are keys for an event's property dictionary, not event names.
    /// </summary>
    public const string ParamNotificationId = "notification_id";
    public const string ParamVariant = "variant";
    public const string ParamScheduledAt = "scheduled_at";
    public const string ParamDelayMinutes = "delay_minutes";
    public const string ParamMinutesSinceScheduled = "minutes_since_scheduled";
    public const string ParamColdStart = "cold_start";
    public const string ParamDeferredReport = "deferred_report";
    public const string ParamEmptyField = "empty_field";
    public const string ParamPermission = "permission";
    public const string ParamLanguage = "language";
}

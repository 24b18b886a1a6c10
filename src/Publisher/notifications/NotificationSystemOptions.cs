namespace Roadfire.Publisher.Notifications;

/// <summary>What the game hands the notifications package; every null takes the package's default.</summary>
public sealed class NotificationSystemOptions
{
    public Func<ScheduleConfig?>? ScheduleConfigProvider;
    public Func<CopyConfig?>? CopyConfigProvider;
    public INotificationAnalytics? Analytics;
    public INotificationLog? Log;
    public ILanguageProvider? Language;
    public string AndroidChannelId = "pellory_reengagement";
    public string AndroidChannelName = "Reminders";
    public string AndroidChannelDescription = "Reminders to come back and play";
    public string AndroidSmallIcon = "";
    public string AndroidLargeIcon = "";

    /// <summary>The operating system's notification service; null: the desktop's, kept in the data folder.</summary>
    public INotificationOs? Os;
}

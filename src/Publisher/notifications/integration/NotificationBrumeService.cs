using Roadfire.Publisher.Facade;

namespace Roadfire.Publisher.Notifications.Integration;

/// <summary>The game's entry points to the notifications package, set up with the service layer's configuration and analytics.</summary>
public static class NotificationBrumeService
{
    public static void Initialise(string channelIdPrefix, ILanguageProvider? language, INotificationLog? log,
        string androidSmallIcon, string androidLargeIcon)
    {
        NotificationSystem.Initialise(new NotificationSystemOptions
        {
            ScheduleConfigProvider = new LatestRecord<ScheduleConfig>().Get,
            CopyConfigProvider = PelloryBrume.GetItemOrDefault<CopyConfig>,
            Analytics = new BrumeNotificationAnalyticsService(),
            Language = language,
            Log = log,
            AndroidChannelId = channelIdPrefix + "_reengagement",
            AndroidChannelName = "Reminders",
            AndroidChannelDescription = "Reminders to come back and play",
            AndroidSmallIcon = androidSmallIcon,
            AndroidLargeIcon = androidLargeIcon,
        });
        if (!NotificationSystem.IsChannelReady)
            (log ?? new NotificationLog()).Error("Channel registration failed — no notification will be delivered. Check Project Settings > Notifications > Android > Use Custom Activity.");
    }

    /// <summary>
    /// The launch poll reads the schedule record every half second; its copy is taken again only when
    /// the remote configuration has changed, so the poll allocates nothing per frame.
    /// </summary>
    private sealed class LatestRecord<T> where T : class, new()
    {
        private T? record;
        private int version = -1;

        public T Get()
        {
            var current = PelloryBrume.RemoteConfigurationVersion;
            if (record == null || current != version)
            {
                record = PelloryBrume.GetItemOrDefault<T>();
                version = current;
            }
            return record;
        }
    }

    public static void MarkAnalyticsReady() => NotificationSystem.MarkAnalyticsReady();

    public static bool RequestPermission() => NotificationSystem.RequestPermission();
}

/*
 * Turns the platform's last launch payload into an Opened event, using two records in the
 * settings. CheckForOpen stores the key and time when it first sees an open, and the callback
 * handed to Track stores the key as reported. A later process that finds the key seen but not
 * reported sends the event with the first time and marks it deferred.
 */
using System.Globalization;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Timing;

namespace Roadfire.Publisher.Notifications;

/// <summary>
/// Reports each notification that opened the game once. An open seen in a process that ended before
/// analytics took it is reported by a later process that still gets the same launch payload.
/// </summary>
public sealed class OpenTracker
{
    public const string LastReportedOpenKey = "Pellory.Notifications.LastReportedOpen";
    public const string LastSeenOpenKey = "Pellory.Notifications.LastSeenOpen";
    public const string LastSeenOpenAtKey = "Pellory.Notifications.LastSeenOpenAt";

    private readonly NotificationPlatform platform;
    private readonly NotificationEventSink events;
    private readonly INotificationLog log;
    private readonly SettingsStore settings;
    private readonly IClock clock;
    /// <summary>
    /// Loaded from the settings once, after which it runs ahead of them, since the stored value
    /// changes only in the callback.
    /// </summary>
    private string lastReportedKey;

    public OpenTracker(NotificationPlatform platform, NotificationEventSink events, INotificationLog? log, SettingsStore settings, IClock clock)
    {
        this.platform = platform;
        this.events = events;
        this.log = log ?? new NotificationLog();
        this.settings = settings;
        this.clock = clock;
        lastReportedKey = settings.GetString(LastReportedOpenKey);
    }

    private long Now => new DateTimeOffset(clock.UtcNow).ToUnixTimeSeconds();

    /// <summary>
    /// Returns true when a readable payload is present, even if its open was reported before, which
    /// lets the launch retries stop. False means no payload or one that does not parse.
    /// </summary>
    public bool CheckForOpen(bool isColdStart)
    {
        var json = platform.GetLastRespondedPayload();
        if (string.IsNullOrWhiteSpace(json)) return false;
        var payload = NotificationPayload.TryParse(json);
        if (payload == null) return false;
        var key = payload.InstanceKey;
        if (key == lastReportedKey) return true;
        // Set before Track so that repeated checks in this process do not send the event twice
        // while the callback is outstanding.
        lastReportedKey = key;
        bool deferred = settings.GetString(LastSeenOpenKey) == key;
        long at;
        if (deferred)
        {
            // If the open was seen at 1000 and a new process checks at 5000, the minutes are
            // measured up to 1000.
            var stored = settings.GetString(LastSeenOpenAtKey);
            if (long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seen) && seen > 0) at = seen;
            else
            {
                log.Warning($"open pending since an unreadable timestamp ('{stored}'); measuring from now instead");
                at = Now;
            }
        }
        else
        {
            at = Now;
            settings.SetString(LastSeenOpenKey, key);
            settings.SetString(LastSeenOpenAtKey, at.ToString(CultureInfo.InvariantCulture));
            // Saved before Track, so the first time survives a process that ends before the
            // callback runs.
            settings.Save();
        }
        events.Track(NotificationEvents.Opened, new Dictionary<string, object>
        {
            [NotificationEvents.ParamNotificationId] = payload.id,
            [NotificationEvents.ParamScheduledAt] = payload.sch,
            [NotificationEvents.ParamVariant] = payload.var,
            [NotificationEvents.ParamMinutesSinceScheduled] = payload.MinutesSinceScheduled(at),
            [NotificationEvents.ParamColdStart] = isColdStart,
            [NotificationEvents.ParamDeferredReport] = deferred,
        }, () =>
        {
            settings.SetString(LastReportedOpenKey, key);
            settings.Save();
        });
        return true;
    }
}

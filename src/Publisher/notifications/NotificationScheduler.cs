/*
 * Decides when each notification of the ladder fires and keeps the ladder's state in the settings
 * store, so that it outlives the process. ScheduleLadder first runs CancelLadder, which settles
 * the earlier ladder: entries that fired move into the delivered history and the others are
 * withdrawn. It then passes the feature, permission, channel, session and copy gates, places the
 * slots one after another against that history, and writes the armed record last. CancelLadder
 * later works from that record, so the text written by WriteArmed and parsed by ReadArmed must
 * stay in step.
 */
using System.Globalization;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Timing;

namespace Roadfire.Publisher.Notifications;

/// <summary>
/// Turns one absence into a ladder of up to five local notifications, each due some minutes after
/// leaving, spread apart, kept out of the quiet hours and capped per day; the ladder is recorded
/// so that the return (or the next launch) can tell what was delivered and cancel the rest.
/// </summary>
public sealed partial class NotificationScheduler
{
    public const int BaseNotificationId = 7100;
    public const int Generations = 8;
    /// <summary>
    /// Two days in seconds, longer than the 24 hours that CountWithinDay looks back over, so
    /// pruning the history does not weaken the daily cap.
    /// </summary>
    public const long DeliveredHistorySeconds = 172800;
    public const string SessionCountKey = "Pellory.Notifications.SessionCount";
    public const string GenerationKey = "Pellory.Notifications.Generation";
    public const string ArmedKey = "Pellory.Notifications.Armed";
    public const string DeliveredKey = "Pellory.Notifications.Delivered";

    /// <summary>
    /// FireAt is the due time in Unix seconds, while ScheduledAt repeats the sch value of the
    /// payload. PlatformId and FireAt are 0 when a stored entry lacks them or they do not parse.
    /// </summary>
    public readonly record struct ArmedNotification(string Id, long ScheduledAt, int PlatformId, long FireAt);

    private readonly NotificationPlatform platform;
    private readonly NotificationEventSink events;
    private readonly ILanguageProvider language;
    private readonly INotificationLog log;
    private readonly Func<ScheduleConfig?> scheduleConfig;
    private readonly Func<CopyConfig?> copyConfig;
    private readonly SettingsStore settings;
    private readonly IClock clock;
    private string resolvedLanguage = "";
    private bool noPermissionReportedThisSession;

    public NotificationScheduler(NotificationPlatform platform, NotificationEventSink events, ILanguageProvider? language,
        INotificationLog? log, Func<ScheduleConfig?>? scheduleConfig, Func<CopyConfig?>? copyConfig, SettingsStore settings, IClock clock)
    {
        this.platform = platform;
        this.events = events;
        this.language = language ?? new SystemLanguageProvider();
        this.log = log ?? new NotificationLog();
        this.scheduleConfig = scheduleConfig ?? (() => new ScheduleConfig());
        this.copyConfig = copyConfig ?? (() => new CopyConfig());
        this.settings = settings;
        this.clock = clock;
    }

    public int SessionCount => settings.GetInt(SessionCountKey);
    public string ResolvedLanguage => resolvedLanguage;

    /// <summary>
    /// Raises the stored count that the session gate compares with. It is not saved here;
    /// ScheduleLadder saves it while the count has not passed the configured minimum.
    /// </summary>
    public void RecordSessionStart()
    {
        settings.SetInt(SessionCountKey, SessionCount + 1);
        noPermissionReportedThisSession = false;
    }

    public static string SlotId(int slot) => "reengage_slot" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The double modulo keeps the block index in 0 to 7 even for a negative generation: -1 gives
    /// 7. Generation 0 slot 1 is 7101, generation 7 slot 5 is 7140, and generation 8 starts again
    /// at 7101.
    /// </summary>
    public static int PlatformIdFor(int generation, int slot) => BaseNotificationId + 5 * (((generation % Generations) + Generations) % Generations) + slot;

    /// <summary>
    /// The kind is forced to Utc because DateTimeOffset would read an unspecified time as local and
    /// shift the result by the machine's offset.
    /// </summary>
    public static long ToUnixSeconds(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeSeconds();

    public int NextGeneration()
    {
        var next = settings.GetInt(GenerationKey) + 1;
        if (next < 0) next = 0;
        settings.SetInt(GenerationKey, next);
        return next;
    }

    /// <summary>
    /// Replaces the existing ladder with a new one. An early return after the cancel leaves nothing
    /// armed, so a refused gate also withdraws the earlier ladder.
    /// </summary>
    public void ScheduleLadder()
    {
        ScheduleConfig config;
        try
        {
            config = scheduleConfig() ?? new ScheduleConfig();
        }
        catch (Exception e)
        {
            log.Error($"the schedule config provider threw, so nothing was scheduled and the existing ladder was cancelled: {e.GetType().Name}: {e.Message}");
            CancelLadder();
            return;
        }
        // The count raised at launch must be durable while it still gates the ladder.
        if (config.minSessionsBeforeFirstSlot >= SessionCount) settings.Save();
        // This must come before the feature check and the reading of the history: switching the
        // feature off then withdraws pending notifications, and ReadDelivered below already
        // includes what the earlier ladder delivered.
        CancelLadder();
        if (!config.featureEnabled) return;
        var permission = platform.Permission;
        if (permission != NotificationPermission.Granted)
        {
            if (noPermissionReportedThisSession) return;
            noPermissionReportedThisSession = true;
            events.Track(NotificationEvents.DroppedNoPermission, new Dictionary<string, object>
            {
                [NotificationEvents.ParamNotificationId] = "ladder",
                [NotificationEvents.ParamPermission] = permission.ToString(),
            });
            return;
        }
        if (!platform.IsChannelRegistered)
        {
            events.Track(NotificationEvents.DroppedChannelUnavailable, new Dictionary<string, object>
            {
                [NotificationEvents.ParamNotificationId] = "ladder",
            });
            log.Error("the notification channel is not registered, so nothing was scheduled");
            return;
        }
        if (SessionCount < config.minSessionsBeforeFirstSlot) return;
        var copy = ResolveCopy(config, out var copyVersion);
        if (copy.Length == 0)
        {
            events.Track(NotificationEvents.DroppedEmptyCopy, new Dictionary<string, object>
            {
                [NotificationEvents.ParamNotificationId] = "ladder",
                [NotificationEvents.ParamEmptyField] = "all",
                [NotificationEvents.ParamVariant] = copyVersion,
                [NotificationEvents.ParamLanguage] = resolvedLanguage,
            });
            log.Warning("no usable copy for any language, ladder not scheduled");
            return;
        }
        var now = clock.UtcNow;
        var delivered = ReadDelivered();
        long last = delivered.Count > 0 ? delivered.Max() : 0;
        var times = new List<long>(delivered);
        var generation = NextGeneration();
        var armed = new List<ArmedNotification>();
        for (int slot = 1; slot <= ScheduleConfig.SlotCount; slot++)
        {
            if (!config.IsSlotEnabled(slot)) continue;
            var delay = ClampConfigValue(config.GetSlotDelayMinutes(slot), 0, 86400, "slot delay minutes");
            if (delay <= 0) continue;
            var fire = now.AddMinutes(delay);
            var gap = ClampConfigValue(config.minHoursBetween, 0, 168, "minHoursBetween");
            // A slot due too soon after the previous one moves to the end of the gap: with the
            // last at 10:00 and a gap of 4 hours, a slot due at 11:30 moves to 14:00.
            if (last > 0 && gap > 0 && ToUnixSeconds(fire) < last + gap * 3600L)
                fire = DateTimeOffset.FromUnixTimeSeconds(last + gap * 3600L).UtcDateTime;
            // Quiet hours are applied after the gap, since the move made for the gap can itself
            // land in them. The push only goes later, so the gap still holds.
            fire = PushOutOfQuietHours(fire, config);
            var at = ToUnixSeconds(fire);
            // Counts past deliveries and slots armed in this pass, over the 24 hours up to the
            // fire time. A full window skips just this slot, as a later one may fall outside it. A
            // maxPerDay of 0 or less means no cap.
            if (config.maxPerDay > 0 && CountWithinDay(times, at) >= config.maxPerDay) continue;
            var entry = copy.Length >= slot ? copy[slot - 1] : null;
            if (entry != null && entry.IsUsable)
            {
                var payload = new NotificationPayload(SlotId(slot), now, copyVersion);
                var platformId = PlatformIdFor(generation, slot);
                var local = TimeZoneInfo.ConvertTimeFromUtc(fire, clock.TimeZone);
                // A slot the platform refuses is left out of the record, the daily count and the
                // spacing, so later slots are placed as if it did not exist.
                if (!platform.Schedule(platformId, fire, local, entry.t, entry.b, payload.ToJson())) continue;
                armed.Add(new ArmedNotification(SlotId(slot), payload.sch, platformId, at));
                events.Track(NotificationEvents.Scheduled, new Dictionary<string, object>
                {
                    [NotificationEvents.ParamNotificationId] = SlotId(slot),
                    [NotificationEvents.ParamScheduledAt] = payload.sch,
                    [NotificationEvents.ParamVariant] = copyVersion,
                    [NotificationEvents.ParamLanguage] = resolvedLanguage,
                    [NotificationEvents.ParamDelayMinutes] = delay,
                });
                times.Add(at);
                last = at;
            }
            else
            {
                events.Track(NotificationEvents.DroppedEmptyCopy, new Dictionary<string, object>
                {
                    [NotificationEvents.ParamNotificationId] = SlotId(slot),
                    [NotificationEvents.ParamEmptyField] = DescribeMissing(entry),
                    [NotificationEvents.ParamVariant] = copyVersion,
                    [NotificationEvents.ParamLanguage] = resolvedLanguage,
                });
            }
        }
        WriteArmed(armed);
    }

    public int ClampConfigValue(int value, int min, int max, string name)
    {
        if (value >= min && value <= max) return value;
        var result = value < min ? min : max;
        log.Warning($"{name} is {value}, which is outside {min}-{max}; using {result}.");
        return result;
    }

    /// <summary>
    /// Moves a time inside the quiet window to the window's end and returns other times unchanged.
    /// The end hour is outside the window, and equal start and end mean no window. With 22 to 8,
    /// 23:30 moves to 08:00 the next day and 02:00 to 08:00 the same day.
    /// </summary>
    public DateTime PushOutOfQuietHours(DateTime fireUtc, ScheduleConfig config)
    {
        int start = config.quietHoursStartLocal, end = config.quietHoursEndLocal;
        if (start == 24 || end == 24)
        {
            log.Warning($"quiet hours are {start}-{end}; 24 is not a valid hour and was read as 0 " + "(midnight). Use 0 rather than 24.");
            if (start == 24) start = 0;
            if (end == 24) end = 0;
        }
        if (start is < 0 or > 23 || end is < 0 or > 23)
        {
            log.Warning($"quiet hours are {start}-{end}, which is not a valid 0-23 range, so no quiet " +
                "window is applied and notifications can arrive at any hour.");
            return fireUtc;
        }
        if (start == end) return fireUtc;
        var zone = clock.TimeZone;
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(fireUtc, DateTimeKind.Utc), zone);
        var h = local.Hour;
        bool quiet = start > end ? h >= start || h < end : h >= start && h < end;
        if (!quiet) return fireUtc;
        // The unspecified kind lets ConvertTimeToUtc read this as a time in the given zone; with a
        // Utc kind it would throw for other zones.
        var candidate = new DateTime(local.Year, local.Month, local.Day, end, 0, 0, DateTimeKind.Unspecified);
        if (candidate <= local) candidate = candidate.AddDays(1);
        return ToUtc(candidate, zone);
    }

    private static DateTime ToUtc(DateTime local, TimeZoneInfo zone)
    {
        // An hour skipped by a clock change does not exist locally; the first valid moment after it is used.
        while (zone.IsInvalidTime(local)) local = local.AddMinutes(30);
        return TimeZoneInfo.ConvertTimeToUtc(local, zone);
    }

    /// <summary>
    /// Looks back from at over 86400 seconds: a time exactly 24 hours earlier does not count, and
    /// times later than at are ignored.
    /// </summary>
    public static int CountWithinDay(IEnumerable<long> times, long at)
    {
        int n = 0;
        foreach (var t in times)
            if (t <= at && at - t < 86400) n++;
        return n;
    }

    /// <summary>
    /// Expects a slot already found unusable: a filled title therefore puts the blame on the body
    /// without checking it.
    /// </summary>
    public static string DescribeMissing(CopySlot? copy)
    {
        if (copy == null) return "both";
        bool titleBlank = string.IsNullOrWhiteSpace(copy.t), bodyBlank = string.IsNullOrWhiteSpace(copy.b);
        if (!titleBlank) return "body";
        return bodyBlank ? "both" : "title";
    }

    public void CancelLadder()
    {
        var armed = ReadArmed();
        if (armed.Count == 0)
        {
            // Without a record the ids in use are unknown, so the whole range 7101 to 7140 is
            // cancelled.
            for (int id = BaseNotificationId + 1; id <= BaseNotificationId + 5 * Generations; id++) platform.Cancel(id);
            return;
        }
        var now = ToUnixSeconds(clock.UtcNow);
        var delivered = ReadDelivered();
        var status = new bool?[armed.Count];
        bool trust = true;
        for (int i = 0; i < armed.Count; i++)
        {
            // True means still pending, false means gone and so taken as delivered, and null means
            // the platform has no answer or the entry has no id.
            if (armed[i].PlatformId > 0) status[i] = platform.IsStillPending(armed[i].PlatformId);
            // A future notification that the platform cannot account for shows that its memory is
            // incomplete, so the clock is no longer used to judge the entries left without an
            // answer.
            if (armed[i].PlatformId > 0 && armed[i].FireAt > now && status[i] == null) trust = false;
        }
        if (!trust)
            log.Warning("the OS has forgotten notifications that should still be pending — most likely a device restart with RescheduleOnDeviceRestart disabled. Their delivery cannot be determined, so none of this batch is being recorded as delivered.");
        bool withoutPlatformId = false;
        for (int i = 0; i < armed.Count; i++)
        {
            var e = armed[i];
            bool wasDelivered, cancelled;
            if (status[i] is bool pending)
            {
                wasDelivered = !pending;
                cancelled = pending;
            }
            else
            {
                // Without an answer the due time decides. An entry with FireAt 0 is neither
                // delivered nor cancelled, so it adds nothing to the history or the events.
                wasDelivered = trust && e.FireAt > 0 && now >= e.FireAt;
                cancelled = trust && e.FireAt > now;
            }
            if (e.PlatformId > 0) platform.Cancel(e.PlatformId);
            else withoutPlatformId = true;
            if (wasDelivered) delivered.Add(e.FireAt);
            else if (cancelled)
                events.Track(NotificationEvents.Cancelled, new Dictionary<string, object>
                {
                    [NotificationEvents.ParamNotificationId] = e.Id,
                    [NotificationEvents.ParamScheduledAt] = e.ScheduledAt,
                });
        }
        if (withoutPlatformId)
            for (int id = BaseNotificationId + 1; id <= BaseNotificationId + 5; id++) platform.Cancel(id);
        // Runs before the Save below, which then stores the new history and the removal of the
        // record together.
        WriteDelivered(delivered, now);
        if (settings.HasKey(ArmedKey))
        {
            settings.DeleteKey(ArmedKey);
            settings.Save();
        }
    }

    /// <summary>
    /// Parses entries of the form id:scheduledAt:platformId:fireAt, such as
    /// reengage_slot1:1000:7101:4600. The first two fields are required and a bad entry is skipped;
    /// the last two count when both are present and fall back to 0 when unreadable.
    /// </summary>
    public List<ArmedNotification> ReadArmed()
    {
        var result = new List<ArmedNotification>();
        foreach (var entry in settings.GetString(ArmedKey).Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = entry.Split(':');
            if (f.Length < 2 || f[0].Length == 0 || !long.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var scheduledAt))
                continue;
            int platformId = 0;
            long fireAt = 0;
            if (f.Length > 3)
            {
                if (!int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out platformId)) platformId = 0;
                if (!long.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out fireAt)) fireAt = 0;
            }
            result.Add(new ArmedNotification(f[0], scheduledAt, platformId, fireAt));
        }
        return result;
    }

    private void WriteArmed(List<ArmedNotification> armed)
    {
        if (armed.Count == 0)
        {
            if (settings.HasKey(ArmedKey))
            {
                settings.DeleteKey(ArmedKey);
                settings.Save();
            }
            return;
        }
        settings.SetString(ArmedKey, string.Join(";", armed.Select(a =>
            string.Create(CultureInfo.InvariantCulture, $"{a.Id}:{a.ScheduledAt}:{a.PlatformId}:{a.FireAt}"))));
        settings.Save();
    }

    public List<long> ReadDelivered()
    {
        var result = new List<long>();
        foreach (var entry in settings.GetString(DeliveredKey).Split(';', StringSplitOptions.RemoveEmptyEntries))
            if (long.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) && t > 0) result.Add(t);
        return result;
    }

    /// <summary>
    /// Drops times older than two days. A non-empty list is set without a Save, so the caller has
    /// to save afterwards; CancelLadder does so when it deletes the record.
    /// </summary>
    private void WriteDelivered(List<long> delivered, long now)
    {
        var kept = delivered.Where(t => now - t <= DeliveredHistorySeconds).ToList();
        if (kept.Count == 0)
        {
            if (settings.HasKey(DeliveredKey))
            {
                settings.DeleteKey(DeliveredKey);
                settings.Save();
            }
            return;
        }
        settings.SetString(DeliveredKey, string.Join(";", kept.Select(t => t.ToString(CultureInfo.InvariantCulture))));
    }
}

/*
 * Drives NotificationScheduler through NotificationFixture: ScheduleLadder arms up to five slots
 * on the in-memory OS, and CancelLadder later sorts them into delivered and cancelled. Both keep
 * their state in the game settings under ArmedKey and DeliveredKey, so it outlives a scheduler
 * instance. Time moves only when a test sets the fake clock. Expected times are local to the
 * fixture's zone, while the scheduler works in UTC and Unix seconds.
 */
using Roadfire.Publisher.Notifications;

namespace Roadfire.Publisher.Tests.Notifications;

public class LadderTests
{
    /// <summary>
    /// The DateTime must have an unspecified kind, as the literals here do; ConvertTimeToUtc throws
    /// for a local kind paired with a zone other than the machine's own.
    /// </summary>
    private static long Unix(DateTime local) =>
        NotificationScheduler.ToUnixSeconds(TimeZoneInfo.ConvertTimeToUtc(local, NotificationFixture.Zone));

    [Fact]
    public void LeavingAt2130KeepsTheNightQuietSpacesTheSlotsAndCapsTheDay()
    {
        using var f = new NotificationFixture(new DateTime(2026, 3, 2, 21, 30, 0));
        f.Scheduler.ScheduleLadder();

        // Slot 1 is due 60 minutes after 21:30, which is inside the quiet hours, so it moves to
        // 08:00. Slots 2 and 3 follow at four-hour steps. That makes three on 3 March, so slot 4
        // is left out by the day cap, and slot 5 fires 48 hours after leaving.
        Assert.Equal(new[]
        {
            new DateTime(2026, 3, 3, 8, 0, 0), new DateTime(2026, 3, 3, 12, 0, 0), new DateTime(2026, 3, 3, 16, 0, 0),
            new DateTime(2026, 3, 4, 21, 30, 0),
        }, f.ArmedLocal());
        var scheduled = f.Analytics.Named(NotificationEvents.Scheduled).ToList();
        Assert.Equal(new object[] { "reengage_slot1", "reengage_slot2", "reengage_slot3", "reengage_slot5" },
            scheduled.Select(p => p["notification_id"]));
        Assert.Equal(new[] { "notification_id", "scheduled_at", "variant", "language", "delay_minutes" }, scheduled[0].Keys);
        // delay_minutes reports the configured 60, not the 630 minutes that really pass between
        // 21:30 and 08:00.
        Assert.Equal(("v1", "en", 60), ((string)scheduled[0]["variant"], (string)scheduled[0]["language"], (int)scheduled[0]["delay_minutes"]));
        // The first ladder of an install is generation 1.
        Assert.All(f.Os.Entries, e => Assert.InRange(e.id, 7106, 7110));
        var payload = NotificationPayload.TryParse(f.Os.Entries[0].payload)!;
        Assert.Equal(f.Os.Entries[0].payload, $"{{\"id\":\"{payload.id}\",\"sch\":{payload.sch},\"var\":\"v1\"}}");
        Assert.Equal(4, f.Scheduler.ReadArmed().Count);
    }

    [Fact]
    public void ADeliveryPushesTheNextLadderAndTheReturnCancelsWhatIsPending()
    {
        using var f = new NotificationFixture(new DateTime(2026, 3, 2, 12, 0, 0));
        // A delivery at 10:00 is planted in the history. Slot 1 would be due at 13:00, but four
        // hours must separate two notifications, so it moves to 14:00.
        f.Game.Settings.SetString(NotificationScheduler.DeliveredKey, Unix(new DateTime(2026, 3, 2, 10, 0, 0)).ToString());
        f.Scheduler.ScheduleLadder();
        Assert.Equal(new DateTime(2026, 3, 2, 14, 0, 0), f.ArmedLocal()[0]);

        // Back at 15:00: slot 1 was delivered, the rest is cancelled and reported.
        f.Clock.UtcNow = f.Clock.UtcNow.AddHours(3);
        // Taken after the clock has moved, this count still includes the 14:00 entry whose time
        // has passed, hence one cancellation fewer than entries.
        int armed = f.Os.Entries.Count;
        f.Scheduler.CancelLadder();
        Assert.Empty(f.Os.Entries);
        Assert.False(f.Game.Settings.HasKey(NotificationScheduler.ArmedKey));
        Assert.Equal(new[] { Unix(new DateTime(2026, 3, 2, 10, 0, 0)), Unix(new DateTime(2026, 3, 2, 14, 0, 0)) }, f.Scheduler.ReadDelivered());
        Assert.Equal(armed - 1, f.Analytics.Named(NotificationEvents.Cancelled).Count());

        // Three days later both deliveries have left the 48-hour history.
        f.Clock.UtcNow = f.Clock.UtcNow.AddDays(3);
        // The clock stands still between these two calls, so the new ladder adds no delivery. With
        // the old ones expired the history is empty, and its key is removed rather than stored
        // blank.
        f.Scheduler.ScheduleLadder();
        f.Scheduler.CancelLadder();
        Assert.False(f.Game.Settings.HasKey(NotificationScheduler.DeliveredKey));
    }

    /// <summary>
    /// A start later than the end wraps past midnight: with 22 to 8, 23:00 moves to 08:00 the next
    /// day and 07:59 to 08:00 the same day. Equal hours mean no quiet time. A start of 24 warns but
    /// still covers 03:00, whereas 25 warns and moves nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 6, "2026-03-02 03:00", "2026-03-02 06:00", false)]
    [InlineData(22, 8, "2026-03-02 23:00", "2026-03-03 08:00", false)]
    [InlineData(22, 8, "2026-03-02 07:59", "2026-03-02 08:00", false)]
    [InlineData(22, 8, "2026-03-02 12:00", "2026-03-02 12:00", false)]
    [InlineData(8, 8, "2026-03-02 03:00", "2026-03-02 03:00", false)]
    [InlineData(24, 8, "2026-03-02 03:00", "2026-03-02 08:00", true)]
    [InlineData(25, 8, "2026-03-02 03:00", "2026-03-02 03:00", true)]
    public void QuietHoursMoveAFireTimeToTheirEnd(int start, int end, string fire, string expected, bool warns)
    {
        using var f = new NotificationFixture();
        var config = new ScheduleConfig { quietHoursStartLocal = start, quietHoursEndLocal = end };
        var utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.Parse(fire), NotificationFixture.Zone);
        Assert.Equal(DateTime.Parse(expected), f.Local(f.Scheduler.PushOutOfQuietHours(utc, config)));
        Assert.Equal(warns, f.Log.Warnings.Count > 0);
    }

    [Fact]
    public void CopyForThreeSlotsArmsThreeAndReportsTheOthers()
    {
        using var f = new NotificationFixture(new DateTime(2026, 3, 2, 10, 0, 0));
        f.Copy.copyEnglish = NotificationFixture.FiveSlots("en", 3);
        // Zero lifts the day cap, so missing copy is the only thing that can keep a slot from
        // being armed.
        f.Schedule.maxPerDay = 0;
        f.Scheduler.ScheduleLadder();
        Assert.Equal(3, f.Os.Entries.Count);
        var dropped = f.Analytics.Named(NotificationEvents.DroppedEmptyCopy).ToList();
        Assert.Equal(new object[] { "reengage_slot4", "reengage_slot5" }, dropped.Select(d => d["notification_id"]));
        Assert.All(dropped, d => Assert.Equal(("both", ""), ((string)d["empty_field"], (string)d["language"])));
    }

    [Fact]
    public void WithoutPermissionOneReportPerProcessAndNothingArmed()
    {
        using var f = new NotificationFixture();
        f.Os.Permission = NotificationOsPermission.Denied;
        f.Scheduler.ScheduleLadder();
        f.Scheduler.ScheduleLadder();
        var report = Assert.Single(f.Analytics.Named(NotificationEvents.DroppedNoPermission));
        Assert.Equal("Denied", report["permission"]);
        Assert.Empty(f.Os.Entries);
        // Recording a new session lets the report be sent again, so the total rises to two
        // although the scheduler object is the same.
        f.Scheduler.RecordSessionStart();
        f.Scheduler.ScheduleLadder();
        Assert.Equal(2, f.Analytics.Named(NotificationEvents.DroppedNoPermission).Count());
    }

    [Fact]
    public void AForgetfulOsRecordsNothingAndAShortEntrySweepsTheFirstIds()
    {
        using var f = new NotificationFixture();
        f.Scheduler.ScheduleLadder();
        // A device restart: the OS no longer knows the pending notifications.
        f.Os = new DesktopNotificationOs(null, f.Clock);
        f.Platform = new NotificationPlatform(f.Os, "c", f.Log, "", "");
        f.Scheduler = f.NewScheduler();
        f.Scheduler.CancelLadder();
        Assert.Contains(f.Log.Warnings, w => w.StartsWith("the OS has forgotten notifications"));
        Assert.Empty(f.Analytics.Named(NotificationEvents.Cancelled));
        Assert.Empty(f.Scheduler.ReadDelivered());

        foreach (var id in new[] { 7101, 7105, 7120 })
            f.Os.Send(new OsNotification(id, "c", "t", "b", f.Local(f.Clock.UtcNow).AddHours(1), "", "", "", false));
        // The stored text has an entry with just a name and a time, one with an empty name and one
        // with no separator. Cancelling must survive all three: it clears 7101 and 7105, the ends
        // of the first id block, and leaves 7120 alone.
        f.Game.Settings.SetString(NotificationScheduler.ArmedKey, "reengage_slot1:1700000000;:5;bad");
        f.Scheduler.CancelLadder();
        Assert.Equal(new[] { 7120 }, f.Os.Entries.Select(e => e.id));
        Assert.Empty(f.Analytics.Named(NotificationEvents.Cancelled));
    }

    /// <summary>
    /// Each generation owns five consecutive ids: 7101 + (generation mod 8) * 5 + slot - 1.
    /// Generation 7, slot 5 gives 7101 + 35 + 4 = 7140, and generation 8 starts again at 7101.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 7106)]
    [InlineData(7, 1, 7136)]
    [InlineData(7, 5, 7140)]
    [InlineData(8, 1, 7101)]
    public void PlatformIdsCycleThroughEightGenerations(int generation, int slot, int id) =>
        Assert.Equal(id, NotificationScheduler.PlatformIdFor(generation, slot));

    [Fact]
    public void OutOfRangeTunablesAreClampedWithAWarningPerSlot()
    {
        using var f = new NotificationFixture(new DateTime(2026, 3, 2, 10, 0, 0));
        f.Schedule.minHoursBetween = 500;
        f.Schedule.slot1DelayMinutes = -5;
        f.Scheduler.ScheduleLadder();
        Assert.Single(f.Log.Warnings, w => w == "slot delay minutes is -5, which is outside 0-86400; using 0.");
        Assert.Equal(4, f.Log.Warnings.Count(w => w.StartsWith("minHoursBetween is 500")));
        // The clamped delay of 0 leaves slot 1 unarmed, which is why the spacing warning appears
        // four times and not five.
        Assert.DoesNotContain(f.Analytics.Named(NotificationEvents.Scheduled), p => (string)p["notification_id"] == "reengage_slot1");
    }
}

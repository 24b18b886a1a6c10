/*
 * Runs the static NotificationSystem through whole simulated launches on a headless host. Each
 * Launch builds a game, starts it and initialises the system, while the settings store and the
 * clock are passed in so that a second launch can continue from the first. Pause, resume, quit and
 * frame events then drive the scheduler, and the tests read the OS entries, events and log lines
 * that result. A launch has to be disposed before the next one begins, because the system and the
 * current game are static.
 */
using Roadfire.Engine;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Timing;
using Roadfire.Publisher.Notifications;

namespace Roadfire.Publisher.Tests.Notifications;

public class NotificationSystemTests
{
    private sealed class Launch : IDisposable
    {
        public readonly GameContext Game;
        public readonly HeadlessHost Host;
        public readonly RecordingNotificationLog Log = new();
        public readonly RecordingNotificationAnalytics Analytics = new();
        public readonly DesktopNotificationOs Os;
        /// <summary>
        /// Read through a lambda at each request, so assigning a new config in mid-launch takes
        /// effect without initialising again.
        /// </summary>
        public ScheduleConfig Schedule;

        public Launch(MemorySettingsBackend store, FakeClock clock, ScheduleConfig schedule, string? launchPayload = null, bool ready = true)
        {
            Schedule = schedule;
            Game = new GameContext(new GameOptions { Clock = clock, SettingsBackend = store });
            Game.MakeCurrent();
            Host = new HeadlessHost(Game);
            Game.Scenes.Register(0, "Empty", () => { });
            Game.Start(0);
            // The launch payload is set before Initialise so that it is already there when the
            // system looks for the notification that opened the game.
            Os = new DesktopNotificationOs(null, clock) { LastRespondedIntentData = launchPayload };
            NotificationSystem.Initialise(new NotificationSystemOptions
            {
                ScheduleConfigProvider = () => Schedule,
                CopyConfigProvider = () => new CopyConfig { copyEnglish = NotificationFixture.FiveSlots("en") },
                Analytics = Analytics,
                Log = Log,
                Language = new FixedLanguageProvider("en"),
                Os = Os,
            });
            if (ready) NotificationSystem.MarkAnalyticsReady();
        }

        public void Dispose()
        {
            // Writes the session count into the shared store, where the next Launch reads it; this
            // has to come before the game is disposed.
            Game.Settings.Save();
            Game.Dispose();
        }
    }

    private static FakeClock Clock() => new(new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc));

    [Fact]
    public void ThePromptIsAskedInTheSecondSessionAndNeverAgain()
    {
        var store = new MemorySettingsBackend();
        var clock = Clock();
        var on = new ScheduleConfig { featureEnabled = true };
        // The block ends the first launch, and so saves its session count, before the second is
        // constructed.
        using (var first = new Launch(store, clock, on))
        {
            first.Os.Permission = NotificationOsPermission.NotRequested;
            Assert.False(NotificationSystem.RequestPermission());
            Assert.Contains("RequestPermission declined: session 1 of 2 required. Nothing can be scheduled before session 2 anyway, so asking now could only lose the permission, never use it.", first.Log.Infos);
            first.Schedule = new ScheduleConfig();
            Assert.False(NotificationSystem.RequestPermission());
            Assert.Contains(first.Log.Infos, w => w.StartsWith("RequestPermission declined: notifications are off"));
        }
        using var second = new Launch(store, clock, on);
        second.Os.Permission = NotificationOsPermission.NotRequested;
        // The first request is accepted in session 2, and the second is refused because the
        // question has already been put.
        Assert.True(NotificationSystem.RequestPermission());
        Assert.False(NotificationSystem.RequestPermission());
        // One frame lets the answer come back; the result event is looked for only after it.
        second.Host.Run(1);
        Assert.Equal("Denied", Assert.Single(second.Analytics.Named(NotificationEvents.PermissionResult))["permission"]);
        NotificationSystem.Initialise(new NotificationSystemOptions());
        Assert.Contains(second.Log.Warnings, w => w.StartsWith("Initialise called again and ignored"));
        // The repeated Initialise must leave the count at 2, or a single launch would count as two
        // sessions.
        Assert.Equal(2, second.Game.Settings.GetInt(NotificationScheduler.SessionCountKey));
    }

    [Fact]
    public void PauseThenQuitArmsOneLadderAndTheReturnCancelsIt()
    {
        var store = new MemorySettingsBackend();
        // Three earlier sessions are stored, so this launch is already past the session
        // requirement and can arm on its first pause.
        store.Save(new Dictionary<string, SettingValue> { [NotificationScheduler.SessionCountKey] = SettingValue.Of(3) });
        using var launch = new Launch(store, Clock(), new ScheduleConfig { featureEnabled = true, maxPerDay = 0, quietHoursEndLocal = 22 });
        launch.Host.Run(2);
        // Pausing arms all five slots, since maxPerDay = 0 lifts the cap. The quit that follows
        // must not arm them again, so Scheduled stays at five events. Resuming cancels the five,
        // and a quit without a pause before it then arms a fresh ladder.
        launch.Game.SendApplicationPause(true);
        // A desktop keeps running frames while minimised: the launch's pending cancel must not take the new ladder.
        launch.Host.Run(60 * 4);
        Assert.Equal(5, launch.Os.Entries.Count);
        launch.Game.SendApplicationQuit();
        Assert.Equal(5, launch.Analytics.Named(NotificationEvents.Scheduled).Count());
        launch.Game.SendApplicationPause(false);
        Assert.Empty(launch.Os.Entries);
        Assert.Equal(5, launch.Analytics.Named(NotificationEvents.Cancelled).Count());
        launch.Game.SendApplicationQuit();
        Assert.Equal(5, launch.Os.Entries.Count);
    }

    [Fact]
    public void AnOpenAtLaunchWaitsForAnalyticsAndTheOldLadderGoesAtTheFirstFrame()
    {
        var store = new MemorySettingsBackend();
        var clock = Clock();
        var on = new ScheduleConfig { featureEnabled = true, minSessionsBeforeFirstSlot = 0, quietHoursEndLocal = 22 };
        var payload = new NotificationPayload("reengage_slot1", clock.UtcNow.AddHours(-2), "v1").ToJson();
        using var launch = new Launch(store, clock, on, payload, ready: false);
        // Sent after Initialise but before any frame, with no ladder recorded in the store. Its
        // removal after one frame shows that the launch clears old ids even without a record of
        // them.
        launch.Os.Send(new OsNotification(7103, "c", "t", "b", clock.UtcNow.AddHours(5), "", "", "", false));
        Assert.Empty(launch.Analytics.Events);
        launch.Host.Run(1);
        Assert.Empty(launch.Os.Entries);
        NotificationSystem.MarkAnalyticsReady();
        var open = Assert.Single(launch.Analytics.Events);
        Assert.Equal(NotificationEvents.Opened, open.Name);
        // The payload was scheduled two hours before the clock's time, hence 120 minutes.
        Assert.Equal(120, open.Properties[NotificationEvents.ParamMinutesSinceScheduled]);
    }

    [Fact]
    public void WithTheFeatureOffOneReportAfterTheGracePeriodAndNoWarning()
    {
        using var launch = new Launch(new MemorySettingsBackend(), Clock(), new ScheduleConfig());
        // These 2400 frames have to outlast the 15-second grace period, or the report would not
        // have been written yet.
        launch.Host.Run(60 * 40);
        Assert.Single(launch.Log.Infos, w => w.StartsWith("featureEnabled is false after 15s. Either it is genuinely off, or "));
        Assert.Empty(launch.Log.Warnings);
        // With the feature off, a pause leaves the OS empty.
        launch.Game.SendApplicationPause(true);
        Assert.Empty(launch.Os.Entries);
    }
}

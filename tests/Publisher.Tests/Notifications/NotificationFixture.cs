/*
 * Supplies the test doubles and the wired-up fixture for the notification tests. The fixture
 * builds a game on a fake clock, then the in-memory OS, the platform over it, the event sink and
 * finally the scheduler that uses them all. The doubles record log lines and events in plain lists
 * for the tests to inspect. Dispose the fixture after use, since it owns the game.
 */
using Roadfire.Engine;
using Roadfire.Engine.Timing;
using Roadfire.Publisher.Notifications;

namespace Roadfire.Publisher.Tests.Notifications;

internal sealed class RecordingNotificationLog : INotificationLog
{
    public readonly List<string> Infos = new();
    public readonly List<string> Warnings = new();
    public readonly List<string> Errors = new();
    public void Info(string message) => Infos.Add(message);
    public void Warning(string message) => Warnings.Add(message);
    public void Error(string message) => Errors.Add(message);
}

internal sealed class RecordingNotificationAnalytics : INotificationAnalytics
{
    public readonly List<(string Name, Dictionary<string, object> Properties)> Events = new();
    /// <summary>
    /// Chooses by event name which calls fail; null lets them all through. The throw comes before
    /// the event is added, so a failed event does not show up in Events.
    /// </summary>
    public Func<string, bool>? Throws;

    public void Track(string eventName, Dictionary<string, object> properties)
    {
        if (Throws?.Invoke(eventName) == true) throw new InvalidOperationException("analytics down");
        Events.Add((eventName, properties));
    }

    /// <summary>
    /// Evaluated lazily, so a kept result also reflects events tracked later; call ToList for a
    /// snapshot.
    /// </summary>
    public IEnumerable<Dictionary<string, object>> Named(string name) => Events.Where(e => e.Name == name).Select(e => e.Properties);
}

internal sealed class FixedLanguageProvider(string code) : ILanguageProvider
{
    public string CurrentLanguageCode { get; set; } = code;
}

/// <summary>A game with a fake clock in a UTC+1 zone without daylight saving, and the package's parts over an in-memory OS.</summary>
internal sealed class NotificationFixture : IDisposable
{
    /// <summary>
    /// The fixed offset keeps expected times independent of the machine's zone: 21:30 local is
    /// 20:30 UTC all year.
    /// </summary>
    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+1", TimeSpan.FromHours(1), "Test+1", "Test+1");

    public readonly FakeClock Clock;
    public readonly GameContext Game;
    public readonly RecordingNotificationLog Log = new();
    public readonly RecordingNotificationAnalytics Analytics = new();
    /// <summary>
    /// A test that swaps this must also rebuild Platform and Scheduler, which keep the instance
    /// they were given.
    /// </summary>
    public DesktopNotificationOs Os;
    public NotificationPlatform Platform;
    public readonly NotificationEventSink Sink;
    /// <summary>
    /// Schedule and Copy reach the scheduler through lambdas, so a test can edit or replace them
    /// after construction and the next call sees the change.
    /// </summary>
    public ScheduleConfig Schedule = new() { featureEnabled = true };
    public CopyConfig Copy = new() { copyVersion = "v1", copyEnglish = FiveSlots("en") };
    public readonly FixedLanguageProvider Language = new("en");
    public NotificationScheduler Scheduler;

    public NotificationFixture(DateTime? localStart = null)
    {
        var local = localStart ?? new DateTime(2026, 3, 2, 21, 30, 0);
        Clock = new FakeClock(TimeZoneInfo.ConvertTimeToUtc(local, Zone), Zone);
        Game = new GameContext(new GameOptions { Clock = Clock });
        Game.MakeCurrent();
        Os = new DesktopNotificationOs(null, Clock);
        Platform = new NotificationPlatform(Os, "grvh_reengagement", Log, "s", "l");
        Sink = new NotificationEventSink(Analytics, Log);
        // Marked ready from the start, so events go straight to Analytics instead of waiting in
        // the buffer.
        Sink.MarkReady();
        Scheduler = NewScheduler();
        // The default schedule arms nothing before session 2; without this count the ladder tests
        // would find an empty OS.
        Game.Settings.SetInt(NotificationScheduler.SessionCountKey, 2);
    }

    public NotificationScheduler NewScheduler() =>
        new(Platform, Sink, Language, Log, () => Schedule, () => Copy, Game.Settings, Clock);

    /// <summary>
    /// A count below 5 gives copy that leaves the last slots without text: 3 yields titles and
    /// bodies for slots 1 to 3 only.
    /// </summary>
    public static string FiveSlots(string lang, int count = 5) =>
        "[" + string.Join(",", Enumerable.Range(1, count).Select(i => $"{{\"t\":\"{lang} title {i}\",\"b\":\"{lang} body {i}\"}}")) + "]";

    public DateTime Local(DateTime utc) => TimeZoneInfo.ConvertTimeFromUtc(utc, Zone);

    /// <summary>Local fire times of what the OS holds, in order.</summary>
    public List<DateTime> ArmedLocal() => Os.Entries.OrderBy(e => e.fireAtUnix)
        .Select(e => Local(DateTimeOffset.FromUnixTimeSeconds(e.fireAtUnix).UtcDateTime)).ToList();

    public void Dispose() => Game.Dispose();
}

/*
 * Covers two flows that must carry over from one process to the next. OpenTracker reads the
 * payload of a tapped notification and reports it through the event sink, and
 * PushTopicSubscription moves the device to the topic of its language. Both remember their
 * progress in the game settings, so a new object over the same settings plays the part of the next
 * launch.
 */
using Roadfire.Publisher.Notifications;

namespace Roadfire.Publisher.Tests.Notifications;

public class OpenAndTopicTests
{
    /// <summary>
    /// A payload needs an id that is not blank and a time within a plausible range; 0 and
    /// 4133980800 both fall outside it. Text that is not JSON gives null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"reengage_slot1\",\"sch\":1700000000,\"var\":\"v1\"}", true)]
    [InlineData("{\"id\":\"reengage_slot1\",\"sch\":0}", false)]
    [InlineData("{\"id\":\"reengage_slot1\",\"sch\":4133980800}", false)]
    [InlineData("{\"sch\":1700000000}", false)]
    [InlineData("{\"id\":\" \",\"sch\":1700000000}", false)]
    [InlineData("not json", false)]
    [InlineData("", false)]
    public void OnlyAPlausiblePayloadCounts(string json, bool valid) => Assert.Equal(valid, NotificationPayload.TryParse(json) != null);

    [Fact]
    public void AnOpenIsReportedOnceAndAnUndeliveredOneByTheNextProcess()
    {
        using var f = new NotificationFixture();
        var armedAt = f.Clock.UtcNow;
        f.Clock.UtcNow = armedAt.AddSeconds(90);
        f.Os.LastRespondedIntentData = new NotificationPayload("reengage_slot2", armedAt, "v1").ToJson();

        // The first process sees the open, but analytics never becomes ready before it dies.
        var waiting = new NotificationEventSink(f.Analytics, f.Log);
        // True means that an open was found, not that it was sent: this sink is never marked
        // ready, so the event stays in its buffer and is lost with the process.
        Assert.True(new OpenTracker(f.Platform, waiting, f.Log, f.Game.Settings, f.Clock).CheckForOpen(true));
        Assert.Empty(f.Analytics.Events);

        // The next process, ten minutes later, still gets the same launch payload.
        f.Clock.UtcNow = armedAt.AddMinutes(10);
        var tracker = new OpenTracker(f.Platform, f.Sink, f.Log, f.Game.Settings, f.Clock);
        Assert.True(tracker.CheckForOpen(true));
        // A later check in the same process finds the same payload and still answers true, but
        // adds no second event.
        Assert.True(tracker.CheckForOpen(false));
        var open = Assert.Single(f.Analytics.Named(NotificationEvents.Opened));
        // The fourth value is the minutes from scheduling to the open. It is 1, from the 90
        // seconds at which the first process saw it, and not the 10 at which it was finally sent,
        // so the time of first sight is kept in the settings.
        Assert.Equal(new object[] { "reengage_slot2", NotificationScheduler.ToUnixSeconds(armedAt), "v1", 1, true, true }, open.Values);
        // The key joins the id and the scheduled time, so the same slot from another ladder counts
        // as a new open.
        Assert.Equal($"reengage_slot2#{NotificationScheduler.ToUnixSeconds(armedAt)}",
            f.Game.Settings.GetString(OpenTracker.LastReportedOpenKey));

        // A third process knows it was reported.
        Assert.True(new OpenTracker(f.Platform, f.Sink, f.Log, f.Game.Settings, f.Clock).CheckForOpen(true));
        Assert.Single(f.Analytics.Named(NotificationEvents.Opened));
    }

    private sealed class FakeSubscriber : IPushTopicSubscriber
    {
        public readonly List<string> Calls = new();
        public readonly HashSet<string> Failing = new();
        public Task SubscribeAsync(string topic) => Do("+" + topic);
        public Task UnsubscribeAsync(string topic) => Do("-" + topic);

        private Task Do(string call)
        {
            // Recorded before the outcome is decided, so a failing call still appears in the
            // expected sequence.
            Calls.Add(call);
            return Failing.Contains(call) ? Task.FromException(new IOException("offline")) : Task.CompletedTask;
        }
    }

    /// <summary>
    /// The new topic is joined before the old one is left. If joining lang_de fails, lang_fr-BE is
    /// not left; if leaving fails, the old name stays stored so the next launch tries again. A
    /// failed "+all" does not stop the language topic from being stored, and nl falls back to
    /// lang_en-US.
    /// </summary>
    [Theory]
    [InlineData("", "fr", "", "+all +lang_fr-BE", "lang_fr-BE")]
    [InlineData("lang_fr-BE", "fr", "", "+all +lang_fr-BE", "lang_fr-BE")]
    [InlineData("lang_fr-BE", "de", "", "+all +lang_de -lang_fr-BE", "lang_de")]
    [InlineData("lang_fr-BE", "de", "+lang_de", "+all +lang_de", "lang_fr-BE")]
    [InlineData("lang_fr-BE", "de", "-lang_fr-BE", "+all +lang_de -lang_fr-BE", "lang_fr-BE")]
    [InlineData("", "nl", "+all", "+all +lang_en-US", "lang_en-US")]
    public void TheStoredTopicChangesOnlyWhenEveryStepSucceeded(string stored, string language, string failing, string calls, string after)
    {
        using var f = new NotificationFixture();
        f.Game.Settings.SetString(PushTopicSubscription.StoredTopicKey, stored);
        var subscriber = new FakeSubscriber();
        if (failing.Length > 0) subscriber.Failing.Add(failing);
        // The fake's tasks are already complete, so the sync finishes inside the call. It must
        // succeed even when a step failed, because the failure is only logged.
        Assert.True(new PushTopicSubscription(subscriber, new FixedLanguageProvider(language), f.Log, f.Game.Settings).SyncAsync().IsCompletedSuccessfully);
        Assert.Equal(calls, string.Join(" ", subscriber.Calls));
        Assert.Equal(after, f.Game.Settings.GetString(PushTopicSubscription.StoredTopicKey));
        Assert.Equal(failing.Length > 0, f.Log.Warnings.Any(w => w.Contains("retried next launch: offline")));
    }
}

/*
 * Tests the buffer in front of analytics and the choice of notification text.
 * NotificationEventSink holds events until MarkReady, then sends them in order and runs the
 * follow-up of each one that got through. The copy tests go through CopyConfig, CopySlotParser and
 * the scheduler's ResolveCopy, which settles on one language for the whole ladder.
 */
using Roadfire.Publisher.Notifications;

namespace Roadfire.Publisher.Tests.Notifications;

public class SinkAndCopyTests
{
    private static Dictionary<string, object> P(int i) => new() { ["i"] = i };

    [Fact]
    public void AFullBufferDiscardsTheOldestPlainEventsAndTheFlushKeepsOrder()
    {
        var log = new RecordingNotificationLog();
        var analytics = new RecordingNotificationAnalytics();
        var sink = new NotificationEventSink(analytics, log);
        // The buffer holds 64, so events 0 to 5 make room for 64 to 69 and the flush starts at 6.
        // The six losses share one error and, at the flush, one summary.
        for (int i = 0; i < 70; i++) sink.Track("e", P(i));
        Assert.Single(log.Errors);
        Assert.Contains("full after 64 events", log.Errors[0]);
        sink.MarkReady();
        // The second call must neither resend the events nor repeat the overflow warning.
        sink.MarkReady();
        Assert.Equal(Enumerable.Range(6, 64), analytics.Events.Select(e => (int)e.Properties["i"]));
        Assert.Single(log.Warnings);
        Assert.StartsWith("6 event(s) overflowed", log.Warnings[0]);
    }

    [Fact]
    public void EventsWithFollowUpsAreKeptUntilNothingElseCanGo()
    {
        var log = new RecordingNotificationLog();
        var analytics = new RecordingNotificationAnalytics { Throws = n => n == "lost" };
        var sink = new NotificationEventSink(analytics, log);
        var delivered = new List<int>();
        for (int i = 0; i < 64; i++)
        {
            // A for loop shares one variable among its closures, so without this copy each
            // follow-up would see the final value 64.
            int n = i;
            sink.Track("open", P(i), () =>
            {
                if (n == 1) throw new InvalidOperationException("store failed");
                delivered.Add(n);
            });
        }
        // Every buffered event has a follow-up, so there is no plain one to discard and the
        // oldest, 0, has to go.
        sink.Track("plain", P(64));
        Assert.Contains(log.Errors, e => e.Contains("cannot be reconstructed"));
        sink.MarkReady();
        Assert.Equal(Enumerable.Range(1, 64), analytics.Events.Select(e => (int)e.Properties["i"]));
        // Sixty-two numbers, 2 to 63: event 0 was discarded, the follow-up of 1 threw, and 64 had
        // none. The throw did not stop the events behind it.
        Assert.Equal(Enumerable.Range(2, 62), delivered);
        Assert.Contains(log.Errors, e => e == "'open' reached analytics but its follow-up threw: store failed");

        bool ran = false;
        // The sink is ready now, so this goes straight to analytics, which throws. Track swallows
        // the exception and skips the follow-up, since the event was not delivered.
        sink.Track("lost", P(0), () => ran = true);
        Assert.False(ran);
        Assert.Contains(log.Errors, e => e.StartsWith("tracking 'lost' threw, so that event is lost"));
    }

    /// <summary>
    /// Case, outer blanks and the choice of dash or underscore do not matter. For Chinese, HK or
    /// Hant selects the traditional field while a bare zh means simplified; "in" is the older code
    /// for Indonesian. Null means there is no field for that language.
    /// </summary>
    [Theory]
    [InlineData("pt_BR", "copyPortuguese")]
    [InlineData("zh-HK", "copyChineseTraditional")]
    [InlineData("zh_Hant_TW", "copyChineseTraditional")]
    [InlineData("zh-CN", "copyChineseSimplified")]
    [InlineData("zh", "copyChineseSimplified")]
    [InlineData(" EN-us ", "copyEnglish")]
    [InlineData("in", "copyIndonesian")]
    [InlineData("nl", null)]
    [InlineData("", null)]
    public void LanguageCodesMapToTheirCopyField(string code, string? field) => Assert.Equal(field, CopyConfig.FieldNameForLanguage(code));

    /// <summary>
    /// Three French entries cannot fill five slots, so the ladder is English throughout rather than
    /// mixed, with a warning. Dutch has no copy field, so English is used there without one.
    /// </summary>
    [Theory]
    [InlineData("fr", 5, "fr", "fr", false)]
    [InlineData("fr", 3, "en", "en", true)]
    [InlineData("nl", 5, "en", "en", false)]
    public void TheDeviceLanguageIsUsedOnlyWhenItCoversEverySlot(string device, int frenchEntries, string used, string reported, bool warned)
    {
        using var f = new NotificationFixture();
        f.Language.CurrentLanguageCode = device;
        f.Copy.copyFrench = NotificationFixture.FiveSlots("fr", frenchEntries);
        var copy = f.Scheduler.ResolveCopy(f.Schedule, out var version);
        Assert.Equal(used + " title 1", copy[0]!.t);
        Assert.Equal(reported, f.Scheduler.ResolvedLanguage);
        Assert.Equal("v1", version);
        Assert.Equal(warned, f.Log.Warnings.Any(w => w.Contains("(3 entries), so 'en' was used instead")));
    }

    [Fact]
    public void MalformedOrPartialCopyFallsBackAndDisabledSlotsNeedNothing()
    {
        using var f = new NotificationFixture();
        f.Language.CurrentLanguageCode = "de";
        f.Copy.copyGerman = "not json";
        f.Scheduler.ResolveCopy(f.Schedule, out _);
        Assert.Single(f.Log.Warnings, w => w.StartsWith("copy JSON is malformed"));
        Assert.Equal("en", f.Scheduler.ResolvedLanguage);

        f.Schedule.slot2Enabled = f.Schedule.slot4Enabled = false;
        // The empty objects keep their places in the list, so the gaps line up with the disabled
        // slots 2 and 4 and the set remains usable.
        var holes = CopySlotParser.Parse("[{\"t\":\"a\",\"b\":\"b\"},{},{\"t\":\"a\",\"b\":\"b\"},{},{\"t\":\"a\",\"b\":\"b\"}]", null);
        Assert.True(NotificationScheduler.IsUsableCopySet(holes, f.Schedule));

        f.Copy.baseLanguage = "ja";
        f.Copy.copyEnglish = "";
        f.Language.CurrentLanguageCode = "fr";
        // With no copy for the device language, the base language or English, the result is an
        // empty list, not null, and the resolved language is cleared from its earlier "en".
        Assert.Empty(f.Scheduler.ResolveCopy(f.Schedule, out _));
        Assert.Equal("", f.Scheduler.ResolvedLanguage);
    }
}

using System.Net;
using Roadfire.Engine;
using Roadfire.Publisher.Analytics;
using Roadfire.Publisher.Debug;
using Roadfire.Publisher.Facade;

namespace Roadfire.Publisher.Tests.Analytics;

public class EventsConsoleTests
{
    private const string UserId = "5f0c9d2e-8a41-4b7e-9c3a-1d2e3f4a5b6c";

    private static (TrackerFixture F, AnalyticsEventsConsole Console) Start(AnalyticsConfig? config = null)
    {
        var f = new TrackerFixture();
        var console = new AnalyticsEventsConsole(() => f.Now) { Enabled = true };
        f.Tracker.Console = console;
        f.Api.Console = console;
        f.Start(config);
        return (f, console);
    }

    private static PelanEvent Event(string name)
    {
        PelanEvent? made = null;
        var parameters = new PelanEventBasicParameters { UserId = UserId, DeveloperDeviceId = "AA-BB-CC-DD-EE-FF", SigningSecret = "signing-secret" };
        PelanEvent.Create(name, parameters, null, "{\"user_id\":\"" + UserId + "\"}", null, e => made = e, null, new PelanSessionInfo("s", 0, 1), DateTime.UtcNow);
        return made!;
    }

    [Fact]
    public void ItKeepsTheNewestEventsWithTheirSecretsMasked()
    {
        var (f, console) = Start(new AnalyticsConfig { enabledEvents = "kept" });
        using var _ = f;
        var tracked = Enumerable.Range(0, AnalyticsEventsConsole.Capacity + 5).Select(_ => Event("kept")).ToList();
        tracked.ForEach(f.Tracker.TrackEvent);
        f.Tracker.TrackEvent(Event("dropped"));

        var newest = console.Newest();
        Assert.Equal(AnalyticsEventsConsole.Capacity, newest.Count);
        Assert.Equal(("dropped", ConsoleEventStatus.Ignored), (newest[0].Name, newest[0].Status));
        Assert.All(newest.Skip(1), e => Assert.Equal(ConsoleEventStatus.Tracked, e.Status));

        var text = console.ToText();
        Assert.DoesNotContain(UserId, text);
        Assert.DoesNotContain("aabbccddeeff", text);
        Assert.DoesNotContain((string)tracked[^1].Get("tracking_id")!, text);
        Assert.Contains("\"user_id\":\"5f0c****\"", newest[1].Line);
        Assert.Contains("\"developer_device_id\":\"aabb****\"", newest[1].Line);
        Assert.Contains("\"context\":{\"user_id\":\"5f0c****\"}", newest[1].Line);
    }

    [Fact]
    public void UploadsMarkTheirEventsSentOrFailedWithTheGatewaysErrorMasked()
    {
        var (f, console) = Start();
        using var _ = f;
        f.Tracker.TrackEvent(Event("first"));
        f.Tracker.TrackEvent(Event("second"));
        f.Gateway.Answers.Enqueue(() => new HttpResponseMessage(HttpStatusCode.InternalServerError)
        {
            ReasonPhrase = "Internal Server Error",
            Content = new StringContent("unknown user " + UserId),
        });
        f.Send();
        Assert.All(console.Newest(), e => Assert.Equal(ConsoleEventStatus.Failed, e.Status));
        Assert.Equal("unknown user 5f0c****", console.Newest()[0].Error);
        Assert.Equal("500, 2 events failed: unknown user 5f0c****", console.LastUpload);

        // The retry succeeds: the same two entries turn to sent.
        while (console.SentCount == 0) f.Send();
        Assert.Equal(2, console.Count);
        Assert.All(console.Newest(), e => Assert.Equal((ConsoleEventStatus.Sent, null), (e.Status, e.Error)));
        Assert.Equal("200, 2 events sent", console.LastUpload);

        f.Tracker.TrackEvent(Event("third"));
        f.Gateway.Answers.Enqueue(() => throw new HttpRequestException("connection refused"));
        while (console.FailedCount == 2) f.Send();
        Assert.Equal((ConsoleEventStatus.Failed, "connection refused"), (console.Newest()[0].Status, console.Newest()[0].Error));
        Assert.StartsWith("no answer, 1 events failed", console.LastUpload);
    }

    [Fact]
    public void AFileFromAnEarlierLaunchIsLearnedFromItsUploadAndATornLineIsNotSent()
    {
        using var f = new TrackerFixture();
        var console = new AnalyticsEventsConsole(() => f.Now) { Enabled = true };
        f.Api.Console = console;
        Directory.CreateDirectory(f.Dir);
        File.WriteAllText(Path.Combine(f.Dir, "events_1_1.json"),
            "{\"id\":\"old-1\",\"name\":\"game_start\",\"user_id\":\"" + UserId + "\"}\n{\"id\":\"old-2\",\"user_id\":\"" + UserId + "\n");
        f.Start();
        f.Gateway.Answer(HttpStatusCode.BadRequest);
        f.Send();
        var events = console.Newest();
        Assert.Equal(new[] { "game_start" }, events.Select(e => e.Name));
        Assert.All(events, e => Assert.Equal(("BadRequest", ConsoleEventStatus.Failed), (e.Error, e.Status)));
        Assert.DoesNotContain("old-2", f.Gateway.Requests.Single().Body);
        Assert.DoesNotContain(UserId, console.ToText());
    }

    [Fact]
    public void OutsideDeveloperModeItRecordsNothing()
    {
        var (f, console) = Start();
        using var _ = f;
        console.Enabled = false;
        f.Tracker.TrackEvent(Event("e"));
        f.Send();
        Assert.Equal((0, 0, "none"), (console.Count, console.SentCount, console.LastUpload));
    }

    [Fact]
    public async Task TheRequestLogShowsNeitherTheAddressesUserPartNorItsQuery()
    {
        using var f = new TrackerFixture();
        var api = new AnalyticsApi(f.Game.Log, f.Executor, _ => { });
        api.SetAnalyticsGatewayUrl("http://key:pass@127.0.0.1:9/push-analytics-v2?token=abc123");
        var done = new TaskCompletionSource<bool>();
        await api.SendEvents(new[] { "{}" }, "com.test", (ok, _) => done.TrySetResult(ok)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(await done.Task);
        f.Executor.Drain();
        var log = string.Join("\n", f.Log.Lines);
        Assert.True(log.Contains("POST http://127.0.0.1:9/push-analytics-v2 (4 bytes)"), log);
        Assert.DoesNotContain("abc123", log);
        Assert.DoesNotContain("pass", log);
    }

    [Fact]
    public void TheDeveloperPageShowsTheNewestEventsAndCopiesThemMasked()
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadfire-console-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var game = new GameContext(new GameOptions { Seed = 1, DataDirectory = dir, DeveloperMode = true });
            game.MakeCurrent();
            game.GetSystem<PelloryBrumeBehaviour>().FinishInitialisation();
            PelloryBrume.TrackCustomEventWithContext("chest_open", null, null, null);
            var page = new DebugMenu(new[] { typeof(DebugMenu).Assembly }).Show("Analytics Events")!;
            var rows = page.Widgets.OfType<DebugTextPair>().ToDictionary(r => r.Key, r => r.Value);
            Assert.Equal("Standard", rows["Pipeline : "]);
            Assert.Equal("No", rows["Gateway : "]);
            Assert.StartsWith("chest_open Tracked ", rows["1. "]);

            page.Widgets.OfType<DebugButton>().Single(b => b.Label == "Copy Events").Press();
            var copied = game.Platform.Clipboard.GetText();
            var userId = game.GetSystem<PelloryBrumeBehaviour>().Analytics.Storage.GetOrCreateId(AnalyticsStorage.UserIdKey);
            Assert.Contains("\"name\":\"chest_open\"", copied);
            Assert.Contains("\"user_id\":\"" + userId[..4] + "****\"", copied);
            Assert.DoesNotContain(userId, copied);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

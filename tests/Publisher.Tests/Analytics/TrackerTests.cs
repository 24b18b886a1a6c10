/*
 * Runs the Tracker from tracked event to upload: events are written line by line to files in a
 * folder, and a send pass uploads a file as a JSON array, then deletes or keeps it according to
 * the answer. TrackerFixture supplies a private folder, a clock the test moves by hand and a
 * FakeGateway in place of the network. Tests initialise the tracker before tracking, queue gateway
 * answers before Send, then look at Files, the recorded requests, the log and SuspendSending. The
 * redirect test uses real LoopbackServer instances instead, because redirects are followed inside
 * the HTTP client's own handler.
 */
using System.Net;
using Roadfire.Engine;
using Roadfire.Engine.Diagnostics;
using Roadfire.Publisher.Analytics;

namespace Roadfire.Publisher.Tests.Analytics;

/// <summary>A gateway that answers each upload with the next queued status (or throws), recording what it got.</summary>
internal sealed class FakeGateway : HttpMessageHandler
{
    /// <summary>
    /// Answers are functions, so a test can also queue one that throws, as a time-out would. With
    /// none queued, the gateway answers 200.
    /// </summary>
    public readonly Queue<Func<HttpResponseMessage>> Answers = new();
    public readonly List<(string Body, HttpRequestMessage Request)> Requests = new();

    public void Answer(params HttpStatusCode[] codes)
    {
        foreach (var c in codes) Answers.Enqueue(() => new HttpResponseMessage(c) { ReasonPhrase = c.ToString() });
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Reads the body while the request is in flight, so tests still have the text once the
        // sender is done with the content.
        var body = await request.Content!.ReadAsStringAsync(cancellationToken);
        lock (Requests) Requests.Add((body, request));
        Func<HttpResponseMessage> next;
        lock (Answers) next = Answers.Count > 0 ? Answers.Dequeue() : () => new HttpResponseMessage(HttpStatusCode.OK);
        return next();
    }
}

/// <summary>
/// Everything a tracker needs, with the outside world replaced: temp folder, settable clock,
/// recorded log, crashes and requests. Time stands still for the tracker unless a test changes Now.
/// </summary>
internal sealed class TrackerFixture : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "tracker-" + Guid.NewGuid().ToString("N"));
    public readonly MemoryLogSink Log = new();
    public readonly GameContext Game;
    public readonly MainThreadExecutor Executor;
    public readonly FakeGateway Gateway = new();
    public readonly AnalyticsApi Api;
    public readonly List<Exception> Crashes = new();
    public DateTime Now = new(2026, 3, 7, 12, 0, 0, DateTimeKind.Utc);
    public Tracker Tracker;

    public TrackerFixture()
    {
        var logger = new Logger();
        logger.AddSink(Log);
        Game = new GameContext(new GameOptions { Logger = logger });
        Game.MakeCurrent();
        Executor = Game.GetSystem<MainThreadExecutor>();
        Api = new AnalyticsApi(logger, Executor, e => { lock (Crashes) Crashes.Add(e); });
        Api.SetHttpClient(new HttpClient(Gateway));
        Tracker = NewTracker();
    }

    /// <summary>
    /// A tracker made here shares the folder, log, clock and API with the earlier one, which is how
    /// tests play a restarted process. The timer is off, so that send passes run when a test asks
    /// for one.
    /// </summary>
    public Tracker NewTracker() => new(Dir, Game.Log, Executor, Api, e => Crashes.Add(e), () => Now) { UseTimer = false };

    public void Start(AnalyticsConfig? config = null) => Tracker.Initialise(config ?? new AnalyticsConfig(), null, "https://gateway.test/push-analytics-v2", "com.test");

    public static PelanEvent Event(string name)
    {
        PelanEvent? made = null;
        PelanEvent.Create(name, new PelanEventBasicParameters(), null, "{}", null, e => made = e, null, new PelanSessionInfo("s", 0, 1),
            DateTime.UtcNow);
        return made!;
    }

    public void Track(int count, string name = "e")
    {
        for (int i = 0; i < count; i++) Tracker.TrackEvent(Event(name));
    }

    /// <summary>
    /// Ordinal order makes whole-list comparisons stable: .events_2_2.json sorts before notes.txt
    /// because a dot precedes letters. A missing folder counts as empty.
    /// </summary>
    public string[] Files() => Directory.Exists(Dir)
        ? Directory.GetFiles(Dir).Select(p => Path.GetFileName(p)!).OrderBy(n => n, StringComparer.Ordinal).ToArray()
        : Array.Empty<string>();

    /// <summary>
    /// Runs one send pass, waiting at most ten seconds for it, and then drains the work queued for
    /// the main thread, so that assertions see the results of the pass. A pass may upload several
    /// files or, during back-off, none.
    /// </summary>
    public void Send(Tracker? other = null)
    {
        (other ?? Tracker).Tick().Wait(10_000);
        Executor.Drain();
    }

    public void Dispose()
    {
        Tracker.Shutdown();
        Game.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

public class TrackerTests
{
    [Fact]
    public void FilesRotateByCountAndAgeAndNumberFromOne()
    {
        using var f = new TrackerFixture();
        f.Start();
        // Fifty events fit in one file; the fifty-first opens the next. After that, 301 seconds
        // open a third although the second holds a single event, so age rotates files too.
        f.Track(50);
        Assert.Single(f.Files());
        f.Track(1);
        Assert.Equal(2, f.Files().Length);
        f.Now = f.Now.AddSeconds(301);
        f.Track(1);
        var names = f.Files();
        Assert.Equal(3, names.Length);
        Assert.Equal(new[] { "1", "2", "3" }, names.Select(n => n.Split('_')[2].Replace(".json", "")).OrderBy(s => s));
        Assert.All(names, n => Assert.Matches(@"^events_\d+_\d\.json$", n));

        // A new process counts its files from 1 again.
        f.Tracker.Shutdown();
        f.Tracker = f.NewTracker();
        f.Start();
        f.Now = f.Now.AddSeconds(1);
        f.Track(1);
        Assert.Contains(f.Files(), n => n.EndsWith("_1.json") && n.Contains(new DateTimeOffset(f.Now).ToUnixTimeMilliseconds().ToString()));
    }

    [Fact]
    public void AcceptedFilesAreDeletedAndEachLineReachesTheGatewayAsOneArray()
    {
        using var f = new TrackerFixture();
        f.Start();
        f.Track(3);
        f.Send();
        Assert.Empty(f.Files());
        var (body, request) = Assert.Single(f.Gateway.Requests);
        Assert.StartsWith("[{", body);
        Assert.EndsWith("}]", body);
        Assert.Equal(3, System.Text.Json.JsonDocument.Parse(body).RootElement.GetArrayLength());
        Assert.Equal("application/json", request.Content!.Headers.ContentType!.ToString());
        Assert.Equal("UTF-8", request.Content.Headers.GetValues("Charset").Single());
        Assert.Equal("com.test", request.Content.Headers.GetValues("X-Pellory-App").Single());
        Assert.Equal("https://gateway.test/push-analytics-v2", request.RequestUri!.ToString());
    }

    [Fact]
    public void FailuresBackOffAndOneSuccessResetsIt()
    {
        using var f = new TrackerFixture();
        f.Start();
        f.Track(1);
        f.Gateway.Answer(HttpStatusCode.InternalServerError);
        f.Send();
        Assert.Equal(2, f.Tracker.SuspendSending);
        Assert.Single(f.Files());

        // Back-off 2: the next tick waits, the one after sends.
        f.Send();
        Assert.Single(f.Gateway.Requests);
        var seen = new List<int>();
        // Each round queues a failure, then runs passes until one uploads again, since passes
        // during back-off send nothing. Starting from 2, the value doubles to 4, 8 and 16 and then
        // stays at 16.
        for (int failures = 0; failures < 4; failures++)
        {
            f.Gateway.Answer(HttpStatusCode.ServiceUnavailable);
            int before = f.Gateway.Requests.Count;
            while (f.Gateway.Requests.Count == before) f.Send();
            seen.Add(f.Tracker.SuspendSending);
        }
        // The queue of failures is used up by now, so the next upload gets a 200, which deletes
        // the file and resets the back-off.
        Assert.Equal(new[] { 4, 8, 16, 16 }, seen);
        while (f.Files().Length > 0) f.Send();
        Assert.Equal(0, f.Tracker.SuspendSending);
        Assert.Contains("Error when sending events: InternalServerError", string.Join("\n", f.Log.Lines));
    }

    [Theory]
    [InlineData("{\"a\":1}\n{\"b\":2}\n", "total=2 truncation_likely=False")]
    [InlineData("{\"a\":1}\n{\"b\":\n", "total=2 truncation_likely=True")]
    public void ARejectedFileIsDeletedAndNeverResent(string content, string logged)
    {
        // A 400 deletes the file instead of keeping it for a retry, and the back-off stays 0. Both
        // files count two lines; the second case ends in an object cut short, which the log
        // reports as likely truncation.
        using var f = new TrackerFixture();
        Directory.CreateDirectory(f.Dir);
        File.WriteAllText(Path.Combine(f.Dir, "events_1_1.json"), content);
        f.Start();
        f.Gateway.Answer(HttpStatusCode.BadRequest);
        f.Send();
        Assert.Empty(f.Files());
        Assert.Equal(0, f.Tracker.SuspendSending);
        Assert.True(f.Log.Contains(logged));
        f.Send();
        Assert.Single(f.Gateway.Requests);
    }

    [Fact]
    public void LeftoverFilesGoOldestFirstExpiredOnesAreDeletedAndForeignOnesStay()
    {
        using var f = new TrackerFixture();
        Directory.CreateDirectory(f.Dir);
        // Times are set after the write, because writing the file stamps it with the present.
        void Put(string name, string body, DateTime created, DateTime written)
        {
            var path = Path.Combine(f.Dir, name);
            File.WriteAllText(path, body + "\n");
            File.SetCreationTimeUtc(path, created);
            File.SetLastWriteTimeUtc(path, written);
        }
        var t = f.Now;
        Put("events_9_2.json", "{\"n\":\"newer\"}", t.AddHours(-1), t.AddHours(-1));
        Put("events_5_1.json", "{\"n\":\"older\"}", t.AddHours(-2), t.AddHours(-2));
        // Last written eight days ago, this one is past the age limit and is deleted unsent. The
        // next two names don't fit the event file pattern, so those files are neither sent nor
        // deleted.
        Put("events_1_1.json", "{\"n\":\"expired\"}", t.AddDays(-9), t.AddDays(-8));
        Put(".events_2_2.json", "{\"n\":\"hidden\"}", t, t);
        Put("notes.txt", "{\"n\":\"foreign\"}", t, t);
        f.Start();
        f.Send();

        var bodies = f.Gateway.Requests.Select(r => r.Body).ToList();
        Assert.DoesNotContain(bodies, b => b.Contains("expired") || b.Contains("hidden") || b.Contains("foreign"));
        Assert.Equal(2, bodies.Count);
        Assert.Equal(new[] { ".events_2_2.json", "notes.txt" }, f.Files());
    }

    [Theory]
    [InlineData("game_start|game_finish", new[] { "game_start", "game_finish" })]
    [InlineData("", new[] { "game_start", "game_finish", "chest_open" })]
    public void TheEnabledListFiltersByName(string enabled, string[] kept)
    {
        // Names are separated by a bar; an empty list lets all three events through.
        using var f = new TrackerFixture();
        f.Start(new AnalyticsConfig { enabledEvents = enabled });
        foreach (var name in new[] { "game_start", "chest_open", "game_finish" }) f.Track(1, name);
        f.Send();
        var names = System.Text.Json.JsonDocument.Parse(f.Gateway.Requests.Single().Body).RootElement.EnumerateArray()
            .Select(e => e.GetProperty("name").GetString()).ToArray();
        Assert.Equal(kept.OrderBy(n => n), names.OrderBy(n => n));
    }

    [Fact]
    public void ATimeOutIsAFailureWithoutACrashReportAndNoGatewayMeansNoUpload()
    {
        using var f = new TrackerFixture();
        f.Start();
        // HttpClient reports a time-out as TaskCanceledException. It raises the back-off and keeps
        // the file, as a 500 does, but isn't reported as a crash.
        f.Gateway.Answers.Enqueue(() => throw new TaskCanceledException("timed out"));
        f.Track(1);
        f.Send();
        Assert.Equal(2, f.Tracker.SuspendSending);
        Assert.Empty(f.Crashes);
        Assert.Single(f.Files());

        f.Gateway.Answers.Enqueue(() => throw new InvalidOperationException("bug"));
        // Two passes are needed: the back-off of 2 swallows the first, and the second uploads and
        // meets the unexpected exception, which is reported as a crash.
        f.Send();
        f.Send();
        Assert.Single(f.Crashes);

        // Without a gateway the pass sends nothing and leaves the current file open to fill up.
        f.Tracker.Initialise(new AnalyticsConfig(), null, "", "com.test");
        int before = f.Gateway.Requests.Count;
        f.Track(1);
        f.Send();
        f.Track(1);
        Assert.Equal(before, f.Gateway.Requests.Count);
        // One file is the upload that failed twice; the other holds both later events, because the
        // pass between them didn't close it.
        Assert.Equal(2, f.Files().Length);
        Assert.Equal(0, f.Tracker.SuspendSending);
    }

    [Fact]
    public void WrittenEventsReachTheDiskAtTheNextTickAndAFreshTrackerSendsThemAfterAKill()
    {
        using var f = new TrackerFixture();
        // No gateway, as on a desktop without one: the pass leaves the current file open.
        f.Tracker.Initialise(new AnalyticsConfig(), null, "", "com.test");
        f.Track(3);
        var file = Path.Combine(f.Dir, Assert.Single(f.Files()));
        string OnDisk()
        {
            // The tracker still has the file open for writing, so the reader must allow both
            // writing and deletion by others.
            using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        Assert.Equal("", OnDisk()); // saving an event is a buffered write
        // With nowhere to upload to, the pass still flushes the writer.
        f.Send();
        Assert.Equal(3, OnDisk().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);

        // Killed: the old tracker is never shut down and its writer never closed.
        var killed = f.Tracker;
        f.Tracker = f.NewTracker();
        f.Start();
        f.Send();
        var body = Assert.Single(f.Gateway.Requests).Body;
        Assert.Equal(3, System.Text.Json.JsonDocument.Parse(body).RootElement.GetArrayLength());
        Assert.Empty(f.Files());
        // Keeps the old tracker reachable until here, so no finaliser can close its file in the
        // middle of the test.
        GC.KeepAlive(killed);
    }

    [Fact]
    public void EventsBeforeTheTrackerStartsAreDroppedByItButKeptInOrderByTheProvider()
    {
        using var f = new TrackerFixture();
        f.Track(1, "too_early");
        Assert.True(f.Log.Contains("Can't track event: too_early because the Tracker is not initialised"));

        var settings = f.Game.Settings;
        var storage = new Roadfire.Publisher.Facade.AnalyticsStorage(settings);
        var provider = new PelloryAnalyticsProvider(f.Game.Log, f.Tracker, new PelanEventBasicParameters(),
            new PelanSessionManager(settings, () => 0, () => 0, () => 300), new PelanContext(f.Game.Log, () => f.Now), storage, () => f.Now);
        // The provider holds these until its Start, which initialises the tracker and passes them
        // on in the order of the calls.
        provider.CustomEvent("first", null, null);
        provider.CustomEvent("second", null, new Dictionary<string, object> { ["k"] = 1 });
        provider.Start(new AnalyticsConfig(), null, "https://gateway.test/x");
        f.Send();
        var events = System.Text.Json.JsonDocument.Parse(f.Gateway.Requests.Single().Body).RootElement.EnumerateArray().ToArray();
        Assert.Equal(new[] { "first", "second" }, events.Select(e => e.GetProperty("name").GetString()));
        Assert.Equal("custom", events[0].GetProperty("type").GetString());
        Assert.Equal(1, events[1].GetProperty("context").GetProperty("analytics_system_version").GetInt32());
    }

    [Fact]
    public void ATornLineIsLeftOutAndTheWholeLinesOfItsFileAreSent()
    {
        using var f = new TrackerFixture();
        Directory.CreateDirectory(f.Dir);
        // Lines two and four aren't whole JSON, so just a and c are sent. The second file has no
        // whole line: it causes no request, yet is deleted.
        File.WriteAllText(Path.Combine(f.Dir, "events_1_1.json"), "{\"a\":1}\n{\"b\":\"}\n{\"c\":3}\n{\"d\":");
        File.WriteAllText(Path.Combine(f.Dir, "events_2_2.json"), "{\"e\":");
        f.Start();

        f.Send();

        var body = Assert.Single(f.Gateway.Requests).Body;
        Assert.Equal("[{\"a\":1},{\"c\":3}]", body);
        Assert.Empty(f.Files());
        // Three torn lines in two files give two warnings.
        Assert.Equal(2, f.Log.Lines.Count(l => l.StartsWith("WARNING") && l.Contains("torn event line")));
    }

    [Fact]
    public void FailedUploadsOfOneSendPassRaiseTheBackOffOneStep()
    {
        using var f = new TrackerFixture();
        Directory.CreateDirectory(f.Dir);
        for (int i = 1; i <= 3; i++) File.WriteAllText(Path.Combine(f.Dir, $"events_{i}_{i}.json"), "{\"a\":1}\n");
        f.Start();
        f.Gateway.Answer(HttpStatusCode.InternalServerError, HttpStatusCode.InternalServerError, HttpStatusCode.InternalServerError);

        f.Send();

        Assert.Equal(3, f.Gateway.Requests.Count);
        // One pass counts as one failure: the back-off is 2, where three separate steps would have
        // led to 8.
        Assert.Equal(2, f.Tracker.SuspendSending);
        Assert.Equal(3, f.Files().Length);
    }

    [Fact]
    public void WritingThatKeepsFailingIsSaidOnceAndOnceMoreWhenItWorksAgain()
    {
        using var f = new TrackerFixture();
        f.Start();
        // A file where the folder should be fails every write, as a full disk does.
        Directory.Delete(f.Dir);
        File.WriteAllText(f.Dir, "");

        f.Track(60);
        Assert.Single(f.Log.Lines, l => l.StartsWith("ERROR"));

        File.Delete(f.Dir);
        // The earlier sixty events are lost. These 62 are more than one file takes, so the count
        // below is summed over the uploads.
        f.Track(62);
        Assert.Single(f.Log.Lines, l => l.StartsWith("ERROR"));
        Assert.Single(f.Log.Lines, l => l.Contains("Writing events works again"));
        f.Send();
        Assert.Equal(62, f.Gateway.Requests.Sum(r => System.Text.Json.JsonDocument.Parse(r.Body).RootElement.GetArrayLength()));
    }

    [Fact]
    public void ADiskThatTakesBufferedWritesButFailsEveryFlushIsSaidOnceUntilAFlushWorks()
    {
        using var f = new TrackerFixture();
        f.Start();
        // The first two files are the full device: events go into the writer's buffer, every flush fails.
        string FileAt(DateTime t, int n) => Path.Combine(f.Dir, $"events_{new DateTimeOffset(t).ToUnixTimeMilliseconds()}_{n}.json");
        // The links carry the exact names the tracker will use, creation time plus number, so it
        // opens them as its own files. /dev/full is the Linux device whose writes fail with "No
        // space left on device".
        File.CreateSymbolicLink(FileAt(f.Now, 1), "/dev/full");
        File.CreateSymbolicLink(FileAt(f.Now.AddSeconds(301), 2), "/dev/full");

        f.Track(50);
        f.Now = f.Now.AddSeconds(301); // the file's age rotates it
        f.Track(10);
        Assert.Single(f.Log.Lines, l => l.StartsWith("ERROR") && l.Contains("No space left"));
        // An event accepted by the buffer doesn't count as recovery; a flush has to succeed first.
        Assert.DoesNotContain(f.Log.Lines, l => l.Contains("Writing events works again"));

        // The next file is on a disk with room.
        f.Now = f.Now.AddSeconds(301);
        f.Track(10);
        Assert.Single(f.Log.Lines, l => l.StartsWith("ERROR"));
        Assert.Single(f.Log.Lines, l => l.Contains("Writing events works again"));
    }

    [Fact]
    public void ARedirectIsAFailedSendThatIsNotFollowed()
    {
        using var f = new TrackerFixture();
        using var elsewhere = new LoopbackServer(_ => (200, null));
        using var gateway = new LoopbackServer(_ => (307, elsewhere.Url + "push"));
        // SetHttpClient isn't called, so the API's own client is under test, the place where a
        // redirect would be followed. A 307 asks for the same request, method and body included,
        // at the new address.
        var api = new AnalyticsApi(f.Game.Log, f.Executor, _ => { });
        var tracker = new Tracker(f.Dir, f.Game.Log, f.Executor, api, _ => { }, () => f.Now) { UseTimer = false };
        tracker.Initialise(new AnalyticsConfig(), null, gateway.Url + "push-analytics-v2", "com.test");
        tracker.TrackEvent(TrackerFixture.Event("e"));

        f.Send(tracker);

        Assert.Equal(1, gateway.Requests);
        Assert.Equal(0, elsewhere.Requests);
        Assert.Equal(2, tracker.SuspendSending);
        Assert.Single(f.Files());
        // The fixture's Dispose shuts down its own tracker, so this one is shut down by hand.
        tracker.Shutdown();
    }
}

/// <summary>An HTTP server on this machine answering every request with a status and an optional redirect address.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private int requests;

    public LoopbackServer(Func<HttpListenerRequest, (int Status, string? Location)> answer)
    {
        // HttpListener needs a port number up front, so a TcpListener on port 0 lets the system
        // pick a free one and gives it up before the real listener binds it.
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        // HttpListener accepts prefixes only with a trailing slash, which also lets tests append a
        // path to Url.
        Url = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Url);
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                // Closing the listener makes the pending wait throw; these exception types are how
                // the loop learns to end.
                try { context = await listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                // Counted before the answer goes out, so a client that has its response is already
                // included in Requests.
                Interlocked.Increment(ref requests);
                var (status, location) = answer(context.Request);
                context.Response.StatusCode = status;
                if (location != null) context.Response.RedirectLocation = location;
                context.Response.Close();
            }
        });
    }

    public string Url { get; }
    public int Requests => Volatile.Read(ref requests);

    public void Dispose() => listener.Close();
}

/*
 * Checks how the ad network's binding is set up under the facade and how ads, performance,
 * attribution and incidents end up in the publisher signals. Plug has to run before
 * FinishInitialisation, so that a FakePlugin stands in the SDK's place and records each call as a
 * line of text in Calls. The tests then show ads through the facade or raise its events, run
 * frames, and parse the JSON of the last collected signals. The remaining tests call the settings
 * loader and the mapper directly.
 */
using System.Text.Json;
using Roadfire.Publisher.AdSignals;
using Roadfire.Publisher.Facade;
using Roadfire.Publisher.Tests.Facade;

namespace Roadfire.Publisher.Tests.AdSignals;

public class BindingTests
{
    private static FakePlugin Plug(FacadeTestGame g)
    {
        // The game is made current before TovinState.Current is read below, so the bridge binds to
        // this test's state. The empty scene 0 is there only so that Start has something to load.
        g.Game.MakeCurrent();
        g.Game.Scenes.Register(0, "Empty", () => { });
        g.Game.Start(0);
        var plugin = new FakePlugin();
        TovinSdk.UsePlatform(new TovinSdkBridge(TovinState.Current, plugin));
        return plugin;
    }

    [Fact]
    public void MediationStartSetsUpWithConsentAndTheSimulatedAdsFeedTheSignals()
    {
        // Initialisation is held back to let Plug put the fake plugin in place first; otherwise
        // the setup calls would not be recorded.
        using var g = new FacadeTestGame(new PelloryBrumeOptions { AutoCloseAds = true, RewardedVideoSeconds = 0.5 }, initialise: false);
        var plugin = Plug(g);
        g.Core.FinishInitialisation();
        Assert.True(TovinWrapper.IsSetUp);
        Assert.Contains("setSdkParameter tcf_mode 1", plugin.Calls);
        // Under mediation the binding passes on its parameters but does not start the network
        // itself; the standalone setup in the next test does.
        Assert.DoesNotContain("initialize", plugin.Calls);
        var doc = JsonDocument.Parse(TovinPublisherSignals.GetLastCollectedSignals()!).RootElement;
        Assert.Equal(2, doc.GetProperty("count_req").GetInt32());
        Assert.Equal(2, doc.GetProperty("last_x_session_desc").GetArrayLength());

        // Nullable, so a callback that did not come can be told from one that reported no reward.
        bool? earned = null;
        PelloryBrume.ShowRewardedVideo(r => earned = r, "MultCoinRV");
        // The simulated video lasts half a second and closes by itself, and the 60 frames leave
        // time for both.
        g.Host.Run(60);
        Assert.True(earned);
        doc = JsonDocument.Parse(TovinPublisherSignals.GetLastCollectedSignals()!).RootElement;
        var shown = doc.GetProperty("last_x_session_desc").EnumerateArray().First(e => e.GetProperty("placement").GetString() == "rv");
        Assert.Equal(1, shown.GetProperty("is_shown").GetInt32());
        Assert.Equal(0, shown.GetProperty("is_skipped").GetInt32());
        // The request count has grown from 2 to 3 over the show.
        Assert.Equal(3, doc.GetProperty("count_req").GetInt32());

        // The ad network as its own source later finds the binding set up and starts nothing.
        new TovinMediationAdapter().Initialize(false, _ => { });
        Assert.DoesNotContain("initialize", plugin.Calls);
    }

    [Fact]
    public void WithoutConsentTheNetworkHearsTcfMode2AndTheSignalsStayAtThreeKeys()
    {
        using var g = new FacadeTestGame(initialise: false);
        var plugin = Plug(g);
        // The caller's own tcf_mode of 1 must lose against the missing consent, which forces 2,
        // while the unrelated parameter x goes through unchanged.
        TovinWrapper.Setup(TovinSetupMode.Standalone, false, new Dictionary<string, string> { ["tcf_mode"] = "1", ["x"] = "y" });
        g.Core.FinishInitialisation();
        PelloryBrume.ShowInterstitial(_ => { }, true, "reload");
        g.Host.Run(5);
        Assert.Contains("setSdkParameter tcf_mode 2", plugin.Calls);
        Assert.DoesNotContain("setSdkParameter tcf_mode 1", plugin.Calls);
        Assert.Contains("setSdkParameter x y", plugin.Calls);
        Assert.Contains("initialize", plugin.Calls);
        // Single also demands that the signals were sent exactly once, although an interstitial
        // was shown. The text after the call's name is the JSON whose top-level keys are counted.
        var sent = Assert.Single(plugin.Calls, c => c.StartsWith("setPublisherSignals"));
        Assert.Equal(3, JsonDocument.Parse(sent["setPublisherSignals ".Length..]).RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void PerformanceAttributionAdReviewAndIncidentEventsReachTheSignals()
    {
        using var g = new FacadeTestGame(new PelloryBrumeOptions { AutoCloseAds = true }, initialise: false);
        Plug(g);
        g.Core.FinishInitialisation();
        // Parses afresh on every call, because a JsonElement is a snapshot and would not show
        // later events.
        JsonElement Signals() => JsonDocument.Parse(TovinPublisherSignals.GetLastCollectedSignals()!).RootElement;
        Assert.False(Signals().TryGetProperty("mmp_id", out _)); // the desktop has no attribution service

        g.Core.Analytics.TrackPerformanceMetrics(new ServicePerformanceMetrics(3, 1));
        g.Core.Analytics.ChangeAttribution(new ServiceAttribution("attr-7", "net", "spring", "CPI", 0.5, "USD"));
        // The review id and the incident come while the ad is on screen.
        PelloryBrume.ShowInterstitial(_ => { }, true, "reload");
        var events = g.Core.Ads.Events;
        events.RaiseAdReviewCreativeIdGenerated(ServiceAdFormat.Interstitial, "fs-2", "review-9");
        events.RaiseAdIncident(new ServiceAdIncident("Interstitial", "fs-2", "USER_DEFINED_APP_INSTALL", "com.promoted"));
        // The banner incident has no place in the signals; its app must not appear anywhere in the
        // text, as the last check confirms.
        events.RaiseAdIncident(new ServiceAdIncident("Banner", "b-1", "USER_DEFINED_APP_INSTALL", "com.banner"));
        g.Host.Run(5);

        var doc = Signals();
        // Compared as raw text, so key order and the absence of spaces count too.
        Assert.Equal("{\"bad_frames\":3,\"terrible_frames\":1}", doc.GetProperty("perf_metrics").GetRawText());
        Assert.Equal("net", doc.GetProperty("attribution").GetProperty("network").GetString());
        Assert.Equal("USD", doc.GetProperty("attribution").GetProperty("cost_currency").GetString());
        Assert.Equal("attr-7", doc.GetProperty("mmp_id").GetString());
        // Entries may lack is_shown, hence TryGetProperty. Single makes sure that just one
        // interstitial counts as shown, and it must carry both the review id and the promoted app.
        var shown = doc.GetProperty("last_x_session_desc").EnumerateArray().Single(e => e.GetProperty("placement").GetString() == "fs" && e.TryGetProperty("is_shown", out var s) && s.GetInt32() == 1);
        Assert.Equal("review-9", shown.GetProperty("review_crea_id").GetString());
        Assert.Equal("com.promoted", shown.GetProperty("promoted_app_id").GetString());
        Assert.DoesNotContain("com.banner", doc.GetRawText());
    }

    // The record's fields are copied one by one; a field it lacks takes the record's own default.
    [Theory]
    [InlineData("""{ "TovinContextSDKConfiguration": { "enabled": false, "licenseKey": "k-1", "delay": 40 } }""", false, "k-1", 40u, false)]
    [InlineData("""{ "ContextSDKConfiguration": { "licenseKey": "k-2", "delay": 4294967295 } }""", true, "k-2", 4294967295u, false)]
    [InlineData("""{ "TovinContextSDKConfiguration": { "licenseKey": "k-3" }, "ContextSDKConfiguration": { "delay": 9 } }""", true, "k-3", 0u, false)]
    [InlineData("""{ "TovinContextSDKConfiguration": { "enabled": false, "delay": -5 } }""", true, PelloryLocalSettings.DefaultContextSdkLicenseKey, TovinContextSDKConfig.DefaultDelay, true)]
    public void ContextSignalSettingsComeFromTheRemoteRecordFieldByField(string remote, bool enabled, string? key, uint delay, bool warned)
    {
        using var g = new FacadeTestGame();
        g.Core.Configuration.LoadText(remote);

        // The first record name wins as a whole: in the third row the delay of 9 from the other
        // record is not merged in, and the result is 0. A value out of range drops the whole
        // record: in the last row even enabled false gives way to the default true, along with the
        // default key and delay. 4294967295 is the largest uint and still accepted.
        var settings = TovinWrapper.LoadContextSDKConfiguration();

        Assert.Equal((enabled, key, delay), (settings.enabled, settings.licenseKey, settings.delay));
        Assert.Equal(warned, g.Log.Lines.Any(l => l.StartsWith("WARNING") && l.Contains("delay: expected a whole number from 0 to 4294967295, found -5")));
    }

    /// <summary>
    /// Milliseconds are cut off, not rounded: 1999 gives 1 and 999 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1999, 1)]
    [InlineData(999, 0)]
    public void GameDurationsAreWholeSeconds(long ms, int seconds) => Assert.Equal(seconds, TovinMapper.GameOutcome(ms, true).DurationSeconds);

    /// <summary>
    /// Both conditions must hold: the kind is the user-defined install and the app is not the
    /// placeholder "unknown". Otherwise the result is null.
    /// </summary>
    [Theory]
    [InlineData("USER_DEFINED_APP_INSTALL", "com.x", "com.x")]
    [InlineData("USER_DEFINED_APP_INSTALL", "unknown", null)]
    [InlineData("OTHER", "com.x", null)]
    public void OnlyAUserDefinedAppIsAPromotedApp(string kind, string app, string? expected) => Assert.Equal(expected, TovinMapper.PromotedApp(kind, app));
}

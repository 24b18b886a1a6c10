using System.Text.Json;
using Roadfire.Engine.Storage;
using Roadfire.Publisher.AdSignals;

namespace Roadfire.Publisher.Tests.AdSignals;

public class SignalsTests
{
    private static TovinContextSDKConfig Config => new();

    [Fact]
    public void AFreshInstallWithConsentSendsTheFullDocumentInOrder()
    {
        using var f = new TovinFixture();
        TovinPublisherSignals.OnAdLoadRequestEvent(TovinAdFormat.Interstitial, "too-early");
        TovinPublisherSignals.Initialize(true, new FakeAppProvider(), Config);
        var sent = Assert.Single(f.SignalsSent);
        Assert.Equal(sent, TovinPublisherSignals.GetLastCollectedSignals());
        var doc = f.LastSignals();
        var keys = doc.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(new[]
        {
            "plugin_version", "motor_version", "pbrume_version", "session_id", "install_date", "session_start_date",
            "app_open_count_since_install", "session_count_since_install", "pelan_user_id", "game_count_since_install", "game_count",
            "perf_metrics", "game_count_success", "play_time", "total_time", "attribution", "fs_load_index", "rv_load_index",
            "rv_count_since_install", "fs_click_count_since_install", "rv_click_count_since_install", "rev_gen",
            "rev_gen_since_install", "count_req", "has_last_click", "last_x_session_desc", "prev_x_session_desc",
            "first_x_session_desc", "has_skip_prior_rv", "contextsdk_signals",
        }, keys);
        Assert.Equal("3.0.0", doc.GetProperty("plugin_version").GetString());
        Assert.Equal("2026-01-02T03:04:05.006Z", doc.GetProperty("install_date").GetString());
        Assert.Equal("2026-03-07T14:05:09.042Z", doc.GetProperty("session_start_date").GetString());
        Assert.Equal("{\"bad_frames\":0,\"terrible_frames\":0}", doc.GetProperty("perf_metrics").GetRawText());
        Assert.Equal("{}", doc.GetProperty("attribution").GetRawText());
        Assert.Equal("{\"fs\":0,\"rv\":0}", doc.GetProperty("has_last_click").GetRawText());
        Assert.Equal(0, doc.GetProperty("count_req").GetInt32());
        Assert.Equal("[]", doc.GetProperty("last_x_session_desc").GetRawText());
        Assert.Equal("{}", doc.GetProperty("contextsdk_signals").GetRawText());
        Assert.Equal(0, doc.GetProperty("game_count").GetInt32());
        Assert.Equal("2026-03-07T14:05:09.042Z", f.Game.Settings.GetString(TovinSignalsStorage.SessionStartDateKey));
    }

    [Fact]
    public void WithoutConsentOnlyThreeKeysOnceAndNothingAfter()
    {
        using var f = new TovinFixture();
        TovinPublisherSignals.Initialize(false, new FakeAppProvider(), Config);
        TovinPublisherSignals.Initialize(true, new FakeAppProvider(), Config);
        TovinPublisherSignals.OnAdLoadRequestEvent(TovinAdFormat.Interstitial, "a");
        var sent = Assert.Single(f.SignalsSent);
        Assert.Equal(new[] { "plugin_version", "motor_version", "pbrume_version" },
            JsonDocument.Parse(sent).RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void ALoadRequestAndItsLoadSendTwiceAndAnAdEndsAsOneRecord()
    {
        using var f = new TovinFixture();
        TovinPublisherSignals.Initialize(true, new FakeAppProvider(), Config);
        TovinPublisherSignals.OnAdLoadRequestEvent(TovinAdFormat.Interstitial, "fs-1");
        TovinPublisherSignals.OnAdLoadedEvent(TovinAdFormat.Interstitial, new TovinLoadedAdData { Id = "fs-1", AdNetwork = "net", CreativeId = "", Revenue = 0 });
        var sends = f.SignalsSent.Skip(1).Select(s => JsonDocument.Parse(s).RootElement).ToList();
        Assert.Equal(2, sends.Count);
        Assert.Equal(new[] { 1, 1 }, sends.Select(s => s.GetProperty("count_req").GetInt32()));
        Assert.Equal(new[] { 1, 2 }, sends.Select(s => s.GetProperty("fs_load_index").GetInt32()));
        var entry = sends[1].GetProperty("last_x_session_desc")[0];
        Assert.Equal("{\"placement\":\"fs\",\"ad_network\":\"net\",\"cpm\":0,\"date\":\"2026-03-07T14:05:09.042Z\",\"is_shown\":0}", entry.GetRawText());

        f.Clock.UtcNow = f.Clock.UtcNow.AddSeconds(30);
        TovinPublisherSignals.OnAdShowEvent(TovinAdFormat.Interstitial, "fs-1");
        TovinPublisherSignals.OnAdClickedEvent(TovinAdFormat.Interstitial, "fs-1");
        TovinPublisherSignals.OnAdClickedEvent(TovinAdFormat.Interstitial, "fs-1");
        TovinPublisherSignals.OnAdHiddenEvent(TovinAdFormat.Interstitial, new TovinClosedAdData { Id = "fs-1", AdNetwork = "other", CreativeId = "c9", DurationSeconds = 12 });
        Assert.Equal(2, f.Game.Settings.GetInt(TovinSignalsStorage.FsClickCountKey));
        TovinPublisherSignals.OnAdLoadRequestEvent(TovinAdFormat.RewardedVideo, "rv-1");
        var doc = f.LastSignals();
        var merged = Assert.Single(doc.GetProperty("last_x_session_desc").EnumerateArray());
        Assert.Equal("{\"placement\":\"fs\",\"crea_id\":\"c9\",\"ad_network\":\"net\",\"cpm\":0,\"date\":\"2026-03-07T14:05:39.042Z\",\"duration\":12,\"is_shown\":1,\"is_clicked\":1,\"is_skipped\":0}",
            merged.GetRawText());
        // An interstitial closes without a reward flag: that counts as a skip until a rewarded ad shows.
        Assert.Equal(1, doc.GetProperty("has_skip_prior_rv").GetInt32());
        Assert.Equal("{\"fs\":1,\"rv\":0}", doc.GetProperty("has_last_click").GetRawText());
        TovinPublisherSignals.OnAdShowEvent(TovinAdFormat.RewardedVideo, "rv-1");
        TovinPublisherSignals.OnAdLoadRequestEvent(TovinAdFormat.RewardedVideo, "rv-2");
        Assert.Equal(0, f.LastSignals().GetProperty("has_skip_prior_rv").GetInt32());
    }

    [Fact]
    public void ListsHoldTwentyAdsAndRevenueIsAddedAtEveryClose()
    {
        var store = new MemorySettingsBackend();
        using (var f = new TovinFixture(store))
        {
            f.Game.Settings.SetString(TovinSignalsStorage.TotalAdsRevenueKey, "not json");
            TovinPublisherSignals.Initialize(true, new FakeAppProvider(), Config);
            for (int i = 1; i <= 21; i++)
                TovinPublisherSignals.OnAdLoadedEvent(TovinAdFormat.RewardedVideo, new TovinLoadedAdData { Id = "rv-" + i });
            var doc = f.LastSignals();
            Assert.Equal(20, doc.GetProperty("last_x_session_desc").GetArrayLength());
            Assert.Equal(20, doc.GetProperty("first_x_session_desc").GetArrayLength());
            Assert.DoesNotContain("\"rv-21\"", f.Game.Settings.GetString(TovinSignalsStorage.FirstAdSessionsKey));
            Assert.DoesNotContain("\"rv-1\"", f.Game.Settings.GetString(TovinSignalsStorage.PrevAdSessionKey));

            TovinPublisherSignals.OnAdHiddenEvent(TovinAdFormat.RewardedVideo, new TovinClosedAdData { Id = "rv-21", WasRewarded = true });
            TovinPublisherSignals.OnAdRevenuePaidEvent(TovinAdFormat.RewardedVideo, "rv-21", 0.5);
            TovinPublisherSignals.OnAdHiddenEvent(TovinAdFormat.RewardedVideo, new TovinClosedAdData { Id = "rv-21", WasRewarded = true });
            TovinPublisherSignals.OnAdHiddenEvent(TovinAdFormat.RewardedVideo, new TovinClosedAdData { Id = "rv-21", WasRewarded = true });
            Assert.Equal("{\"FsAmount\":0,\"RvAmount\":1}", f.Game.Settings.GetString(TovinSignalsStorage.TotalAdsRevenueKey));
        }
        // The next run reads the last run's ads as the previous run, and its revenue since install.
        using var next = new TovinFixture(store);
        TovinPublisherSignals.Initialize(true, new FakeAppProvider(), Config);
        var again = next.LastSignals();
        Assert.Equal(20, again.GetProperty("prev_x_session_desc").GetArrayLength());
        Assert.Equal("[]", again.GetProperty("last_x_session_desc").GetRawText());
        Assert.Equal("{\"fs\":0,\"rv\":1}", again.GetProperty("rev_gen_since_install").GetRawText());
        Assert.Equal("2026-03-07T14:05:09.042Z", again.GetProperty("prev_session_start_date").GetString());
    }

    [Fact]
    public void ContextSignalsFollowThePlacementAndStayEmptyHere()
    {
        using var f = new TovinFixture();
        new TovinContextSDK(f.State).Initialize(new TovinContextSDKConfig { enabled = false });
        Assert.True(f.Log.Contains("ContextSDK could not be initialized because the configuration is disabled."));
        Assert.False(TovinContextSDK.LoadedContextSDKConfig.enabled);
        new TovinContextSDK(f.State).Initialize(new TovinContextSDKConfig { licenseKey = "" });
        Assert.True(f.Log.Contains("ContextSDK could not be initialized because the license key is empty."));

        TovinPublisherSignals.Initialize(true, new FakeAppProvider(), Config);
        TovinPublisherSignals.OnAdLoadRequestEvent(TovinAdFormat.Interstitial, "fs-1");
        Assert.Equal("interstitial", TovinContextSDK.LatestPlacement);
        TovinPublisherSignals.OnAdHiddenEvent(TovinAdFormat.Interstitial, new TovinClosedAdData { Id = "fs-1" });
        Assert.Null(TovinContextSDK.LatestPlacement);
        Assert.Equal("{}", f.LastSignals().GetProperty("contextsdk_signals").GetRawText());
        Assert.DoesNotContain(Roadfire.Publisher.Facade.PelloryLocalSettings.DefaultContextSdkLicenseKey, string.Join("\n", f.Log.Lines));
    }

    [Fact]
    public void VendorTextsBecomeTypedValues()
    {
        var typed = TovinContextSdkUtils.ConvertToTypedValues(new Dictionary<string, string>
        {
            ["a"] = "True", ["b"] = " 42 ", ["c"] = "1.5e3", ["d"] = "3000000000", ["e"] = "word",
        });
        Assert.Equal(true, typed["a"]);
        Assert.Equal(42, typed["b"]);
        Assert.Equal(1500f, typed["c"]);
        Assert.Equal(3e9f, typed["d"]);
        Assert.Equal("word", typed["e"]);
    }
}

using Roadfire.Publisher.AdSignals;

namespace Roadfire.Publisher.Tests.AdSignals;

public class CallbackTests
{
    [Theory]
    [InlineData("null", "Failed to forward event due to invalid event data")]
    [InlineData("{\"name\":\"\"}", "Event name is missing in the forwarded event data")]
    [InlineData("{\"name\":\"OnBannerEvent\"}", "Unknown TOVIN Ads event fired: OnBannerEvent")]
    [InlineData("not json", "Publisher callback execution failed: ")]
    public void BadEventTextsAreLoggedAndRaiseNothing(string text, string logged)
    {
        using var f = new TovinFixture();
        TovinMainThreadExecutor.InitializeIfNeeded();
        bool raised = false;
        TovinSdkCallbacks.Interstitial.OnAdLoaded += _ => raised = true;
        new TovinSdkBridge(f.State, f.Plugin).HandleEventBackgroundCallback(text);
        f.Host.Run(1);
        Assert.False(raised);
        Assert.True(f.Log.Contains(logged));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData(",\"rewardUser\":\"False\"", false)]
    [InlineData(",\"rewardUser\":0", true)]
    public void TheRewardFlagDefaultsToTrue(string extra, bool reward)
    {
        using var f = new TovinFixture();
        TovinMainThreadExecutor.InitializeIfNeeded();
        bool? got = null;
        TovinSdkCallbacks.Rewarded.OnAdHidden += (r, _) => got = r;
        TovinSdkCallbacks.ForwardEvent("{\"name\":\"OnRewardedAdHiddenEvent\"" + extra + "}");
        Assert.Null(got);
        f.Host.Run(1);
        Assert.Equal(reward, got);
    }

    [Theory]
    [InlineData("0.25", 0.25)]
    [InlineData("\"0.25\"", 0.25)]
    [InlineData("\"lots\"", 0)]
    public void RevenueIsReadFromNumbersAndTexts(string revenue, double expected)
    {
        using var f = new TovinFixture();
        TovinAdInfo? info = null;
        TovinSdkCallbacks.Interstitial.OnAdImpression += i => info = i;
        TovinSdkCallbacks.ForwardEvent("{\"name\":\"OnInterstitialImpressionEvent\",\"id\":\"a1\",\"revenue\":" + revenue + "}");
        Assert.Equal(expected, info!.Revenue);
        Assert.Equal("a1", info.Id);
    }

    [Fact]
    public void ImpressionsArriveOnTheCallingThreadAndTheRestOnTheNextFrame()
    {
        using var f = new TovinFixture();
        TovinMainThreadExecutor.InitializeIfNeeded();
        int main = Environment.CurrentManagedThreadId;
        var threads = new List<(string, int)>();
        TovinErrorInfo? error = null;
        for (int i = 0; i < 6; i++) TovinSdkCallbacks.Rewarded.OnAdImpression += _ => { lock (threads) threads.Add(("impression", Environment.CurrentManagedThreadId)); };
        TovinSdkCallbacks.Rewarded.OnAdLoaded += _ => threads.Add(("loaded", Environment.CurrentManagedThreadId));
        TovinSdkCallbacks.Rewarded.OnAdLoadFailed += e => error = e;
        var bridge = new TovinSdkBridge(f.State, f.Plugin);
        var t = new Thread(() =>
        {
            bridge.HandleEventBackgroundCallback("{\"name\":\"OnRewardedAdImpressionEvent\"}");
            bridge.HandleEventBackgroundCallback("{\"name\":\"OnRewardedAdLoadedEvent\"}");
            bridge.HandleEventBackgroundCallback("{\"name\":\"OnRewardedAdLoadFailedEvent\"}");
        });
        t.Start();
        t.Join();
        Assert.Equal(6, threads.Count);
        Assert.All(threads, x => Assert.NotEqual(main, x.Item2));
        f.Host.Run(1);
        Assert.Equal(("loaded", main), threads[6]);
        Assert.Equal(-1, error!.Code);
        Assert.True(f.Log.Contains("has too many subscribers (>5)"));
    }

    [Fact]
    public void TheLevelFiltersAndAFailingQueuedActionDoesNotStopTheOthers()
    {
        using var f = new TovinFixture();
        TovinMainThreadExecutor.InitializeIfNeeded();
        TovinLogger.CurrentLogLevel = TovinLogLevel.Warning;
        TovinLogger.LogDebug("quiet line");
        TovinLogger.LogWarning("loud line");
        Assert.False(f.Log.Contains("quiet line"));
        Assert.True(f.Log.Contains("[TovinSdk] loud line"));

        bool ran = false;
        TovinMainThreadExecutor.ExecuteOnUpdate(() => throw new InvalidOperationException("boom"));
        TovinMainThreadExecutor.ExecuteOnUpdate(() => ran = true);
        f.Host.Run(1);
        Assert.True(ran);
        Assert.True(f.Log.Contains("[TovinMainThreadExecutor] Exception during event execution: System.InvalidOperationException: boom"));
    }

    [Fact]
    public void TheFrontStartsThePlugInOnceAndWithoutOneEveryCallIsNeutral()
    {
        using var f = new TovinFixture();
        TovinSdk.Initialize();
        TovinSdk.Initialize();
        Assert.Equal(new[] { "setSdkParameter enable_self_attribution_tracking true", "initialize", "setSdkParameter enable_self_attribution_tracking true" }, f.Plugin.Calls);
        f.Plugin.Calls.Clear();
        TovinSdk.SetDebugModeEnabled(true);
        TovinSdk.SetDebugModeEnabled(false);
        Assert.Equal(new[] { "setVerboseLogging True", "setSdkParameter diagnostic_sampling_percentage 100", "setVerboseLogging False" }, f.Plugin.Calls);

        TovinSdk.UsePlatform(new TovinSdkBridge(f.State, null));
        TovinSdk.Initialize();
        TovinSdk.SetDebugModeEnabled(true);
        Assert.False(TovinSdk.IsInterstitialReady());
        Assert.False(TovinSdk.IsRewardedAdReady());
        Assert.Null(TovinSdk.LogSdkStateSnapshot());
        // The missing class is said once, as an error, when the bridge is set up.
        var error = Assert.Single(f.Log.Lines, l => l.StartsWith("ERROR"));
        Assert.Contains("TovinNativePlugin cannot be loaded", error);
    }
}

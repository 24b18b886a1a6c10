using System.Text.Json;
using Roadfire.Publisher.AdSignals;
using Roadfire.Publisher.Facade;
using Roadfire.Publisher.Tests.Facade;

namespace Roadfire.Publisher.Tests.AdSignals;

public class BindingTests
{
    private static FakePlugin Plug(FacadeTestGame g)
    {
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
        using var g = new FacadeTestGame(new PelloryBrumeOptions { AutoCloseAds = true, RewardedVideoSeconds = 0.5 }, initialise: false);
        var plugin = Plug(g);
        g.Core.FinishInitialisation();
        Assert.True(TovinWrapper.IsSetUp);
        Assert.Contains("setSdkParameter tcf_mode 1", plugin.Calls);
        Assert.DoesNotContain("initialize", plugin.Calls);
        var doc = JsonDocument.Parse(TovinPublisherSignals.GetLastCollectedSignals()!).RootElement;
        Assert.Equal(2, doc.GetProperty("count_req").GetInt32());
        Assert.Equal(2, doc.GetProperty("last_x_session_desc").GetArrayLength());

        bool? earned = null;
        PelloryBrume.ShowRewardedVideo(r => earned = r, "MultCoinRV");
        g.Host.Run(60);
        Assert.True(earned);
        doc = JsonDocument.Parse(TovinPublisherSignals.GetLastCollectedSignals()!).RootElement;
        var shown = doc.GetProperty("last_x_session_desc").EnumerateArray().First(e => e.GetProperty("placement").GetString() == "rv");
        Assert.Equal(1, shown.GetProperty("is_shown").GetInt32());
        Assert.Equal(0, shown.GetProperty("is_skipped").GetInt32());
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
        TovinWrapper.Setup(TovinSetupMode.Standalone, false, new Dictionary<string, string> { ["tcf_mode"] = "1", ["x"] = "y" });
        g.Core.FinishInitialisation();
        PelloryBrume.ShowInterstitial(_ => { }, true, "reload");
        g.Host.Run(5);
        Assert.Contains("setSdkParameter tcf_mode 2", plugin.Calls);
        Assert.DoesNotContain("setSdkParameter tcf_mode 1", plugin.Calls);
        Assert.Contains("setSdkParameter x y", plugin.Calls);
        Assert.Contains("initialize", plugin.Calls);
        var sent = Assert.Single(plugin.Calls, c => c.StartsWith("setPublisherSignals"));
        Assert.Equal(3, JsonDocument.Parse(sent["setPublisherSignals ".Length..]).RootElement.EnumerateObject().Count());
    }

    [Theory]
    [InlineData(1999, 1)]
    [InlineData(999, 0)]
    public void GameDurationsAreWholeSeconds(long ms, int seconds) => Assert.Equal(seconds, TovinMapper.GameOutcome(ms, true).DurationSeconds);

    [Theory]
    [InlineData("USER_DEFINED_APP_INSTALL", "com.x", "com.x")]
    [InlineData("USER_DEFINED_APP_INSTALL", "unknown", null)]
    [InlineData("OTHER", "com.x", null)]
    public void OnlyAUserDefinedAppIsAPromotedApp(string kind, string app, string? expected) => Assert.Equal(expected, TovinMapper.PromotedApp(kind, app));
}

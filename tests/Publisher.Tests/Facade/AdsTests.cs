/*
 * Checks the advert half of the PelloryBrume facade: what is available, when an advert may show,
 * and what the caller's callback is told. Each test builds a FacadeTestGame, makes static facade
 * calls as game code would, then moves simulated time and clicks through the headless host. The
 * rule behind most assertions is that a show request is answered once, with true or false, even
 * when it is refused, fails or is cut short by the game closing. Pacing is read through
 * Conditions.Check, which names the reason an interstitial may or may not appear. Settings that
 * stand for an earlier launch are written before FinishInitialisation.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Publisher.Tests.Facade;

public class AdsTests
{
    /// <summary>
    /// Hands out a list together with its own Add method as the callback. The list then shows both
    /// how often the callback ran and what it was told, so [false, true] means two answers in that
    /// order.
    /// </summary>
    private static (List<bool> results, Action<bool> callback) Recorder()
    {
        var results = new List<bool>();
        return (results, results.Add);
    }

    /// <summary>
    /// No frame is stepped between the shows and the assertions, so the answers must arrive inside
    /// the calls themselves.
    /// </summary>
    [Fact]
    public void BeforeTheAdsLayerIsUpEveryShowAnswersFalseAtOnce()
    {
        using var t = new FacadeTestGame(initialise: false);
        var (results, cb) = Recorder();
        Assert.False(PelloryBrume.IsRewardedVideoAvailable());
        Assert.False(PelloryBrume.IsInterstitialAvailable());
        PelloryBrume.ShowRewardedVideo(cb, "Revive");
        PelloryBrume.ShowInterstitial(cb, false, "Retry");
        Assert.Equal(new[] { false, false }, results);
        Assert.False(PelloryBrume.AdOverlay.IsShowing);
    }

    [Fact]
    public void AShowThatThrowsBeforeTheAdvertCallsBackOnceWithFalseAndTheErrorCounts()
    {
        using var t = new FacadeTestGame(initialise: false);
        var results = new List<bool>();
        // The counter is static and may already hold errors from elsewhere in the run, so the test
        // compares against its starting value.
        int errorsBefore = PelloryBrume.ErrorsWithoutGame;

        // A thread with no game current: the facade cannot reach its ads layer at all.
        var worker = new Thread(() =>
        {
            PelloryBrume.ShowRewardedVideo(results.Add, "Revive");
            PelloryBrume.ShowInterstitial(results.Add, true, "CompleteScreen");
        });
        worker.Start();
        // Waiting for the thread to end makes its additions to the plain list visible here and
        // keeps both threads from using it together.
        worker.Join();

        Assert.Equal(new[] { false, false }, results);
        // Two more, one for each of the two shows made on the worker.
        Assert.Equal(errorsBefore + 2, PelloryBrume.ErrorsWithoutGame);

        // Before the ads layer is up the answer is false at once; a callback that throws then is
        // not called a second time by the facade.
        int calls = 0;
        // The counter goes up before the throw, so a second call would be seen as 2. The two
        // frames run afterwards give a delayed repeat the chance to appear.
        PelloryBrume.ShowInterstitial(_ => { calls++; throw new InvalidOperationException("caller bug"); }, true, "CompleteScreen");
        t.Host.Run(2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ARewardedVideoRewardsOnlyWhenWatchedToTheEndAndCallsBackOnce()
    {
        using var t = new FacadeTestGame(new PelloryBrumeOptions { RewardedVideoSeconds = 2 });
        var (results, cb) = Recorder();
        Assert.True(PelloryBrume.IsRewardedVideoAvailable());

        PelloryBrume.ShowRewardedVideo(cb, "RefillFuelRV");
        Assert.True(PelloryBrume.AdOverlay.IsShowing);
        // One second into a two-second video. The click that follows closes it early, which must
        // answer false.
        t.Host.RunSeconds(1f);
        Assert.Equal("Rewarded video", World.FindByName("SimulatedAdOverlay")!.Transform.Find("Title")!.Object.GetComponent<Label>()!.Text);
        t.Host.Click(10, 10);
        Assert.Equal(new[] { false }, results);

        PelloryBrume.ShowRewardedVideo(cb, "RefillFuelRV");
        // The overlay's view is brought up to date by a frame, so one step is needed before its
        // objects can be inspected. So little time passes that the hint still reads 2 s.
        t.Host.Step();
        var view = World.FindByName("SimulatedAdOverlay")!;
        Assert.True(view.ActiveInHierarchy);
        Assert.Equal("Reward in 2 s (closing now gives nothing)", view.Transform.Find("Hint")!.Object.GetComponent<Label>()!.Text);
        // Slightly more than the full two seconds, enough to change the hint and make the closing
        // click count as a finished view.
        t.Host.RunSeconds(2.1f);
        Assert.Equal("Tap to close", view.Transform.Find("Hint")!.Object.GetComponent<Label>()!.Text);
        t.Host.Click(10, 10);
        // The second click lands after the overlay has closed. It must not produce another answer,
        // which is why the list ends with a single true.
        t.Host.Click(10, 10);
        Assert.Equal(new[] { false, true }, results);
        Assert.False(view.ActiveInHierarchy);
        Assert.True(t.Log.Contains("Rewarded Videos Delay Fullscreen is enabled. Delaying the next interstitial by 5..."));
        Assert.NotNull(t.Core.Ads.Conditions._lastRewardedVideoTime);
        // Two videos were opened but the count is 1: the one closed early does not add to it.
        Assert.Equal(1, AnalyticsStorageHelper.Instance.GetRewardedVideosInCurrentGame());
    }

    [Fact]
    public void TheClickThatAsksForAnAdDoesNotCloseIt()
    {
        using var t = new FacadeTestGame();
        var (results, cb) = Recorder();
        // The press is processed in a frame before the advert opens, while the release is first
        // seen in the frame after. That leftover release must not dismiss the overlay; a complete
        // new click must.
        t.Host.PointerDown(5, 5);
        t.Host.Step();
        t.Host.PointerUp(5, 5);
        PelloryBrume.ShowInterstitial(cb, true, "Retry");
        t.Host.Step();
        Assert.True(PelloryBrume.AdOverlay.IsShowing);
        t.Host.Click(5, 5);
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void TheDebugSkipGrantsTheRewardOnlyInDeveloperMode()
    {
        var skip = new PelloryBrumeOptions { DebugSkipRewardedVideos = true };
        // The same flag is given to both games, so developer mode is the only difference. Here the
        // reward comes at once, without stepping a frame.
        using (var dev = new FacadeTestGame(skip, developerMode: true))
        {
            var (results, cb) = Recorder();
            PelloryBrume.ShowRewardedVideo(cb, "Revive");
            Assert.Equal(new[] { true }, results);
            Assert.True(dev.Log.Contains("Rewarded video skipped by debug flag. Reward granted"));
        }
        using var player = new FacadeTestGame(skip);
        var (r2, cb2) = Recorder();
        PelloryBrume.ShowRewardedVideo(cb2, "Revive");
        // No answer yet, because the player really is watching the advert and has not closed it.
        Assert.Empty(r2);
        Assert.True(PelloryBrume.AdOverlay.IsShowing);
    }

    [Fact]
    public void InterstitialsFollowThePacingRules()
    {
        // Adverts close by themselves here, so a couple of frames are enough for an answer and no
        // clicks are needed.
        using var t = new FacadeTestGame(new PelloryBrumeOptions { AutoCloseAds = true });
        var (results, cb) = Recorder();
        var conditions = t.Core.Ads.Conditions;
        var defaults = new AdFrequencyConfiguration();

        t.Host.RunSeconds(10f);
        Assert.Equal(AdDisplayConditionState.FirstInterstitialTooEarly, conditions.Check(defaults));
        // Passing false asks for the pacing rules to be applied. Tests that pass true get an
        // interstitial straight after launch.
        PelloryBrume.ShowInterstitial(cb, false, "CompleteScreen");
        Assert.Equal(new[] { false }, results);
        // Paced-out adverts are the normal case, not a fault: the line is information.
        Assert.Contains(t.Log.Lines, l => l.StartsWith("Interstitial display conditions not met"));
        Assert.True(t.Log.Contains("Ad frequency configuration is null. Using default configuration."));
        Assert.DoesNotContain(t.Log.Lines, l => l.StartsWith("WARNING") && l.Contains("Ad frequency configuration"));

        // 10 + 21 = 31 s since the start, which is past the default delay for the first
        // interstitial.
        t.Host.RunSeconds(21f);
        Assert.Equal(AdDisplayConditionState.FirstInterstitialReadyToShow, conditions.Check(defaults));
        PelloryBrume.ShowInterstitial(cb, false, "CompleteScreen");
        t.Host.Run(2);
        Assert.Equal(new[] { false, true }, results);
        // Showing the first interstitial leaves this key behind, and later launches look for it to
        // choose their first delay.
        Assert.True(t.Game.Settings.HasKey(AdDisplayConditions.FirstAppLaunchKey));

        // Directly after an interstitial both conditions fail: too little time and too few games.
        // The steps below satisfy them one at a time, first the games and then the time, and
        // expect a different state for each combination.
        Assert.Equal(AdDisplayConditionState.InterstitialTooEarlyAndNotEnoughGamesPlayed, conditions.Check(defaults));
        // These finishes have no matching start. The analytics side drops them, but the pacing
        // counter still goes up.
        for (int i = 0; i < 3; i++) PelloryBrume.OnGameFinished(false, 0, "1", null);
        Assert.Equal(AdDisplayConditionState.EnoughGamesWerePlayed, conditions.Check(defaults));
        t.Host.RunSeconds(31f);
        Assert.Equal(AdDisplayConditionState.InterstitialReadyToShow, conditions.Check(defaults));
    }

    [Fact]
    public void AStoredFirstInterstitialSkipsTheFirstDelayAndRewardedVideosHoldInterstitialsBack()
    {
        using var t = new FacadeTestGame(new PelloryBrumeOptions { AutoCloseAds = true, RewardedVideoSeconds = 0 }, initialise: false);
        // Stands for an interstitial seen in an earlier launch. It has to be in place before
        // initialisation finishes.
        t.Game.Settings.SetInt(AdDisplayConditions.FirstAppLaunchKey, 0);
        t.Core.FinishInitialisation();
        // With the key stored, the session delay of 5 s applies instead of the longer first-launch
        // one: 2 s is too early, 2 + 4 = 6 s is ready.
        var c = new AdFrequencyConfiguration { delayInSecondsBeforeSessionFirstInterstitialAd = 5 };
        t.Host.RunSeconds(2f);
        Assert.Equal(AdDisplayConditionState.FirstInterstitialTooEarly, t.Core.Ads.Conditions.Check(c));
        t.Host.RunSeconds(4f);
        Assert.Equal(AdDisplayConditionState.FirstInterstitialReadyToShow, t.Core.Ads.Conditions.Check(c));
        var (results, cb) = Recorder();
        PelloryBrume.ShowRewardedVideo(cb, "Revive");
        t.Host.Run(2);
        Assert.Equal(new[] { true }, results);
        // The same configuration reported ready just before the video, so the video alone holds
        // the interstitial back.
        Assert.Equal(AdDisplayConditionState.RewardedVideoWasPlayedRecently, t.Core.Ads.Conditions.Check(c));
    }

    /// <summary>
    /// Replacement needs a loaded interstitial and one of two switches. The first covers a video
    /// that is not loaded, the second an interstitial with a strictly higher price: 2.0 against 1.0
    /// replaces, 2.0 against 2.0 does not. In the last row the interstitial's 0.5 beats 5.0 because
    /// the video is not loaded, so its price does not count.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, 0, 0, RewardedReplaceState.DoNotReplaceRewarded)]
    [InlineData(false, true, true, false, 0, 0, RewardedReplaceState.RewardedNotLoaded)]
    [InlineData(false, true, false, false, 0, 0, RewardedReplaceState.DoNotReplaceRewarded)]
    [InlineData(true, true, true, true, 1.0, 2.0, RewardedReplaceState.InterstitialCpmHigher)]
    [InlineData(true, true, true, true, 2.0, 2.0, RewardedReplaceState.DoNotReplaceRewarded)]
    [InlineData(false, true, false, true, 5.0, 0.5, RewardedReplaceState.InterstitialCpmHigher)]
    public void TheReplacementRuleServesRewardedRequestsWithInterstitials(bool rvLoaded, bool fsLoaded, bool notLoadedSwitch, bool priceSwitch,
        double rvPrice, double fsPrice, RewardedReplaceState expected)
    {
        using var t = new FacadeTestGame(new PelloryBrumeOptions
        {
            RewardedVideoLoaded = rvLoaded, InterstitialLoaded = fsLoaded, RewardedVideoPrice = rvPrice, InterstitialPrice = fsPrice,
        });
        // With two dollar signs only doubled braces insert values, so single ones stay as JSON.
        // The switches are spelled out because a C# bool would print as True, which JSON does not
        // accept.
        t.Core.Configuration.LoadText($$"""
            { "AdFrequencyConfiguration": { "enableReplaceRewardedIfNotLoaded": {{(notLoadedSwitch ? "true" : "false")}},
                                            "enableReplaceRewardedIfInterstitialCpmHigher": {{(priceSwitch ? "true" : "false")}} } }
            """);
        Assert.Equal(expected, t.Core.Ads.ReplaceState());
        // A rewarded video counts as available when it is loaded or when an interstitial would
        // stand in for it. In the third row neither holds, so the answer is false.
        Assert.Equal(rvLoaded || expected != RewardedReplaceState.DoNotReplaceRewarded, PelloryBrume.IsRewardedVideoAvailable());
        if (expected == RewardedReplaceState.DoNotReplaceRewarded) return;
        var (results, cb) = Recorder();
        PelloryBrume.ShowRewardedVideo(cb, "MultCoinRV");
        Assert.True(t.Log.Contains("Showing interstitial as rewarded: " + expected));
        // The overlay runs as an ordinary interstitial, so a click after a single frame closes it
        // with no watching time, yet the caller still gets true.
        Assert.False(PelloryBrume.AdOverlay.IsRewarded);
        t.Host.Step();
        t.Host.Click(1, 1);
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void OneAdAtATimeAndAClosingGameAnswersFalse()
    {
        // Not declared with using, because disposing the game in the middle of the test is the
        // step under test.
        var t = new FacadeTestGame();
        var (results, cb) = Recorder();
        PelloryBrume.ShowInterstitial(cb, true, "Retry");
        // Refused immediately while the first request is still open, so the only answer so far is
        // this one's false.
        PelloryBrume.ShowInterstitial(cb, true, "Retry");
        Assert.Equal(new[] { false }, results);
        Assert.True(t.Log.Contains("An interstitial from this adapter is already showing. Interstitial not shown"));
        // Closing the game must settle the advert still on screen. Its caller gets the second
        // false instead of waiting for good.
        t.Dispose();
        Assert.Equal(new[] { false, false }, results);
    }

    [Fact]
    public void ACallbackThatThrowsIsContained()
    {
        using var t = new FacadeTestGame(initialise: false);
        // An exception that escaped the facade would fail the test on this line; it has to end up
        // in the log instead.
        PelloryBrume.ShowRewardedVideo(_ => throw new InvalidOperationException("game bug"), "Revive");
        Assert.True(t.Log.Contains("ad callback threw"));
    }

    [Fact]
    public void ButtonsShownBeforeTheAdsLayerIsUpAreReplayedInOrder()
    {
        using var t = new FacadeTestGame(initialise: false);
        PelloryBrume.OnRewardedVideoButtonShown("Revive");
        PelloryBrume.OnRewardedVideoButtonShown("MultCoinRV");
        // Early names are held back rather than recorded. Finishing initialisation replays them,
        // so they come before the button shown afterwards.
        Assert.Empty(t.Core.Ads.ButtonsShown);
        t.Core.FinishInitialisation();
        PelloryBrume.OnRewardedVideoButtonShown("ScrapRV");
        Assert.Equal(new[] { "Revive", "MultCoinRV", "ScrapRV" }, t.Core.Ads.ButtonsShown);
    }

    [Fact]
    public void LosingFocusBeforeAnyInterstitialKeepsTheTimeSpentForTheCumulativeDelay()
    {
        using var t = new FacadeTestGame();
        t.Core.Configuration.LoadText("""{ "AdFrequencyConfiguration": { "cumulativeDelayInSecondsBeforeFirstInterstitialAd": 100 } }""");
        t.Host.RunSeconds(12f);
        // Losing focus is the moment the time spent is stored. No interstitial has been shown, so
        // the 12 s still count towards the cumulative delay.
        t.Game.SendApplicationFocus(false);
        t.Host.Step();
        // The last argument compares to one decimal place, which absorbs the small error of adding
        // up frame times.
        Assert.Equal(12f, t.Game.Settings.GetFloat(AdDisplayConditions.TimeSpentKey), 1);

        // The next launch counts it: 90 s more and the first interstitial may show.
        using var next = new FacadeTestGame(initialise: false);
        // Planted before initialisation in place of a real earlier session. 95 s is under the
        // limit of 100; 95 + 5.1 = 100.1 s passes it.
        next.Game.Settings.SetFloat(AdDisplayConditions.TimeSpentKey, 95f);
        next.Core.FinishInitialisation();
        var c = new AdFrequencyConfiguration { cumulativeDelayInSecondsBeforeFirstInterstitialAd = 100 };
        Assert.Equal(AdDisplayConditionState.FirstInterstitialTooEarly, next.Core.Ads.Conditions.Check(c));
        next.Host.RunSeconds(5.1f);
        Assert.Equal(AdDisplayConditionState.FirstInterstitialReadyToShow, next.Core.Ads.Conditions.Check(c));
    }

    [Fact]
    public void NothingLoadedAnswersFalseWithItsWarning()
    {
        // With neither kind loaded no replacement is possible. The interstitial request passes
        // true, so pacing cannot be the cause of its refusal.
        using var t = new FacadeTestGame(new PelloryBrumeOptions { RewardedVideoLoaded = false, InterstitialLoaded = false });
        var (results, cb) = Recorder();
        Assert.False(PelloryBrume.IsRewardedVideoAvailable());
        PelloryBrume.ShowRewardedVideo(cb, "Revive");
        PelloryBrume.ShowInterstitial(cb, true, "Retry");
        Assert.Equal(new[] { false, false }, results);
        Assert.True(t.Log.Contains("Rewarded video is not initialized or disabled. Rewarded video not shown"));
        Assert.True(t.Log.Contains("Interstitial is not initialized or disabled. Interstitial not shown"));
    }
}

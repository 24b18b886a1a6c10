/*
 * Plays a level through to the win screen and checks the canvas layering, the amounts shown and
 * the payment from the rewarded video. Each test owns a RunGame and reads the screens through the
 * static Instance properties after creating it. A paid run goes in a fixed order: clear the level,
 * press play, run the host until the phase is Complete, read the reward, answer the video, step
 * the host, then run on to the reload. Balances are compared as differences from a value read just
 * before the video, so earlier payments do not matter.
 */
using System.Reflection;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.Meta;

public sealed class WinScreenFlowTests
{
    [Fact]
    public void MainSceneRegistersEveryScreenLayeredHiddenAndOneMenuViewAtATime()
    {
        using var run = new RunGame();
        var r = PersistantCanvasScript.Instance!;
        // Reflection picks up the fields, so a new public instance field on the canvas script is
        // checked without editing this test. A field fails when it is null, is not a Component or
        // no longer exists.
        foreach (var field in typeof(PersistantCanvasScript).GetFields(BindingFlags.Public | BindingFlags.Instance))
            Assert.True(field.GetValue(r) is Component c && c.Exists(), field.Name + " is not set");

        // The children must come in rising sorting order with no ties, since each is compared with
        // the one before. Orders 10002 then 10004 pass; 10002 twice or an odd 10003 fail. Children
        // without a Canvas are skipped and leave the last order as it was.
        int last = 0;
        foreach (var child in r.Transform.Children)
        {
            var canvas = child.Object.GetComponent<Canvas>();
            if (canvas is null) continue;
            Assert.True(canvas.SortingOrder > last && canvas.SortingOrder >= 10002 && canvas.SortingOrder % 2 == 0);
            last = canvas.SortingOrder;
        }
        Assert.Equal(last, r.FadeBackground!.Object.GetComponent<Canvas>()!.SortingOrder); // the fade covers every screen
        Assert.False(r.HangarView!.IsShown || r.ShopV2!.IsShown || r.FailedPopup!.Object.ActiveSelf || r.PvpIntroView!.IsShown);

        var canvasScript = CanvasScript.Instance!;
        canvasScript.ScrollFromTo(ScrollMenuType.Home, ScrollMenuType.Hangar);
        Assert.True(r.HangarView.IsShown);
        Assert.False(canvasScript.Menu!.Object.ActiveSelf);
        canvasScript.ScrollFromTo(ScrollMenuType.Hangar, ScrollMenuType.Shop);
        // The step from Home to Hangar is checked straight after the call, but this switch between
        // two menu views is checked after one host step.
        run.Host.Run(1);
        Assert.True(r.ShopV2.IsShown);
        Assert.False(r.HangarView.IsShown);
        Assert.Equal("Shop", r.ShopV2.titleLabel!.Text);
        canvasScript.ScrollFromTo(ScrollMenuType.Shop, ScrollMenuType.Home);
        Assert.True(canvasScript.Menu.Object.ActiveSelf);
    }

    [Fact]
    public void WonRunShowsItsRewardsAndTheVideoPaysTheCoinsAndScrapTwiceMore()
    {
        using var run = new RunGame();
        run.ClearLevel();
        run.ClickPlay();
        Assert.True(CanvasScript.Instance!.hbs!.Object.ActiveSelf);
        // Asserting the result makes a run that does not finish within the limit fail here, not
        // later on a missing reward.
        Assert.True(run.Host.RunUntil(() => GamePhase.Complete, 60 * 60));
        // The run's health bars stay with the run: they do not show over the win screen and what follows it.
        Assert.False(CanvasScript.Instance.hbs.Object.ActiveInHierarchy);
        var screen = PersistantCanvasScript.Instance!.WinScreen!;
        var reward = RewardsManager.Instance!.GetCurrentReward()!;
        // These totals are the expected values for everything below: with 200 coins the button
        // reads "+400" and the balance rises by 400.
        int coins = reward.GetTotalOfCurrency(Currency.soft_currency);
        int scrap = reward.GetTotalOfCurrency(Currency.Scrap);
        Assert.True(coins >= 200); // the first levels pay at least 200 in all
        Assert.True(reward.starsPerMission[0]);

        // What the player reads: each reward entry, the stars, and the video's amounts.
        var shown = screen.Object.GetComponentsInChildren<RewardInfoLabel>().Where(l => l.Object.ActiveInHierarchy).ToList();
        // Labels that are inactive in the hierarchy were filtered out, so a correct text on a
        // hidden label does not satisfy this. The invariant culture keeps the expected digits the
        // same on every machine.
        Assert.Contains(shown, l => l.Currency == Currency.soft_currency && l.text!.Text == reward.UniqueRewards[Currency.soft_currency].RewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(screen.WinStarAnimHandlers[0].StarIcon!.Object.ActiveInHierarchy); // still flying in
        run.Host.RunSeconds(1f);
        Assert.True(screen.WinStarAnimHandlers[0].StarIcon!.Object.ActiveInHierarchy);
        // The lit star is the difficulty's own star image, not a tint of another.
        Assert.Same(MissionManager.Instance!.config.GetStarSpriteImage(DifficultyManager.CurrentDifficultyIndex), screen.WinStarAnimHandlers[0].StarIcon!.Sprite);
        Assert.NotNull(screen.WinStarAnimHandlers[0].StarIcon!.Sprite);
        // The kill panel shows only when some enemy kind appeared.
        Assert.Equal(screen.KillLabels.Any(l => l.Object.ActiveSelf), screen.KillLabels[0].Transform.Parent!.Object.ActiveSelf);
        var video = screen.Object.GetComponentInChildren<ButtonLevelCompleteRewardedVideo>()!;
        // The button has a coin label for each layout: index 0 is read when scrap was earned and
        // index 1 when there was none.
        Assert.Equal("+" + 2 * coins, video.softTexts[scrap > 0 ? 0 : 1].Text);
        Assert.Equal(scrap > 0, video.scrapsParent!.ActiveSelf);
        Assert.True(video.button!.Interactable);

        var soft = run.Currency(Currency.soft_currency);
        // Read after the win screen is up, so whatever the run itself has paid by now is already
        // inside it and the difference below is the video's alone.
        int before = soft.Value;
        int scrapBefore = run.Currency(Currency.Scrap).Value;
        run.Click(video.Object.GetComponent<RectTransform>()!);
        Assert.True(PelloryBrume.AdOverlay.IsShowing);
        // This calls the handler directly instead of clicking the rectangle, so an overlay lying
        // over the button cannot be what stops it. The exact sums below would be exceeded if the
        // second press paid too.
        video.OnClick(); // a second press before the video answers opens nothing more
        PelloryBrume.AdOverlay.Close(double.MaxValue); // watched to the end
        run.Host.Run(1);
        Assert.Equal(before + 2 * coins, soft.Value);
        Assert.Equal(scrapBefore + 2 * scrap, run.Currency(Currency.Scrap).Value);
        Assert.True(CanvasScript.Instance!.SkipFS);
        run.RunToReload();
        // The currency is fetched again after the reload, which shows that the payment survives it
        // and is not added a second time.
        Assert.Equal(before + 2 * coins, run.Currency(Currency.soft_currency).Value);
        Assert.Equal(1, GCM.cl);
    }

    [Fact]
    public void ClosingTheVideoEarlyPaysNothingAndGoesOn()
    {
        using var run = new RunGame();
        run.ClearLevel();
        run.ClickPlay();
        Assert.True(run.Host.RunUntil(() => GamePhase.Complete, 60 * 60));
        var video = PersistantCanvasScript.Instance!.WinScreen!.Object.GetComponentInChildren<ButtonLevelCompleteRewardedVideo>()!;
        int before = run.Currency(Currency.soft_currency).Value;
        video.OnClick();
        // The argument decides the outcome: 0 counts as closed early, where the paying test passes
        // double.MaxValue to count as watched to the end.
        PelloryBrume.AdOverlay.Close(0); // closed at once
        run.Host.Run(1);
        Assert.Equal(before, run.Currency(Currency.soft_currency).Value);
        // SkipFS is true after a paid video and stays false here, so the flag follows the payment
        // and not the mere opening of the video.
        Assert.False(CanvasScript.Instance!.SkipFS);
        run.RunToReload();
    }
}

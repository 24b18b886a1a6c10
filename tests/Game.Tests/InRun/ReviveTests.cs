/*
 * Checks the revive offer made when the player's vehicle is destroyed: who gets it, how it counts
 * down, and how gems, a video or a refusal end it. A hit of 1000 destroys the vehicle and opens
 * the offer, which slows time to a stop while its own countdown goes on. GCM.state is 0 while the
 * offer waits, 1 once the run goes on with a new vehicle, and -1 when it is lost. Both ways of
 * paying must count one time however often they are pressed.
 */
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;
using C = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.InRun;

public sealed class ReviveTests
{
    /// <summary>
    /// Sets the balance to an exact number by adding the difference, which is negative when there
    /// are too many gems.
    /// </summary>
    private static void GiveGems(InRunFixture f, int balance)
    {
        var gems = f.Run.Currency(C.hard_currency);
        gems.Add(balance - gems.Value, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
    }

    /// <summary>
    /// Without videos, 30 gems are enough and 29 are not. After one death the offer is refused even
    /// with a video and 100 gems.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, true)]
    [InlineData(false, 30, 0, true)]
    [InlineData(false, 29, 0, false)]
    [InlineData(true, 100, 1, false)]
    public void OnlyTheFirstDeathThatAVideoOrTheGemsCanPayForIsOffered(bool videos, int gems, int deaths, bool offered)
    {
        using var f = new InRunFixture(videos: videos);
        GiveGems(f, gems);
        f.Hud.deadCount = deaths;
        Assert.Equal(offered, f.Hud.CheckReviveEligibility());
    }

    [Fact]
    public void TheOfferSlowsPlayToAStopAndCountsFiveToOneBeforeTheLoss()
    {
        using var f = new InRunFixture();
        // No gems, so the video button can be used and the buy button cannot.
        GiveGems(f, 0);
        f.Run.Player.GotHit(1000f, false);
        Assert.True(f.Revive.Object.ActiveSelf);
        Assert.Equal(0, GCM.state);
        Assert.Equal(1, f.Hud.deadCount);
        Assert.Equal("5", f.Revive.Countdown!.Text);
        Assert.True(f.Revive.ReviveRVBtn!.Interactable);
        Assert.False(f.Revive.ReviveBuyBtn!.Interactable);
        var seen = new List<string>();
        for (int i = 0; i < 400 && f.Revive.Object.ActiveSelf; i++)
        {
            if (seen.Count == 0 || seen[^1] != f.Revive.Countdown.Text) seen.Add(f.Revive.Countdown.Text);
            f.Run.Host.Run(1);
            // Time slows gradually: partway down after 16 frames, fully stopped from the 42nd on.
            if (i == 15) Assert.InRange(f.Scale, 0.05f, 0.95f);
            // The offer is checked again because the frame just run may have closed it and
            // restored the time scale.
            if (i > 40 && f.Revive.Object.ActiveSelf) Assert.Equal(0f, f.Scale);
        }
        Assert.Equal(new[] { "5", "4", "3", "2", "1" }, seen);
        Assert.Equal(-1, GCM.state);
        Assert.Equal(1f, f.Scale);
    }

    [Fact]
    public void ALongerOfferCountsEveryWholeSecondLeftPastNine()
    {
        using var f = new InRunFixture();
        GiveGems(f, 0);
        f.Revive.ReviveCountdown = 12f;
        f.Run.Player.GotHit(1000f, false);
        Assert.Equal("12", f.Revive.Countdown!.Text);
        f.Run.Host.RunSeconds(1.5f);
        // Seconds are rounded up: 12 minus 1.5 leaves 10.5, shown as "11".
        Assert.Equal("11", f.Revive.Countdown.Text);
    }

    [Theory]
    [InlineData(true, "InGame.OpponentIncoming")]
    [InlineData(false, "InGame.BossIncoming")]
    public void TheBossBannerFollowsTheRaidSwitchOnAnyLevel(bool raids, string key)
    {
        using var f = new InRunFixture(start: false);
        AB.PVPConfig.IsEnable = raids;
        var o = new Roadfire.Engine.Core.SceneObject("Hud");
        // Kept inactive until the banner label is assigned, so the hud finds it in place when it
        // wakes and sets its text.
        o.SetActive(false);
        var hud = o.AddComponent<IngameScript>();
        hud.bossIncomingTxt = new Roadfire.Engine.Core.SceneObject("Banner", o).AddComponent<Roadfire.Engine.UI.Label>();
        o.SetActive(true);
        Assert.Equal(Localization.GetTranslation(key), hud.bossIncomingTxt.Text);
    }

    [Fact]
    public void BuyingPaysOnceEvenWhenPressedTwiceAndTheNewVehicleIsShieldedForSixSeconds()
    {
        using var f = new InRunFixture(videos: false);
        GiveGems(f, 100);
        var dead = f.Run.Player;
        dead.GotHit(1000f, false);
        f.Revive.OnCurrencyClicked();
        f.Revive.OnCurrencyClicked();
        // The price is taken once although the button was pressed twice, and a single revive
        // purchase is logged.
        Assert.Equal(100 - f.Revive.RevivePrice, DataManager.Hard);
        Assert.Single(f.Run.Analytics.Items, i => i.placement == AnalyticsHelper.PlacementEnum.Revive.ToString());
        f.Run.Host.Run(2);
        var fresh = f.Run.Player;
        Assert.NotSame(dead, fresh);
        Assert.True(f.Hud.revived);
        Assert.Equal(1, GCM.state);
        Assert.Equal(1f, f.Scale);
        Assert.True(fresh.invincible);
        Assert.True(fresh.FXs[3]!.ActiveSelf);
        // A hit during the shield must leave health at its maximum.
        fresh.GotHit(30f, false);
        Assert.Equal(fresh.MaxHealth, fresh.health);
        // Just past six seconds the shield is over. Its effect may stay visible a little longer
        // and is checked after another 1.1 seconds.
        f.Run.Host.RunSeconds(6.1f);
        Assert.False(fresh.invincible);
        f.Run.Host.RunSeconds(1.1f);
        Assert.False(fresh.FXs[3]!.ActiveSelf);

        // The run has already been revived once, so this death is a loss with no offer.
        fresh.GotHit(1000f, false);
        Assert.False(f.Revive.Object.ActiveSelf);
        Assert.Equal(-1, GCM.state);
    }

    [Fact]
    public void AVideoPressedTwiceAsksForOneVideoAndItsRewardRevives()
    {
        using var f = new InRunFixture();
        f.Run.Player.GotHit(1000f, false);
        f.Revive.OnRVClicked();
        f.Revive.OnRVClicked();
        // Declining is ignored once a video has been asked for, otherwise the run would be lost
        // behind the video.
        f.Revive.OnCloseClicked();
        var overlay = PelloryBrume.AdOverlay;
        Assert.True(overlay.IsShowing);
        Assert.Equal("Revive", overlay.Placement);
        // The offer waits for the video however long it takes.
        f.Run.Host.RunSeconds(8f);
        Assert.True(f.Revive.Object.ActiveSelf);
        // After eight seconds, closing the video earns the reward; the next test closes it after
        // ten frames and gets none.
        overlay.Close(f.Run.Game.Time.RealtimeSinceStartup);
        f.Run.Host.Run(3);
        Assert.True(f.Hud.revived);
        Assert.Equal(1, GCM.state);
    }

    [Fact]
    public void AVideoClosedEarlyLosesTheRun()
    {
        using var f = new InRunFixture();
        f.Run.Player.GotHit(1000f, false);
        f.Revive.OnRVClicked();
        f.Run.Host.Run(10);
        PelloryBrume.AdOverlay.Close(f.Run.Game.Time.RealtimeSinceStartup);
        f.Run.Host.Run(2);
        Assert.False(f.Hud.revived);
        Assert.Equal(-1, GCM.state);
        // Losing must also bring time back from the stop made by the offer.
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void ASlowMotionEndingBehindTheOfferDoesNotRestartTheWorld()
    {
        using var f = new InRunFixture();
        SlowMotionController.Play(0.5f, 1.5f);
        f.Run.Host.Run(5);
        f.Run.Player.GotHit(1000f, false);
        f.Run.Host.RunSeconds(2f);
        // The slow motion has ended by now, and its end must not lift the stop held by the offer.
        Assert.False(SlowMotionController.Instance!.Running);
        Assert.True(f.Revive.Object.ActiveSelf);
        Assert.Equal(0f, f.Scale);
    }
}

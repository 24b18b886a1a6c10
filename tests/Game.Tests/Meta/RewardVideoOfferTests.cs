/*
 * Follows the order of events around the offer: play takes the fuel and opens the popup, and the
 * run starts only once the popup is answered. GCM.state tells the two moments apart, 0 while
 * waiting and 1 when the run is under way. The hint test works on the menu alone and drives its
 * component by enabling it and stepping frames.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Player;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Tests.Meta;

/// <summary>The rocket offer before a run and the main menu's advert hint, on the booted game.</summary>
public sealed class RewardVideoOfferTests
{
    private static RunGame AtOfferLevel()
    {
        var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 5));
        // Set after boot and before the play click, which is the moment that decides between the
        // offer and an immediate start.
        AB.PopupsRemoteConfig.StartWithMissilePopup = true;
        return run;
    }

    /// <summary>
    /// Looked up on each use through the persistent canvas, so no popup reference is held across
    /// frames.
    /// </summary>
    private static StartRVPopup Offer => PersistantCanvasScript.Instance!.StartRvPopup!;

    /// <summary>
    /// Exists also covers a launcher that was never mounted.
    /// </summary>
    private static bool HasLauncher => PlayerScript.Instance!.mech!.currentLauncher.Exists();

    [Fact]
    public void PlayOpensTheOfferAfterPayingFuelAndDecliningStartsTheRunWithoutALauncher()
    {
        using var run = AtOfferLevel();
        int fuel = run.Currency(AnalyticsHelper.CurrencyEnum.Fuel).Value;
        run.ClickPlay();
        Assert.True(Offer.IsShown);
        // Fuel is gone while the state is still 0, so declining must start the run rather than
        // return to the menu.
        Assert.True(run.Currency(AnalyticsHelper.CurrencyEnum.Fuel).Value < fuel);
        Assert.Equal(0, GCM.state);

        // The back key declines, as the fuel is already paid.
        Assert.True(Offer.OnBack());
        run.Host.Run(5);
        Assert.False(Offer.IsShown);
        Assert.Equal(1, GCM.state);
        Assert.False(HasLauncher);
    }

    [Fact]
    public void AnUnfinishedVideoKeepsTheOfferOpenAndAFinishedOneMountsTheLauncherThenStarts()
    {
        using var run = AtOfferLevel();
        run.ClickPlay();
        Offer.GetRocketOnClick();
        PelloryBrume.AdOverlay.Close(run.Game.Time.RealtimeSinceStartup); // closed at once: not watched
        Assert.True(Offer.IsShown);
        Assert.Equal(0, GCM.state);

        // Reports a completed video straight to the popup, which skips the playing time of the
        // overlay.
        Offer.OnRewarded(true);
        run.Host.Run(5);
        Assert.False(Offer.IsShown);
        Assert.True(HasLauncher);
        Assert.Equal(1, GCM.state);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAdvertHintIsCheckedOnEnableAndAgainEverySecondOnlyWhileItsSwitchIsOn(bool switchOn)
    {
        using var run = new RunGame();
        var hint = World.FindFirst<FSHint>()!;
        AB.MenuRemoteConfig.ShowFSHint = switchOn;
        hint.hintView!.SetActive(true);
        // Switching off and on again forces a new enable check, now with the view visible and the
        // switch set.
        hint.Enabled = false;
        hint.Enabled = true;
        // No advert is loaded in the test game: the hint hides either way.
        Assert.False(hint.hintView.ActiveSelf);

        hint.hintView.SetActive(true);
        // Enough frames for the repeated check to come round once; with the switch off, nothing
        // hides the view that was just shown again.
        run.Host.Run(75);
        Assert.Equal(!switchOn, hint.hintView.ActiveSelf);
    }
}

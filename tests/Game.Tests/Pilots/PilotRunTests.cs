using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Storage;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Pilots;

public sealed class PilotRunTests
{
    [Fact]
    public void TheEquippedPilotAndItsCardStateAreKeptAcrossLaunchesOnOneDataFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "roadfire-pilot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var first = new RunGame(new FileSettingsBackend(folder, new Logger())))
            {
                var deck = DeckManager.Instance!;
                Assert.Null(deck.GetSelectedCard(0)); // no pilot is owned at first
                var vega = deck.GetCardInstance("pilot_vega")!;
                deck.CollectCards("pilot_vega", 12);
                vega.DoUnlock();
                vega.ForceSelect();
                first.Game.Settings.Save();
            }
            using var second = new RunGame(new FileSettingsBackend(folder, new Logger()));
            var again = DeckManager.Instance!;
            Assert.Equal("pilot_vega", again.GetSelectedCard(0)!.ID);
            var card = again.GetSelectedInstance()!;
            Assert.True(card.IsUnlocked());
            Assert.Equal(2, card.Save.Amount);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}

public sealed class UltimateRunTests
{
    /// <summary>A run with the pilot equipped at a level, started from the home screen.</summary>
    internal static RunGame Start(string pilot, int level = 0, int campaignLevel = 9)
    {
        var run = new RunGame(beforeStart: g =>
        {
            g.Settings.SetInt("cl", campaignLevel);
            Roadfire.Game.RoadfireGame.ApplyPilotSwitch(g, $"{pilot}:{level}");
        });
        run.ClickPlay();
        run.Host.Run(5);
        return run;
    }

    [Fact]
    public void TheButtonChargesFromPlayerHitsShowsItsPercentAndFiresTheUltimate()
    {
        using var run = Start("pilot_kestrel");
        var heroes = Roadfire.Game.Player.HeroesManager.Instance!;
        var button = Roadfire.Game.Player.UltimateButton.Instance!;
        Assert.True(button.isShown);
        Assert.IsType<Roadfire.Game.Player.ShieldUltimateScript>(run.Player.ultimate);
        Assert.Null(run.Player.passive); // level 0 is below the passive unlock level
        heroes.ultimateCharge01 = 0.125f;
        run.Host.Run(1);
        Assert.Equal("12%", button.text!.Text);
        Assert.True(button.chargingView!.ActiveSelf);
        heroes.ultimateCharge01 = 1f;
        run.Host.Run(1);
        Assert.True(button.chargedView!.ActiveSelf);
        Assert.True(button.button!.Interactable);
        button.OnClick();
        run.Host.Run(1);
        Assert.Equal(0f, heroes.ultimateCharge01);
        Assert.True(button.activeView!.ActiveSelf);
        Assert.True(run.Player.invincible);
    }
}

/*
 * Checks the hangar's parts one by one: the stat line with its rolling numbers, the model preview
 * with its bounce, and the card and paint tiles. The stat line is built by hand in a TestGame,
 * while preview and tiles are taken from a real hangar opened through HangarGame. Frames are run
 * in small amounts to look at an animation halfway, so the numbers of frames and the delays belong
 * together and must be changed together.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.UI;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Core;

namespace Roadfire.Game.Tests.Hangar;

public sealed class HangarWidgetTests
{
    /// <summary>
    /// Builds the least a stat line needs, with no layout or screen around it, so the tests can
    /// call Refresh directly.
    /// </summary>
    private static HangarStatsHandler StatLine()
    {
        var line = new SceneObject("Stat").AddComponent<HangarStatsHandler>();
        line.Title = new SceneObject("Title", line.Object).AddComponent<Label>();
        line.StatBefore = new SceneObject("Before", line.Object).AddComponent<Label>();
        line.StatAfter = new SceneObject("After", line.Object).AddComponent<Label>();
        line.Arrow = new SceneObject("Arrow", line.Object);
        return line;
    }

    private static UpgradableElementConfig.StatInfo Stat(float before, float after) => new() { Title = "Damage", Before = before, After = after };

    [Fact]
    public void AStatLineShowsOneDecimalAndOneNumberWithoutArrowWhenNothingChanges()
    {
        using var game = TestGame.Create(out _);
        var line = StatLine();
        // Equal values leave only the before label visible, and 12.345 is cut to one decimal.
        line.Refresh(Stat(12.345f, 12.345f), instant: true, 0f);
        Assert.Equal("Damage", line.Title!.Text);
        Assert.Equal("12.3", line.StatBefore!.Text);
        Assert.False(line.Arrow!.ActiveSelf);
        Assert.False(line.StatAfter!.Object.ActiveSelf);
        // Null means the card has no such stat, so the whole line is hidden and not just its
        // numbers.
        line.Refresh(null, instant: true, 0f);
        Assert.False(line.Object.ActiveSelf);
    }

    [Fact]
    public void AnimatedStatsRollFromTheValuesLastShownAndTheAfterValueWaitsForItsDelay()
    {
        using var game = TestGame.Create(out _);
        var host = new HeadlessHost(game);
        var line = StatLine();
        // The instant refresh sets the 10 and 20 from which the next, animated one has to start.
        line.Refresh(Stat(10f, 20f), instant: true, 0f);
        line.Refresh(Stat(30f, 40f), instant: false, afterDelay: 0.2f);
        host.Run(6); // 0.1 s: the before value rolls and punches, the after value has not started
        float before = float.Parse(line.StatBefore!.Text, System.Globalization.CultureInfo.InvariantCulture);
        // The limits lie just inside 10 and 30, so neither a roll that has not begun nor one that
        // has already finished passes.
        Assert.InRange(before, 10.1f, 29.9f);
        // 0.1 s have passed of the 0.2 s delay, so the old after value must still be on screen.
        Assert.Equal("20.0", line.StatAfter!.Text);
        Assert.NotEqual(1f, line.StatBefore.Transform.LocalScale.X);
        // A change during the roll completes it first: the new roll starts from 30 and 40.
        line.Refresh(Stat(50f, 60f), instant: false, afterDelay: 0f);
        // Checked before another frame runs: the new call itself must end the punch, or the next
        // one would start from a distorted scale.
        Assert.Equal(1f, line.StatBefore.Transform.LocalScale.X);
        host.RunSeconds(1f);
        Assert.Equal("50.0", line.StatBefore.Text);
        Assert.Equal("60.0", line.StatAfter.Text);
        Assert.False(line.IsAnimating);
        Assert.Equal(1f, line.StatAfter.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TwoQuickShowsLeaveOneModelOnAndStopTheFirstBounce()
    {
        using var g = new HangarGame();
        g.Open();
        var preview = g.Preview;
        var guns = g.Cards.GunCards;
        preview.Show(guns[0], false);
        preview.PlayBounceAnim(0f);
        var first = preview.CurrentModelObject!;
        // Three frames leave the bounce unfinished, so the next Show meets a tween that is still
        // changing the scale.
        g.Run.Host.Run(3);
        preview.Show(guns[1], false);
        var second = preview.CurrentModelObject!;
        Assert.NotSame(first, second);
        Assert.False(first.ActiveSelf);
        Assert.False(preview._currentTween);
        // The new model must have its full size at once. A tween left running would go on scaling
        // it.
        Assert.Equal(preview._scale, second.Transform.LocalScale);
        Assert.Equal(120f, second.Transform.LocalEulerAngles.Y, 2);
        // Weapons and vehicles hang under different roots, so a switch between the kinds also
        // changes the parent.
        Assert.Same(second.Transform.Parent, preview.WeaponRoot);
        preview.Show(g.Cards.VehicleCards[0], false);
        Assert.Same(preview.CurrentModelObject!.Transform.Parent, preview.VehicleRoot);
        preview.Show(guns[0], false);
        Assert.Same(first, preview.CurrentModelObject); // the same model again, not another copy
        preview.Hide();
        Assert.False(preview.Object.ActiveSelf);
    }

    [Fact]
    public void ABounceGrowsTheModelFromNothingPastItsSizeAndBackAfterItsDelay()
    {
        using var g = new HangarGame();
        g.Open();
        var preview = g.Preview;
        preview.PlayBounceAnim(0.25f);
        var model = preview.CurrentModelObject!;
        Assert.Equal(0f, model.Transform.LocalScale.X);
        // 0.2 s is short of the 0.25 s delay, so the model must still be at zero and not yet
        // growing.
        g.Run.Host.RunSeconds(0.2f);
        Assert.Equal(0f, model.Transform.LocalScale.X);
        float peak = 0f;
        // The overshoot is brief, so the largest size is gathered frame by frame over half a
        // second.
        for (int i = 0; i < 30; i++)
        {
            g.Run.Host.Run(1);
            peak = MathF.Max(peak, model.Transform.LocalScale.X);
        }
        Assert.True(peak > preview._scale.X); // the out-back ease overshoots
        // By now about 0.87 s have passed since the call, enough for the delay and the whole
        // bounce.
        g.Run.Host.Run(10);
        Assert.False(preview._currentTween);
        Assert.Equal(preview._scale, model.Transform.LocalScale);
    }

    /// <summary>The card tile's frames by state, and a paint tile of a vehicle at level 12.</summary>
    [Theory]
    [InlineData(-1, 6, "locked")]       // never offered and below its gate
    [InlineData(-1, 7, "unlocked")]     // level -1 but the gate is reached
    [InlineData(0, 7, "unlocked")]      // introduced
    [InlineData(3, 7, "unlocked")]      // owned, not equipped
    public void ACardTileShowsLockedOnlyBelowItsGateAtLevelMinusOne(int level, int campaign, string expected)
    {
        using var g = new HangarGame(level: campaign);
        var hangar = g.Open();
        hangar.SwitchHangarState(CardType.Missile);
        var hornet = g.Cards.MissileCards[1]; // campaign level 7
        hornet.currentLvl = level;
        // The rows were filled before the level was changed, so the tile shows the new state only
        // after a refresh.
        hangar.Refresh();
        var tile = hangar.ListItems.First(r => r._config == hornet).UpgradableElementView!;
        // Anything that is neither locked nor unlocked becomes "other", which fails the comparison
        // with a readable word.
        string state = tile.LockedDock!.ActiveSelf ? "locked" : tile.UnlockedDock!.ActiveSelf ? "unlocked" : "other";
        Assert.Equal(expected, state);
        Assert.Equal("Level 7", tile.UnlockLevel!.Text);
        Assert.Equal(hornet.elementName, tile.Titles[0].Text);
    }

    [Fact]
    public void PaintTilesTellTheUpgradesStillNeededAndBadgeOnlyAnAffordableOpenPaint()
    {
        // 700 coins cover the 600 of paint 2, and vehicle level 12 opens it while keeping paint 3
        // shut.
        using var g = new HangarGame(coins: 700, beforeStart: s => s.Settings.SetInt("vehicleLvl0", 12));
        var hangar = g.Open();
        hangar.SetPaintState();
        var tiles = hangar.ListItems.Take(4).Select(r => r.PaintItem!).ToArray();
        Assert.All(tiles, t => Assert.True(t.Object.ActiveSelf));
        Assert.True(tiles[3].LockedDock!.ActiveSelf);
        // Paint 3 opens at level 15, and 15 - 12 leaves 3 upgrades.
        Assert.Equal("3 more upgrades", tiles[3].Level!.Text);
        Assert.False(tiles[2].LockedDock!.ActiveSelf);
        Assert.True(tiles[2].Notification!.ActiveSelf); // 600 coins, open at level 10
        Assert.False(tiles[0].Notification!.ActiveSelf); // paint 0 is owned
        // A paint that is still locked gets no badge, since it cannot be bought yet.
        Assert.False(tiles[3].Notification!.ActiveSelf);
    }
}

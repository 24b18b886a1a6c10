/*
 * Exercises the daily missions screen: when it is built, what its rows, badge and countdown show,
 * how wide its panel gets and what closes it. `View` places the controller and the view on one
 * canvas object, with the feature switch and player level set beforehand. The view draws from the
 * controller's board, and a claim goes from the view to the controller and back into the rows.
 * Navigation and the back stack are shared static services that can close the board from outside.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.Modes;

public sealed class DailyMissionsViewTests
{
    /// <summary>A view over a canvas rectangle of the given width, with its controller; the feature on.</summary>
    private static DailyMissionsView View(EconomyGame g, float width = 1080, bool enabled = true)
    {
        // The switch and the level are set before the components are added, so these already find
        // the feature in its intended state.
        AB.DailyMissionsRemoteConfig.IsEnable = enabled;
        DataManager.cl.Value = 5;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var rect = UIFactory.Rect("DailyMissions", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 1920));
        // The controller goes on first and on the same object, where `C` and the tests look it up.
        rect.Object.AddComponent<DailyMissionsController>();
        return rect.Object.AddComponent<DailyMissionsView>();
    }

    private static DailyMissionsController C(DailyMissionsView v) => v.Object.GetComponent<DailyMissionsController>()!;

    /// <summary>
    /// Checks the two conditions one at a time: first the switch is off at a sufficient level, then
    /// it is on at too low a level. Opening must do nothing in either case, and no board is drawn
    /// in the controller.
    /// </summary>
    [Fact]
    public void SwitchedOffOrBelowItsLevelNothingIsBuiltOrOpened()
    {
        using var g = new EconomyGame();
        var v = View(g, enabled: false);
        g.Host.RunSeconds(1f);
        v.OpenBoard();
        Assert.False(v.built);
        DataManager.cl.Value = 1;
        AB.DailyMissionsRemoteConfig.IsEnable = true;
        g.Host.RunSeconds(1f);
        v.OpenBoard();
        Assert.False(v.built);
        Assert.Null(C(v).Board);
    }

    [Fact]
    public void TheBoardFillsItsRowsAndTheBadgeFollowsWhatCanBeClaimed()
    {
        using var g = new EconomyGame();
        // Set before the view exists. Two types with one entry each make the draw predictable and
        // leave the third row without a mission, so that row is hidden.
        AB.DailyMissionsRemoteConfig.MissionPool = new[] { "DestroyTanks:10:40", "WinRuns:1:60" };
        var v = View(g);
        v.OpenBoard();
        Assert.True(v.open);
        Assert.True(v.board!.ActiveSelf);
        Assert.False(v.entryButton!.Object.ActiveSelf);
        Assert.Same(v, BackStack.Top);
        Assert.False(v.rows[2]!.Root.ActiveSelf);
        Assert.Equal("Destroy 10 tanks", v.rows[0]!.Description.Text);
        // A target of one uses the singular wording.
        Assert.Equal("Win 1 run", v.rows[1]!.Description.Text);
        Assert.Equal("0/2", v.completeAllRow!.Progress.Text);
        // At zero progress the fill is switched off instead of being drawn with no width.
        Assert.False(v.rows[0]!.Fill.Object.ActiveSelf);
        Assert.False(v.badge!.ActiveSelf);

        // The rows update straight from the controller's change event, without a frame being run.
        // One of two missions done puts the bonus row at 1/2, so its fill anchor stands at 0.5.
        C(v).HandleRunFinished(true);
        Assert.Equal("1/1", v.rows[1]!.Progress.Text);
        Assert.True(v.rows[1]!.ClaimButton.Interactable);
        Assert.Equal("CLAIM", v.rows[1]!.ClaimLabel.Text);
        Assert.True(v.badge.ActiveSelf);
        Assert.Equal("1/2", v.completeAllRow.Progress.Text);
        Assert.Equal(0.5f, v.completeAllRow.Fill.AnchorMax.X, 3);

        v.HandleClaimClicked(1);
        Assert.Equal("CLAIMED", v.rows[1]!.ClaimLabel.Text);
        Assert.Equal(DailyMissionRowWidgets.ClaimedTextColor, v.rows[1]!.ClaimLabel.Color);
        Assert.False(v.rows[1]!.ClaimButton.Interactable);
        // The badge goes out because the remaining mission is unfinished and the bonus is not yet
        // due.
        Assert.False(v.badge.ActiveSelf);

        // A claim met by a new day shows the new board and pays nothing.
        C(v).Board!.Data._missions[0]._progress = 10;
        // Writing the progress directly raises no change event, so the view has to be refreshed by
        // hand.
        v.Refresh();
        Assert.True(v.badge.ActiveSelf);
        int coins = g.Get(AnalyticsHelper.CurrencyEnum.soft_currency).Value;
        g.Clock.Advance(TimeSpan.FromDays(1));
        v.HandleClaimClicked(0);
        Assert.Equal(coins, g.Get(AnalyticsHelper.CurrencyEnum.soft_currency).Value);
        // The same pool entry is drawn again for the new day, so the row reads 0/10 with its
        // progress gone.
        Assert.Equal("0/10", v.rows[0]!.Progress.Text);

        // The open board sits on top of the back stack, so going back closes it.
        BackStack.Back();
        Assert.False(v.open);
        Assert.False(v.board.ActiveSelf);
    }

    [Fact]
    public void CountdownToMidnightCapsAtNinetyNineHoursAndStopsAtZero()
    {
        using var g = new EconomyGame();
        var v = View(g);
        // Fixing the reset time makes the text depend on the argument alone. From 16:55:51 to
        // midnight is 7 h 4 min 9 s; five seconds past midnight is held at zero; thirteen days
        // ahead is 312 hours, shown as 99.
        C(v).NextResetLocal = new DateTime(2026, 6, 2);
        Assert.Equal("RESETS IN 07:04:09", v.CountdownText(new DateTime(2026, 6, 1, 16, 55, 51)));
        Assert.Equal("RESETS IN 00:00:00", v.CountdownText(new DateTime(2026, 6, 2, 0, 0, 5)));
        Assert.Equal("RESETS IN 99:00:00", v.CountdownText(new DateTime(2026, 5, 20)));
    }

    /// <summary>
    /// A 700-wide canvas leaves 48 units beside the panel; at 1600 the width stops at 980. The
    /// height is fixed either way.
    /// </summary>
    [Theory]
    [InlineData(700f, 652f)]
    [InlineData(1600f, 980f)]
    public void ThePanelFitsNarrowScreensAndStopsAtItsWidth(float width, float panel)
    {
        using var g = new EconomyGame();
        var v = View(g, width);
        v.OpenBoard();
        Assert.Equal(panel, v.panel!.SizeDelta.X);
        Assert.Equal(DailyMissionsView.PanelHeight, v.panel.SizeDelta.Y);
    }

    [Fact]
    public void OpeningAnotherMenuClosesTheBoard()
    {
        using var g = new EconomyGame();
        var v = View(g);
        g.Host.Run(1);
        v.OpenBoard();
        // After 0.3 seconds the panel has to stand at full scale, so the menu change below meets a
        // fully opened board.
        g.Host.RunSeconds(0.3f);
        Assert.Equal(Vector3.One, v.panel!.Transform.LocalScale);
        NavBarEvents.ScrollFromTo(ScrollMenuType.Home, ScrollMenuType.Shop);
        Assert.False(v.open);
        Assert.False(v.board!.ActiveSelf);
        // With no home screen around, the gate keeps the entry button hidden.
        g.Host.RunSeconds(0.5f);
        Assert.False(v.entryButton!.Object.ActiveSelf);
    }
}

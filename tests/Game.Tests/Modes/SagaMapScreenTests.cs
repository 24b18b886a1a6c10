/*
 * Drives the saga map in the real game: its nodes, difficulty picker, star gates and region
 * chests. At boots a run with a saved level and stored stars, and the static shortcuts then reach
 * the map through the current singletons. Gate tests switch the gates on after the boot and before
 * Map.Show, because showing the map settles the selection, the popup and any gate opening. Steps
 * of the host are run only where animations, delays or loading matter. Levels count from 0, five
 * to a region.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Storage;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.Modes;

public sealed class SagaMapScreenTests
{
    /// <summary>
    /// These shortcuts look up the instance on every use, since each test boots a new game and a
    /// cached object would belong to an earlier one.
    /// </summary>
    private static PersistantCanvasScript R => PersistantCanvasScript.Instance!;
    private static SagaMapView Map => R.SagaMapView!;
    private static SagaMapManager Saga => SagaMapManager.Instance!;

    /// <summary>The real game at a saved level, with stored settings written before the boot and the picker switched on.</summary>
    private static RunGame At(int cl, params (string Key, int Value)[] stored)
    {
        // Settings go in before the boot, so the managers find them when they start. The picker
        // switch is set once the game is up.
        var run = new RunGame(beforeStart: g =>
        {
            g.Settings.SetInt("cl", cl);
            foreach (var (key, value) in stored) g.Settings.SetInt(key, value);
        });
        AB.FlowRemoteConfig.EnableDifficultyPicker = true;
        return run;
    }

    /// <summary>
    /// The key comes from the game's own StarsManager, so the tests follow its format. The value 1
    /// marks the star as earned.
    /// </summary>
    private static (string, int) Star(int level, int difficulty, int mission) => (StarsManager.GetStarsSaveKey(level, difficulty, mission), 1);

    private static (string, int)[] AllStars(int level)
    {
        var stars = new List<(string, int)>();
        // Three difficulties times three missions make the nine stars behind the label 9/9.
        for (int d = 0; d < 3; d++)
            for (int m = 0; m < 3; m++) stars.Add(Star(level, d, m));
        return stars.ToArray();
    }

    /// <summary>
    /// Finds a level's node on the screen of its region. Inactive elements are passed over, and
    /// First throws if no active one shows the level.
    /// </summary>
    private static SagaMapProgressElement Node(int level)
    {
        var screen = Map.GetScreen(Saga.GetRegionWithLoop(level))!;
        return screen.ProgressElements.First(e => e.Object.ActiveSelf && e.level == level);
    }

    [Fact]
    public void WithGatesOffTheHomePlayOpensTheMapWhereOnlyLevelsAheadAreLockedAndNoGateOrChestShows()
    {
        // Level 7 lies in region 1, levels 5 to 9, so this one screen holds done, current and
        // locked nodes.
        using var run = At(7, AllStars(5));
        World.FindFirst<SagaMapPlayButton>(true)!.OnClick();
        Assert.True(Map.IsShown);
        Assert.False(Map.PickerOpen);
        Assert.True(Map.BlueButton!.ActiveSelf && Map.HomeButton!.ActiveSelf);

        Assert.Equal(SagaMapProgressElement.NodeState.Done, Node(5).state);
        Assert.Equal(SagaMapProgressElement.NodeState.Current, Node(7).state);
        Assert.Equal(SagaMapProgressElement.NodeState.Locked, Node(8).state);
        Assert.True(Node(8).LockedObjects[0].ActiveSelf);
        // The completed path is drawn only as far as the current node, so a locked node's path has
        // no points.
        Assert.Empty(Node(8).CompletedPathRenderer!.Points);
        Assert.NotEmpty(Node(7).CompletedPathRenderer!.Points);
        var screen = Map.GetScreen(1)!;
        Assert.False(screen.gate!.Object.ActiveSelf);
        Assert.False(screen.Chest!.Object.ActiveSelf);
        // The label counts from one, so region 1 reads as World 2.
        Assert.Equal("World 2", screen.WorldNumber!.Text);
        Assert.Equal(Saga.Config.Regions[1].Name, screen.Title!.Text);
        // The view's bottom sits at the selected node or below it, in its region.
        Assert.InRange(Map.ScrollPosition, 1f, 1.5f);
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(4, false, true)]
    [InlineData(9, true, false)]
    [InlineData(14, false, true)]
    public void BossAndBonusMarksFollowTheLevelIndex(int level, bool boss, bool bonus)
    {
        using var run = At(15);
        // The level is selected before Show so that the map opens in the region whose node is
        // read.
        Saga.SelectedLevel = level;
        Map.Show();
        Assert.Equal(boss, Node(level).BossButton!.ActiveSelf);
        Assert.Equal(bonus, Node(level).BonusButton!.ActiveSelf);
    }

    [Fact]
    public void TheBonusMarkGoesWithTheGoldenFirstMissionStarAndAFullLevelCountsNineInGreen()
    {
        // All nine stars include the golden one of the first mission, so level 4 loses the bonus
        // mark it would otherwise carry. Level 3 has no stars and serves as the contrast.
        var stars = AllStars(4);
        using var run = At(7, stars);
        Map.Show();
        var node = Node(4);
        Assert.False(node.BonusButton!.ActiveSelf);
        Assert.Equal("9/9", node.MedalsCount!.Text);
        Assert.Equal(SagaMapProgressElement.CompleteColor, node.MedalsCount.Color);
        Assert.Same(StarsManager.Instance!.config.GetStarInfo(StarType.Golden)!.sprite, node.MedalIcon!.Sprite);
        Assert.Equal("0/9", Node(3).MedalsCount!.Text);
        Assert.Equal(Roadfire.Engine.Core.Color.White, Node(3).MedalsCount!.Color);
    }

    [Fact]
    public void TappingANodeSelectsItsLevelAndBackClosesThePickerThenTheMapRestoringTheSelection()
    {
        using var run = At(7);
        Map.Show();
        Node(7).button!.OnClick.Invoke();
        Assert.True(Map.PickerOpen);
        Node(8).button!.OnClick.Invoke(); // locked: no action
        Assert.Equal(7, Saga.SelectedLevel);
        // The picker opened by node 7 is closed first, so that it is node 5 that opens it again.
        Map.ClosePicker();
        Node(5).button!.OnClick.Invoke();
        Assert.Equal(5, Saga.SelectedLevel);
        Assert.True(Map.PickerOpen && Map.GreenButton!.ActiveSelf && !Map.BlueButton!.ActiveSelf);

        // Back undoes one layer at a time: first the picker, then the map. Only leaving the map
        // puts the selection back from 5 to the current level 7.
        BackStack.Back();
        Assert.False(Map.PickerOpen);
        Assert.True(Map.IsShown && Map.BlueButton.ActiveSelf);
        BackStack.Back();
        Assert.False(Map.IsShown);
        Assert.Equal(7, Saga.SelectedLevel);
        Assert.Equal(GameAction.Menu, CanvasScript.NextLoading);
    }

    [Fact]
    public void AfterARunTheMapOpensThePickerAndItsPlayPaysFuelAndReloadsIntoTheSelectedLevel()
    {
        using var run = At(7);
        // Set before Show to imitate coming back from a run; the map then opens the picker without
        // a tap.
        CanvasScript.NextLoading = GameAction.SagaMap;
        Map.Show();
        Assert.True(Map.PickerOpen);
        Map.ClosePicker();
        Node(5).button!.OnClick.Invoke();
        int fuel = run.Currency(AnalyticsHelper.CurrencyEnum.Fuel).Value;
        Map.GreenButton!.GetComponent<PlayButtonWithFuel>()!.OnClick();
        Assert.True(fuel > run.Currency(AnalyticsHelper.CurrencyEnum.Fuel).Value);
        // The result is ignored here because the next line reports a load that has not reached
        // state 1 within 600 steps.
        run.Host.RunUntil(() => GCM.state == 1, 600);
        Assert.Equal(1, GCM.state);
        Assert.Equal(5, GCM.cl);
        // Replaying level 5 must leave the saved progress at 7.
        Assert.Equal(7, DataManager.cl.Value);
    }

    [Fact]
    public void HeldAtAGateTheMapShowsItsPopupMarksLevelsShortOfStarsAndStartsOnOne()
    {
        // Level 11 reached with region 1's gate still shut: 15 bronze met, 7 silver asked, 2 owned.
        var stored = new List<(string, int)>
        {
            ("PL_SAGA_LAST_REGION", 1), ("PL_SAGA_REGION_COMPLETED", 1), ("TotalStarsBronze", 20), ("TotalStarsSilver", 2),
            Star(8, 1, 0), Star(8, 1, 1), Star(8, 1, 2), Star(3, 1, 0), Star(3, 1, 1), Star(3, 1, 2),
        };
        using var run = At(10, stored.ToArray());
        AB.FlowRemoteConfig.EnableSagaGates = true;
        // The cap is the last level of region 1, so the saved level 10 lies beyond the shut gate
        // and its node is locked.
        Assert.Equal(9, SagaMapGatesManager.currentLevelCap);
        Map.Show();

        Assert.True(Map.SagaMapGatePopup!.Object.ActiveSelf);
        Assert.Equal("2/7", Map.SagaMapGatePopup.counterTextR!.Text);
        Assert.Equal(1.5f, Map.ScrollPosition, 3);
        var gate = Map.GetScreen(1)!.gate!;
        Assert.True(gate.Object.ActiveSelf && gate.requirements!.ActiveSelf && !gate.opened);
        Assert.Equal(SagaMapProgressElement.NodeState.Locked, Node(10).state);
        // The gate of region 0 has been passed, so it no longer lists requirements.
        Assert.False(Map.GetScreen(0)!.gate!.requirements!.ActiveSelf);
        // The gate lacks silver, so the marks follow silver stars: level 8 has its three and
        // carries none, while 6, 7 and 9 do. Level 5 carries none either.
        Assert.Equal([false, true, true, false, true], new[] { 5, 6, 7, 8, 9 }.Select(l => Node(l).Notification!.ActiveSelf));

        Map.SagaMapGatePopup.okButton!.OnClick.Invoke();
        Map.OnBlueStartClicked();
        Assert.Equal(2, Saga.SelectedLevel); // level 3 has its silver stars: the search goes on down
        // Difficulty 1 is the silver one, the colour the gate still asks for.
        Assert.Equal(1, DifficultyManager.CurrentDifficultyIndex);
        Assert.True(Map.PickerOpen);

        // Going to the last level returns to 9, the highest one open, and brings the popup back in
        // place of the picker.
        Map.OnLastClicked();
        Assert.Equal(9, Saga.SelectedLevel);
        Assert.True(Map.SagaMapGatePopup.Object.ActiveSelf);
        Assert.False(Map.PickerOpen);
    }

    [Fact]
    public void HeldAtTheFirstGateTheStartPlaysTheOpenLevelShortestOfStarsNeverOneBeyondIt()
    {
        // Level 4 has two bronze stars and level 2 has one, while 0, 1 and 3 have none. Of the
        // levels tied at none the highest, 3, is chosen; the saved level 5 lies behind the gate
        // and is no candidate.
        using var run = At(5, ("TotalStarsBronze", 3), Star(4, 0, 0), Star(4, 0, 1), Star(2, 0, 0));
        AB.FlowRemoteConfig.EnableSagaGates = true;
        Map.Show();
        Assert.True(Map.SagaMapGatePopup!.Object.ActiveSelf);
        Map.OnBlueStartClicked();
        Assert.Equal(3, Saga.SelectedLevel);
        Assert.False(Map.SagaMapGatePopup.Object.ActiveSelf);
        Assert.True(Map.PickerOpen);
        Assert.Equal(0, DifficultyManager.CurrentDifficultyIndex); // bronze is what the gate still needs
    }

    [Fact]
    public void TheLoadAfterPassingAGateSelectsTheNewLevelPlaysTheOpeningAndOpensThePickerAfterItsDelay()
    {
        // The stars match the gate's demand exactly, 15 bronze and 7 silver, so switching the
        // gates on already moves the current region to 2.
        using var run = At(10, ("PL_SAGA_LAST_REGION", 1), ("PL_SAGA_REGION_COMPLETED", 1), ("TotalStarsBronze", 15), ("TotalStarsSilver", 7));
        AB.FlowRemoteConfig.EnableSagaGates = true;
        Assert.Equal(2, SagaMapGatesManager.CurrentRegion.Value);
        // A stale selection, to show that Show replaces it with the newly opened level.
        Saga.SelectedLevel = 3;
        Map.Show();
        Assert.Equal(10, Saga.SelectedLevel);
        // The map stays at the gate of region 1 while it opens, although the selected level is in
        // the next region.
        Assert.Equal(1.5f, Map.ScrollPosition, 3);
        var gate = Map.GetScreen(1)!.gate!;
        Assert.True(gate.opened && gate.pendingTrigger);
        Assert.False(Map.PickerOpen);
        // After 60 steps the gate is still in its opening animation; 140 more bring it to the end
        // and open the picker.
        run.Host.Run(60);
        Assert.Equal("Opening", gate.animator!.GetCurrentAnimatorStateInfo(0).Name);
        run.Host.Run(140);
        Assert.True(Map.PickerOpen);
        Assert.Equal("Opened", gate.animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void HidingTheMapCancelsTheDelayedPicker()
    {
        using var run = At(10, ("PL_SAGA_LAST_REGION", 1), ("PL_SAGA_REGION_COMPLETED", 1), ("TotalStarsBronze", 15), ("TotalStarsSilver", 7));
        AB.FlowRemoteConfig.EnableSagaGates = true;
        Map.Show();
        Assert.True(Map.PickerPending);
        Map.Hide();
        Assert.False(Map.PickerPending);
        // The object is activated directly, without Show, so a delay merely paused by hiding would
        // run on. The 240 steps exceed the 200 after which the previous test finds the picker
        // open.
        Map.Object.SetActive(true);
        run.Host.Run(240);
        Assert.False(Map.PickerOpen);
    }

    [Fact]
    public void ARegionChestOpensOnceItsGoldenStarsAreInAndOtherwiseSaysWhatItAsks()
    {
        // Level 20 begins region 4, whose chest asks for 4 golden stars as no chest has been
        // opened yet; 2 are owned.
        using var run = At(20, ("PL_SAGA_LAST_REGION", 4), ("PL_SAGA_REGION_COMPLETED", 4), ("TotalStarsGolden", 2));
        AB.FlowRemoteConfig.EnableSagaGates = true;
        Map.Show();
        var chest = Map.GetScreen(4)!.Chest!;
        Assert.True(chest.Object.ActiveSelf && chest.lockedDock!.ActiveSelf && !chest.availableDock!.ActiveSelf);
        Assert.Equal("2/4", chest.medalCount!.Text);
        Assert.False(Map.GetScreen(3)!.Chest!.Object.ActiveSelf);
        chest.OnClick();
        Assert.True(Map.SagamapRewardItemPopup!.Object.ActiveSelf);
        Assert.Equal("2/4", Map.SagamapRewardItemPopup.counterText!.Text);
        // A tap that falls short only explains the demand and uses nothing up.
        Assert.Equal(0, SagaMapGatesManager.ChestsCompleted.Value);
        Map.SagamapRewardItemPopup.Hide();

        Roadfire.Engine.GameContext.Current.Settings.SetInt("TotalStarsGolden", 4);
        // The screens show the new total only after a refresh, and the chest is then fetched again
        // from its screen.
        Map.RefreshScreens();
        chest = Map.GetScreen(4)!.Chest!;
        Assert.True(chest.availableDock!.ActiveSelf);
        // Counted before the tap, so that the later comparison shows the chest's contents were
        // logged as granted items.
        int keysBefore = run.Analytics.Items.Count;
        chest.OnClick();
        Assert.False(chest.Object.ActiveSelf);
        // One chest has been opened, and region 4 is recorded as the last one taken, so its chest
        // is not offered again.
        Assert.Equal((1, 4), (SagaMapGatesManager.ChestsCompleted.Value, SagaMapGatesManager.LastRegionChestTaken.Value));
        Assert.True(R.ChestOpeningView!.IsShown);
        Assert.True(run.Analytics.Items.Count > keysBefore);
        Assert.Null(SagaMapRewardPointer.currentItem);
    }
}

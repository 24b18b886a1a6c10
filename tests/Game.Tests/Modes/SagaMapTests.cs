/*
 * Exercises the saga map's level arithmetic, its selected level with the reload mark, and the
 * clamping of the stored level, then checks the authored map data and one full cycle from a win
 * into the next run. The smaller tests open a game context first, because the helper that builds
 * the map writes the "cl" setting through it beforehand. The same level is then read back from the
 * map, GCM, DataManager and the settings, which shows which of them a write reaches. The last test
 * drives a hosted run instead of a bare map.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Core;

namespace Roadfire.Game.Tests.Modes;

public sealed class SagaMapTests
{
    /// <summary>Three regions of five nodes: 15 levels per pass over the map.</summary>
    private static SagaMapManager Map(int regions = 3, int nodes = 5)
    {
        var config = new SagaMapData();
        for (int r = 0; r < regions; r++)
        {
            var region = new SagaMapRegionData { Name = "R" + r };
            for (int n = 0; n < nodes; n++) region.Points.Add(new SagaMapPointData());
            config.Regions.Add(region);
        }
        var obj = new SceneObject("Saga");
        var saga = obj.AddComponent<SagaMapManager>();
        // Config is assigned only after AddComponent has returned, so the tests call this helper
        // inside World.Batch() and use the map once the batch has been disposed.
        saga.Config = config;
        return saga;
    }

    private static SagaMapManager Created(GameContextHolder h, int storedLevel = 0)
    {
        // The level has to be in the settings before the map is built, since the tests expect
        // SelectedLevel to start from it.
        h.Game.Settings.SetInt("cl", storedLevel);
        SagaMapManager saga = null!;
        using (World.Batch()) saga = Map();
        return saga;
    }

    private sealed class GameContextHolder : IDisposable
    {
        public readonly Roadfire.Engine.GameContext Game = TestGame.Create(out _);
        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// With five nodes a region, level 17 gives absolute region 17 / 5 = 3, region index 3 % 3 = 0
    /// and loop 17 / 15 = 1. Levels 14 and 15 sit on either side of the wrap to a new pass.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(5, 1, 1)]
    [InlineData(14, 2, 2)]
    [InlineData(15, 0, 3)]
    [InlineData(17, 0, 3)]
    [InlineData(31, 0, 6)]
    public void LevelsMapToRegionsWithLoops(int level, int regionIndex, int absoluteRegion)
    {
        using var h = new GameContextHolder();
        var saga = Created(h);
        Assert.Equal(15, saga.TotalLevels);
        Assert.Equal(regionIndex, saga.GetRegionIndex(level));
        Assert.Equal(absoluteRegion, saga.GetRegionWithLoop(level));
        // GetRegion takes the absolute number and wraps it itself, so absolute region 6 returns
        // the same object as Regions[0].
        Assert.Same(saga.Config.Regions[regionIndex], saga.GetRegion(absoluteRegion));
        Assert.Equal(level / 15, saga.GetLoop(absoluteRegion));
    }

    /// <summary>
    /// Below zero there is no wrapping: -1 gives null instead of the last region, so callers have
    /// to handle null.
    /// </summary>
    [Fact]
    public void NegativeRegionHasNoRegionAndNoLoop()
    {
        using var h = new GameContextHolder();
        var saga = Created(h);
        Assert.Null(saga.GetRegion(-1));
        Assert.Equal(0, saga.GetLoop(-1));
    }

    [Fact]
    public void SelectionStartsAtTheStoredLevelAndOnlyAChangeMarksAReload()
    {
        using var h = new GameContextHolder();
        var saga = Created(h, storedLevel: 6);
        int raised = 0;
        SagaMapManager.OnLevelChanged += () => raised++;
        Assert.Equal(6, saga.SelectedLevel);
        Assert.False(saga.ForceReload);

        // Assigning the level already selected still raises the event, but leaves ForceReload
        // false because nothing changed.
        saga.SelectedLevel = 6;
        Assert.Equal(1, raised);
        Assert.False(saga.ForceReload);

        saga.SelectedLevel = 3;
        Assert.True(saga.ForceReload);
        // A selection moves GCM.cl to 3 while the stored value stays 6, so browsing the map does
        // not overwrite progress.
        Assert.Equal(3, GCM.cl);
        Assert.Equal(6, DataManager.cl.Value);

        // A negative selection reads back as the stored level, so the result is 6 and neither 0
        // nor the previous 3.
        saga.SelectedLevel = -1;
        Assert.Equal(6, saga.SelectedLevel);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(12, 12)]
    public void SettingTheLevelClampsAtZeroAndWritesStoredAndSelected(int value, int expected)
    {
        using var h = new GameContextHolder();
        var saga = Created(h);
        // Writing through GCM.cl, unlike writing SelectedLevel, also changes the stored level. -3
        // becomes 0 in all three places, and 12 passes unchanged.
        GCM.cl = value;
        Assert.Equal(expected, DataManager.cl.Value);
        Assert.Equal(expected, saga.SelectedLevel);
        Assert.Equal(expected, h.Game.Settings.GetInt("cl"));
    }

    [Theory]
    [InlineData(-7, 0)]
    [InlineData(int.MaxValue, GCM.MaxLevel)]
    public void AnOutOfRangeStoredLevelIsClampedWithALogLine(int stored, int expected)
    {
        // The log is needed here, so the game is created directly; GameContextHolder discards it.
        var game = TestGame.Create(out var log);
        using var _ = game;
        game.Settings.SetInt("cl", stored);
        SagaMapManager saga;
        using (World.Batch()) saga = Map();
        Assert.Equal(expected, saga.SelectedLevel);
        Assert.Equal(expected, GCM.cl);
        // Only the quoted key is matched, so the rest of the log text can change without breaking
        // the test.
        Assert.Contains(log.Lines, l => l.Contains("\"cl\"", StringComparison.Ordinal));
    }

    [Fact]
    public void TheAuthoredMapHasFiveNodesARegionAllInsideTheRegionScreen()
    {
        using var h = new GameContextHolder();
        var map = Roadfire.Game.Content.Data.RunAssets.LoadSagaMap();
        Assert.NotEmpty(map.Regions);
        // Positions are measured from the region's centre, so a point is inside when X lies in
        // -540..540 and Y within half of RegionHeight either way, edges included.
        const float halfW = 540f, halfH = Roadfire.Game.Content.Scenes.SagaMapBuilder.RegionHeight / 2f;
        static bool Inside(System.Numerics.Vector2 p) => Math.Abs(p.X) <= halfW && Math.Abs(p.Y) <= halfH;
        foreach (var region in map.Regions)
        {
            Assert.Equal(Roadfire.Game.Content.Scenes.SagaMapBuilder.NodesPerScreen, region.Points.Count);
            Assert.False(string.IsNullOrWhiteSpace(region.Name));
            Assert.NotNull(region.Background);
            Assert.True(Inside(region.ChestPosition), region.Name);
            // The extra path points must fit the screen as well as the nodes. The region name is
            // passed as the failure message, to show which region is wrong.
            Assert.All(region.Points, p => Assert.True(Inside(p.Position) && p.PathAdditions.TrueForAll(Inside), region.Name));
        }
    }

    [Fact]
    public void AfterAWinAScenesLoadKeepsTheReloadMarkAndThePlayPressReloadsIntoTheRun()
    {
        using var run = new Roadfire.Game.Tests.Run.RunGame();
        run.ClearLevel();
        run.ClickPlay();
        Assert.True(run.Host.RunUntil(() => GCM.state == 2, 60 * 60));
        run.TapNextOnWinScreen();
        run.RunToReload();
        Assert.Equal(0, GCM.state);
        Assert.True(SagaMapManager.Instance!.ForceReload);
        // The canvas is remembered before the press, because its disappearance is what proves that
        // the scene was replaced.
        var menuScene = CanvasScript.Instance;
        run.ClickPlay();
        // The scene is loaded again (a start in place keeps the menu's scene), straight into the run.
        Assert.True(run.Host.RunUntil(() => !menuScene.Exists(), 30));
        // No second press is made: after the reload the state has to reach 1 by itself.
        Assert.True(run.Host.RunUntil(() => GCM.state == 1, 10));
        // Instance is read again here, since the map seen before the press belonged to the earlier
        // scene. The mark must survive the reload.
        Assert.True(SagaMapManager.Instance!.ForceReload);
    }
}

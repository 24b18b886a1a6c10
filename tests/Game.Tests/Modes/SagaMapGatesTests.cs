/*
 * Tests the star gates and golden-star chests between map regions, using the manager alone on a
 * small map. The nested Gates fixture builds the map, replaces the requirement curves with
 * constants and writes star totals straight into the settings. Tests then set the manager's static
 * values or call ComputeData, which stands for a load, and read the requirements. A region is
 * worth 15 stars of a colour, so the default shares ask for 8 bronze and 3 silver at the first
 * gate.
 */
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Core;

namespace Roadfire.Game.Tests.Modes;

public sealed class SagaMapGatesTests
{
    /// <summary>A game with a map of six regions of five levels and the gates manager; the curves are constants.</summary>
    private sealed class Gates : IDisposable
    {
        /// <summary>
        /// Created by the field initializer, so the game exists before the constructor writes
        /// settings or adds objects to the scene.
        /// </summary>
        public readonly Roadfire.Engine.GameContext Game = TestGame.Create(out _);
        public readonly SagaMapGatesManager Manager;

        /// <summary>
        /// Of 15 stars, the default shares give 7.5 rounded to 8 on the left, 3 on the right and
        /// 4.5 rounded to 4 for a chest.
        /// </summary>
        public Gates(int savedLevel = 0, float left = 0.5f, float right = 0.2f, float chests = 0.3f)
        {
            Game.Settings.SetInt("cl", savedLevel);
            // The map and the manager are made in one batch, and the map gets its config before
            // the manager is added.
            using (World.Batch())
            {
                var map = new SagaMapData();
                for (int r = 0; r < 6; r++)
                {
                    var region = new SagaMapRegionData();
                    for (int n = 0; n < 5; n++) region.Points.Add(new SagaMapPointData());
                    map.Regions.Add(region);
                }
                new SceneObject("Saga").AddComponent<SagaMapManager>().Config = map;
                Manager = new SceneObject("Gates").AddComponent<SagaMapGatesManager>();
            }
            // Constant curves give every region the same share, so the expected amounts change
            // only with the number of regions counted.
            Manager.config.LeftStarsPercentPerRegionIndex = Curve.Constant(left);
            Manager.config.RightStarsPercentPerRegionIndex = Curve.Constant(right);
            Manager.config.ChestsStarsPercentPerRegion = Curve.Constant(chests);
        }

        /// <summary>
        /// Writes the totals, not stars of single levels. The golden count falls back to 0 when it
        /// is left out, overwriting an earlier value.
        /// </summary>
        public void Stars(int bronze, int silver, int golden = 0)
        {
            Game.Settings.SetInt("TotalStarsBronze", bronze);
            Game.Settings.SetInt("TotalStarsSilver", silver);
            Game.Settings.SetInt("TotalStarsGolden", golden);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The amount is the share of 15 stars times the regions counted, which are the gates passed
    /// plus the distance from the current region plus one. Two passed gives 3 regions and 45 stars,
    /// half of which is 22.5, rounded to the even 22.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 0, 8)]     // 7.5 rounds half to even
    [InlineData(0.3f, 0, 0, 4)]     // 4.5 rounds half to even
    [InlineData(1.7f, 0, 0, 15)]    // a share above 1 is capped
    [InlineData(0.5f, 2, 0, 22)]    // two gates passed: 0.5 of 45
    [InlineData(0.5f, 0, 3, 30)]    // a gate three regions ahead counts as the fourth: 0.5 of 60
    [InlineData(-0.2f, 0, 0, -3)]   // a negative share asks nothing
    public void GateRequirementIsAShareOfTheStarsOfTheRegionsSoFar(float share, int passed, int regionsAhead, int expected)
    {
        using var g = new Gates(left: share, right: share);
        // The current region is 1 while no gate may have been passed. The first row still asks for
        // 8, so the count follows the gates passed and not the region's index.
        SagaMapGatesManager.RegionsCompleted.Value = passed;
        SagaMapGatesManager.CurrentRegion.Value = 1;
        var req = g.Manager.GetRequirementsInfo(1 + regionsAhead);
        Assert.Equal((StarType.Bronze, expected), (req.infoLeft.starType, req.infoLeft.amount));
        Assert.Equal((StarType.Silver, expected), (req.infoRight.starType, req.infoRight.amount));
        g.Stars(0, 0);
        // With no stars owned, only the row asking for -3 is complete.
        Assert.Equal(expected <= 0, req.IsComplete);
    }

    [Fact]
    public void BothSidesMustBeMetAndProgressIsTheirMean()
    {
        using var g = new Gates();
        g.Stars(8, 1);
        var req = g.Manager.GetRequirementsInfo(0);
        Assert.Equal((8, 3), (req.infoLeft.amount, req.infoRight.amount));
        Assert.True(req.infoLeft.IsComplete);
        Assert.False(req.IsComplete);
        // The left side is full at 8 of 8 and the right has 1 of 3, so the mean is about 0.667.
        Assert.Equal((1f + 1f / 3f) / 2f, req.Progress01, 5);
        // The same requirement object sees the new totals, so it reads them when asked. A side
        // counts as 1 at most: 20 of 8 does not lift the mean above 1.
        g.Stars(20, 3);
        Assert.True(req.IsComplete);
        Assert.Equal(1f, req.Progress01);
    }

    [Fact]
    public void ProgressMadeWithTheGatesOffCatchesUpWithoutPassingAGate()
    {
        // Five levels to a region put level 21 in region 4, whose levels run from 20 to 24; hence
        // the cap of 24.
        using var g = new Gates(savedLevel: 21); // region 4
        g.Manager.ComputeData();
        Assert.Equal(4, SagaMapGatesManager.CurrentRegion.Value);
        Assert.Equal(0, SagaMapGatesManager.RegionsCompleted.Value);
        // No gate has been passed, so the requirement is that of a first gate, half of 15, even
        // though the region is the fifth.
        Assert.Equal(8, g.Manager.GetRequirementsInfo(4).infoLeft.amount);
        Assert.Equal(24, SagaMapGatesManager.currentLevelCap);
        // The last level won is the one before the saved level 21.
        Assert.Equal(20, SagaMapGatesManager.LastLevel);
    }

    [Fact]
    public void AGateOpensOnTheLoadAfterTheWinOnlyWithItsStarsIn()
    {
        using var g = new Gates(savedLevel: 4);
        // The silver side needs 3, so this is one short.
        g.Stars(8, 2);
        g.Manager.ComputeData();
        // The last level of the region is won with a silver star short: the gate stays shut.
        DataManager.cl.Value = 5;
        g.Manager.ComputeData();
        Assert.Equal(0, SagaMapGatesManager.CurrentRegion.Value);
        // The last won level, 4, equals the cap: this is the state of being held at the gate.
        Assert.Equal(SagaMapGatesManager.currentLevelCap, SagaMapGatesManager.LastLevel);

        // The star is earned on a replay; the next load opens the gate.
        g.Stars(8, 3);
        g.Manager.ComputeData();
        Assert.Equal((1, 1), (SagaMapGatesManager.CurrentRegion.Value, SagaMapGatesManager.RegionsCompleted.Value));
        Assert.Equal(4, SagaMapGatesManager.LastLevel);
        // After the opening, the last won level equals the previous cap instead, which tells a
        // gate just passed from one that still holds the player.
        Assert.Equal(SagaMapGatesManager.prevLevelCap, SagaMapGatesManager.LastLevel);
        // The region and the number of gates passed are both saved, so that they outlast the
        // session.
        Assert.Equal(1, g.Game.Settings.GetInt("PL_SAGA_LAST_REGION"));
        Assert.Equal(1, g.Game.Settings.GetInt("PL_SAGA_REGION_COMPLETED"));
    }

    /// <summary>
    /// Amounts are 0.3 of 15 stars per region counted, beginning with the chests opened plus one.
    /// With one opened, region 5 counts two regions for 9, and region 6 counts three for 13.5,
    /// rounded to 14. In the last row region 6 is taken, and region 5 asks 0.3 of 60, which is 18.
    /// </summary>
    public static TheoryData<int, int, int, int?[]> ChestOffers => new()
    {
        // current region, last chest region, chests opened -> amount asked by regions 0..7 (none: no chest)
        { 4, 0, 0, [null, null, null, null, 4, null, null, null] },
        { 6, 4, 1, [null, null, null, null, null, 9, 14, null] },
        { 6, 5, 2, [null, null, null, null, null, null, 14, null] },
        { 6, 6, 3, [null, null, null, null, null, 18, null, null] },
    };

    [Theory]
    [MemberData(nameof(ChestOffers))]
    public void OnlyTheChestsOfTheCurrentAndPreviousRegionAreOnOffer(int current, int lastTaken, int opened, int?[] amounts)
    {
        using var g = new Gates();
        SagaMapGatesManager.CurrentRegion.Value = current;
        SagaMapGatesManager.LastRegionChestTaken.Value = lastTaken;
        SagaMapGatesManager.ChestsCompleted.Value = opened;
        for (int r = 0; r < amounts.Length; r++)
        {
            var req = g.Manager.GetChestRequirementInfo(r);
            // A region without a chest returns no requirement, and the null amount then matches
            // the null in the row.
            Assert.Equal(amounts[r], req?.amount);
            if (req != null) Assert.Equal(StarType.Golden, req.starType);
        }
    }

    [Fact]
    public void ARegionChestWithoutAChestToGiveStaysOnOffer()
    {
        using var g = new Gates();
        SagaMapGatesManager.CurrentRegion.Value = 6;
        SagaMapGatesManager.LastRegionChestTaken.Value = 4;
        // This bare game has no chest to hand out. Neither counter may move, or the player would
        // lose the region's chest for nothing.
        g.Manager.OpenChest();
        Assert.Equal(0, SagaMapGatesManager.ChestsCompleted.Value);
        Assert.Equal(4, SagaMapGatesManager.LastRegionChestTaken.Value);
    }
}

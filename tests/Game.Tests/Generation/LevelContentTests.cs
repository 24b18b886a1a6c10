/*
 * Checks how a level is planned and filled: strength bands, spacing, budgets, the bag of pickups,
 * enemy introductions, spawn limits and the settings kept between levels. The pure rules are
 * called as static functions without a game. The others boot a generated level with On, then often
 * clear a list or set a field on LevelScript.Instance and call one building step again, so the
 * result depends on that step alone. LevelScript, GeneralScript and GunStuffScript share their
 * state through static instances, so the RunGame must exist before any of them is read.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Player;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Generation;

public sealed class LevelContentTests
{
    /// <summary>The game booted to its main scene on a level (the index the game counts from 0).</summary>
    private static RunGame On(int level) => new(beforeStart: g => g.Settings.SetInt("cl", level), generated: true);

    /// <summary>
    /// A total of 24 is band 1 at level 9 but band 2 at level 10, since the level lowers the
    /// thresholds. At level 0 a total of 14 is still band 0, while at level 20 a total of 10 is
    /// enough for band 1.
    /// </summary>
    [Theory]
    [InlineData(9, 24, 1)]
    [InlineData(10, 24, 2)]
    [InlineData(25, 70, 6)]
    [InlineData(0, 14, 0)]
    [InlineData(0, 80, 6)]
    [InlineData(20, 9, 0)]
    [InlineData(20, 10, 1)]
    public void BandsFollowTheThresholdsMovedByTheLevel(int level, int total, int band) =>
        Assert.Equal(band, LevelScript.BandOf(total, LevelScript.ExtraDifficultyFor(level)));

    /// <summary>
    /// Spacing shrinks from 16.5 down to 8, and bands 5 and 6 share that smallest value at full
    /// progress.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 16.5f)]
    [InlineData(3, 0.4f, 13.9f)]
    [InlineData(6, 1f, 8f)]
    [InlineData(5, 1f, 8f)]
    public void LandSpacingNarrowsWithBandAndLevel(int band, float progress, float spacing) =>
        Assert.Equal(spacing, LevelScript.SpacingFor(band, progress), 3);

    [Fact]
    public void ProjectionBandsDriveTheDivisorsAndTheStrongerGunFillsTheLeftSlotFirst()
    {
        using var run = On(25);
        var level = LevelScript.Instance!;
        // A fresh Strength drops whatever the level's own building has already projected.
        level.projectedStrength = new Strength();
        var p = level.projectedStrength;
        // Two guns are held at a time, so the two 8s push the weaker 5 out.
        foreach (int s in new[] { 5, 8, 8 }) level.AddToProjectedStrength(0, s);
        Assert.Equal((8, 8), (p.leftGun, p.rightGun));
        level.AddToProjectedStrength(1, 20);
        // A weaker launcher does not replace a stronger one: after 20, the 12 changes nothing.
        level.AddToProjectedStrength(1, 12);
        level.AddToProjectedStrength(2, 99);
        Assert.Equal(20, p.launcher);
        // (total, static divisor, vehicle divisor, spacing factor) at level 25, thresholds moved by -5.
        foreach (var (total, st, veh, mult) in new[] { (9, 2f, 1.5f, 1.5f), (19, 2f, 1.5f, 1.35f), (39, 1f, 1f, 1.05f), (49, 0.85f, 0.85f, 0.9f), (70, 0.8f, 0.8f, 0.8f) })
        {
            // Assigning the strength is enough to move the band, since the divisors are read
            // straight afterwards. A health of 20 divided by 2 is 10 for a weak player, while
            // divided by 0.8 it is 25 for a strong one.
            level.projectedStrength = new Strength { mainGun = total };
            Assert.Equal((st, veh, mult), (LevelScript.overallHealthMultStatic, LevelScript.overallHealthMultVeh, level.overallSpacingMult));
        }
        level.projectedStrength = new Strength { mainGun = 65 };
        // A plain crowdiness flag holds for its own band alone, while an Up flag also holds for
        // the bands above it.
        Assert.True(level.crowdiness6 && !level.crowdiness5 && level.crowdinessUp6 && level.crowdinessUp5);
    }

    [Fact]
    public void TheScreenTopIsMeasuredAtTheTopEdgeOfThePlayView()
    {
        using var run = On(6);
        var level = LevelScript.Instance!;
        // The play pose's top ray meets the water far ahead: the reach is its upper bound.
        Assert.Equal(66f, level.spawnMaxDst);
        Assert.Equal(61f, level.mxBulletDst);
        var camera = Roadfire.Engine.Rendering.Camera.Main!;
        // The camera has to be in its play pose first, because the viewport position depends on
        // it.
        CamScript.Instance!.SetCurrentAngle(CamScript.Instance.playAngle);
        float y = camera.WorldToViewportPoint(new Vector3(0f, 0f, level.spawnMaxDst)).Y;
        // Viewport Y counts from the top edge, so the farthest spawn point must fall in the top
        // fifth of the view.
        Assert.InRange(y, 0f, 0.2f);
    }

    [Fact]
    public void TheLevelSummaryListsTheBuiltLevelsBagAndPhases()
    {
        using var run = On(15);
        var level = LevelScript.Instance!;
        var lines = level.LogLevelSummary().Split('\n');
        // The summary gives the level counted from 1 and the index counted from 0, so index 15
        // reads as level 16.
        Assert.StartsWith("LEVEL SUMMARY level 16 (index 15), pattern 4 VEH,LAND,VEH", lines[0]);
        Assert.Equal(level.pickables.Count, lines.Count(l => l.StartsWith("pickable ")));
        Assert.Equal(level.levelPhases.Count, lines.Count(l => l.StartsWith("phase ")));
        Assert.Contains(lines, l => l == $"phase 0: objects {level.levelPhases[0].objects.Count}, vehicles {level.levelPhases[0].vehiclePack?.vehicles.Count ?? 0}, first True");
    }

    [Fact]
    public void LineShapesPlacePointsBySpacingAndTheVCornerOnce()
    {
        // The number of points matches the width divided by the spacing, rounded half to even: 10
        // / 2 gives 5, 3 / 2 = 1.5 gives 2, 5 / 2 = 2.5 also gives 2, and 0.9 / 2 gives none. The
        // points are then spread from end to end, so the real gap here is 2.5 and not 2.
        var five = GeneralScript.GetLinePositions(0, 2f, new[] { -5f, 5f }, 0f, 0f, false);
        Assert.Equal(new[] { -5f, -2.5f, 0f, 2.5f, 5f }, five.Select(p => p.X));
        Assert.Equal(2, GeneralScript.GetLinePositions(0, 2f, new[] { 0f, 3f }, 0f, 0f, false).Count);
        Assert.Equal(2, GeneralScript.GetLinePositions(0, 2f, new[] { 0f, 5f }, 0f, 0f, false).Count);
        Assert.Empty(GeneralScript.GetLinePositions(0, 2f, new[] { 0f, 0.9f }, 0f, 0f, false));
        Assert.Empty(GeneralScript.GetLinePositions(8, 2f, new[] { -5f, 5f }, 5f, 0f, false));
        var v = GeneralScript.GetLinePositions(2, 1f, new[] { -4f, 4f }, 3f, 10f, false);
        // Both arms of the V meet at the corner, which must not be placed twice or two objects
        // would stand in one spot.
        Assert.Single(v, p => p == new Vector3(0f, 0f, 10f));
        Assert.All(v, p => Assert.InRange(p.Z, 10f, 13f));
        // With the last argument true, the diagonal starts at its far end: the left point lies at
        // the full depth of 4.
        var diagonal = GeneralScript.GetLinePositions(1, 1f, new[] { -4f, 4f }, 4f, 0f, true);
        Assert.Equal(new Vector3(-4f, 0f, 4f), diagonal[0]);
    }

    [Fact]
    public void PostsOfALineSpreadAcrossTheRoadInsideItsEdges()
    {
        using var run = On(8);
        // Repeated so that positions that differ from call to call are checked over many draws.
        for (int i = 0; i < 50; i++)
        {
            var three = GeneralScript.GetPostPositions(2.5f, 3, 30f);
            Assert.Equal(3, three.Count);
            // 3.75 is 5 less half of the 2.5 passed in; the small extra takes up float rounding.
            Assert.All(three, p => Assert.True(MathF.Abs(p.X) <= 3.75f + 1e-4f && p.Z == 30f));
            Assert.InRange(GeneralScript.GetPostPositions(2.5f, 1, 0f)[0].X, -3.75f, 3.75f);
        }
    }

    /// <summary>
    /// The base depends on the number of sections and grows from 0.6 of its full value at level 6
    /// to all of it at level 75. Two sections at level 6 give 250 * 0.6 = 150, and at level 40 the
    /// share is 0.6 + 0.4 * 34 / 69, about 0.8. Level 90 gets no more than the full base.
    /// Difficulty and the harder setting then multiply the result.
    /// </summary>
    [Theory]
    [InlineData(2, 6, false, 0, 150f)]
    [InlineData(1, 75, false, 0, 450f)]
    [InlineData(3, 90, false, 2, 220f * 1.35f)]
    [InlineData(1, 75, true, 1, 450f * 1.36f * 1.1f)]
    [InlineData(2, 40, false, 1, 250f * (0.6f + 0.4f * 34f / 69f) * 1.175f)]
    public void LandBudgetBySectionsLevelAndDifficulty(int sections, int level, bool harder, int difficulty, float budget) =>
        Assert.Equal(budget, LevelScript.LandBudget(sections, level, harder, difficulty), 2);

    [Fact]
    public void AGeneratedLevelFillsItsLandPhasesWithBlocksAndBarrelsOnHalfTheCandidates()
    {
        using var run = On(6);
        var level = LevelScript.Instance!;
        // Level 6 is land then vehicles: the vehicle group joins the land section's phase.
        var land = Assert.Single(level.levelPhases);
        Assert.Contains(run.Log.Lines, l => l.Contains("lvlInfo gap: "));
        // 150 is the budget that the first row of the test above gives for two sections at level
        // 6.
        Assert.True(land.endZ - land.startZ >= 150f, "the land section fills its budget");
        var hits = land.objects.Select(t => t.Object).ToList();
        Assert.Contains(hits, o => o.GetComponent<SoldierScript>() != null);
        int barrels = hits.Count(o => o.GetComponent<TNTScript>() != null);
        // Half the candidates become barrels, rounded half to even: 5 candidates give 2 and 7 give
        // 4.
        Assert.Equal((int)Math.Round(level.tntPositions.Count * 0.5, MidpointRounding.ToEven), barrels);
        Assert.NotEmpty(land.vehiclePack!.vehicles);
    }

    [Fact]
    public void TheBagHoldsSevenGunsSixLaunchersAndThreeKitsWithRisingLevels()
    {
        using var run = On(10);
        var level = LevelScript.Instance!;
        // Building the level has already filled the bag and raised the pick levels, so both are
        // reset to see one filling from the start.
        level.pickables.Clear();
        level.currentPickLevels = new int[2];
        level.FillPickables();
        var bag = level.pickables;
        Assert.Equal((16, 7, 6, 3), (bag.Count, bag.Count(p => p.type == 0), bag.Count(p => p.type == 1), bag.Count(p => p.type == 2)));
        int guns = GunStuffScript.Instance!.gunPack!.gunPrefabs.Length;
        // Two guns in a row share a level, up to the last template: with four guns the levels are
        // 0, 0, 1, 1, 2, 2, 3, and with two guns 0, 0, 1, 1, 1, 1, 1.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => Math.Min(i, 2 * guns - 1) / 2), bag.Where(p => p.type == 0).Select(p => p.level));
        int launchers = GunStuffScript.Instance!.rocketLauncherPrefabs.Length;
        // Launchers go up one level at each entry and then stay at the last template.
        Assert.Equal(Enumerable.Range(0, 6).Select(l => Math.Min(l, launchers - 1)), bag.Where(p => p.type == 1).Select(p => p.level));
        Assert.All(bag.Where(p => p.type == 2), p => Assert.Equal(0, p.level));
        int before = level.pulledCount, total = level.projectedStrength.totalStrength;
        // An empty bag is filled again when something is pulled out, so 16 go in and one comes
        // out, leaving 15.
        bag.Clear();
        var pickup = level.PullOutPickable();
        Assert.NotNull(pickup);
        Assert.False(pickup!.Object.ActiveSelf);
        Assert.Equal(before + 1, level.pulledCount);
        Assert.Equal(15, bag.Count);
        // The total may stay the same, because a pickup no stronger than what is already projected
        // adds nothing.
        Assert.True(level.projectedStrength.totalStrength >= total);
    }

    [Fact]
    public void WithTheHarderDifficultyAFlyingLevelsBagStartsWithALauncher()
    {
        using var run = On(20);
        AB.DifficultyRemoteConfig.HarderDifficulty = true;
        var level = LevelScript.Instance!;
        level.pickables.Clear();
        level.FillPickables();
        Assert.Equal(1, level.pickables[0].type);
        Assert.InRange(level.pickables.Count, 15, 16);
        Assert.InRange(level.pickables.Count(p => p.type == 2), 1, 2);
    }

    [Fact]
    public void MachineGunLevelsCountInHalfStepsAndStopAtTheLastTemplate()
    {
        using var run = On(10);
        var level = LevelScript.Instance!;
        int guns = GunStuffScript.Instance!.gunPack!.gunPrefabs.Length;
        level.pickables.Clear();
        level.currentPickLevels = new int[2];
        level.FillPickables();
        // The second filling goes on from the levels where the first stopped, so the 14 guns form
        // one rising run. With four guns it reaches level 3 at the seventh gun and stays there.
        level.FillPickables();
        var levels = level.pickables.Where(p => p.type == 0).Select(p => p.level).ToList();
        var expected = Enumerable.Range(0, 14).Select(i => Math.Min(i, 2 * guns - 1) / 2).ToList();
        Assert.Equal(expected, levels);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(13)]
    public void TheIntroductionScheduleAddsItsKindsOnTheirLevels(int cl)
    {
        using var run = On(cl);
        var level = LevelScript.Instance!;
        var intro = GeneralScript.Instance!.introductoryPrefabs;
        switch (cl)
        {
            case 6:
                Assert.Equal(2, level.postPrefabs.Count);
                Assert.Equal(2, level.vehiclePrefabs1.Count);
                break;
            case 7:
                // The order matters here: the new kind is added after the two that were there
                // before it.
                Assert.Equal(new[] { EnemyTemplates.Get().tower, EnemyTemplates.Get().sandbag, intro[0] }, level.postPrefabs);
                break;
            case 13:
                Assert.Same(intro[3], level.vehiclePrefabs1[2]);
                // The kind introduced at level 7 stays in the list on later levels.
                Assert.Contains(intro[0], level.postPrefabs);
                break;
        }
    }

    [Fact]
    public void Level13IsAlwaysFormationSix()
    {
        using var run = On(13);
        var level = LevelScript.Instance!;
        var pack = level.levelPhases.Select(p => p.vehiclePack).First(p => p != null)!;
        Assert.Equal(2, pack.mxBig);
        // A span above 9 picks out the vehicles whose lane takes nearly the whole road.
        var front = pack.vehicles.Where(v => v.pathInfo.spanX > 9f).ToList();
        Assert.Equal(1, front.Count(v => v.pathInfo.targetZ == 11f));
    }

    [Fact]
    public void SpawnLimitsFallBackToALimitFreeKindAndATotalLeavesTheTierList()
    {
        using var run = On(30);
        var level = LevelScript.Instance!;
        var general = GeneralScript.Instance!;
        var limited = general.limitCountPrefabs[0];
        level.vehiclePrefabs1.Clear();
        // The limited kind is in the list twice, so that the removal of one copy can be seen
        // later.
        level.vehiclePrefabs1.AddRange(new[] { VehicleTemplates.Get().Tosser, limited.prefab!, limited.prefab! });
        limited.segmentLimit = 1;
        limited.totalLimit = 2;
        limited.ResetCounts();
        // The limits and counts are set by hand, so the lookup is filled again before the getter
        // is used.
        general.FillPrefabDic();
        var t = limited.prefab!;
        Assert.Same(t, level.VehiclePrefabGetter(t, 10f));
        // The segment limit of 1 is used up by the call before, so the getter gives the kind
        // without a limit instead.
        Assert.Same(VehicleTemplates.Get().Tosser, level.VehiclePrefabGetter(t, 10f));
        limited.ResetSegmentCount();
        // After the segment reset the kind is allowed again. This second grant reaches the total
        // of 2 and takes one copy out of the tier list.
        Assert.Same(t, level.VehiclePrefabGetter(t, 10f));
        Assert.Equal(1, level.vehiclePrefabs1.Count(x => x == t));
        limited.ResetSegmentCount();
        // The segment count was just cleared, so it cannot be what refuses the kind; the station
        // asked for lies 1 beyond the kind's farthest one.
        Assert.Same(VehicleTemplates.Get().Tosser, level.VehiclePrefabGetter(t, limited.maxKeepDstZ + 1f));
        limited.segmentCount = 10;
        limited.SegmentMinus();
        Assert.Equal(9, limited.segmentCount);
        limited.segmentCount = 0;
        // The count stops at 0 and does not go negative, which would allow extra spawns later.
        limited.SegmentMinus();
        Assert.Equal(0, limited.segmentCount);
    }

    [Fact]
    public void LimitsGrowFromTheIntroductionOverTheirLevelsAndDoubleOnTheIntroduction()
    {
        using var run = On(40);
        var level = LevelScript.Instance!;
        var p = new VehiclePrefabID { introduceLvl = 30, prefabTier = 1, id = 77, totalLimitRange = (2, 6), segmentLimitRange = (1, 3), mxLvl = 20, prefab = VehicleTemplates.Get().Tank };
        level.vehiclePrefabs1.Clear();
        p.Init(false);
        // Level 40 is 10 levels after the introduction at 30, half of the 20 over which the limits
        // grow. Halfway from 2 to 6 is 4, and halfway from 1 to 3 is 2.
        Assert.Equal((4, 2), (p.totalLimit, p.segmentLimit));
        level.vehiclePrefabs1.AddRange(new[] { VehicleTemplates.Get().Tosser, VehicleTemplates.Get().Tosser, VehicleTemplates.Get().Tosser });
        p.Init(true);
        Assert.Equal(3, level.vehiclePrefabs1.Count(x => x == p.prefab));
        var row = new VehicleRow(p.prefab!, 3, new[] { 1, 4 }, -1f, 30f, level);
        // The row is drawn from 1 up to but not including 4.
        Assert.InRange(row.rowIndx, 1, 3);
        Assert.Contains(p.prefab, row.vehs);
        Assert.True(row.Eligible(row.rowIndx, 20f));
        // The farthest station, 30, is itself excluded, and another row is refused even at a
        // station that fits.
        Assert.False(row.Eligible(row.rowIndx, 30f));
        Assert.False(row.Eligible(row.rowIndx + 1, 20f));
    }

    [Fact]
    public void ASecondVehicleSectionOnALevelEndingInNineQueuesItsSpecialRowOnlyWithASpecialKind()
    {
        using var run = On(39);
        var level = LevelScript.Instance!;
        level.vehiclePrefabs2.Clear();
        // Places the builder by hand in the second of three sections, the case this rule is about.
        level.loopI = 1;
        level.totalPhaseCount = 3;
        level.MakeRandomVehicles();
        Assert.True(level.lastPhase.vehiclePack!.mnVehDec);
        level.vehiclePrefabs2.Add(VehicleTemplates.Get().Tosser);
        // Each call puts its pack in lastPhase, so the pack has to be read again after the second
        // call.
        level.MakeRandomVehicles();
        var pack = level.lastPhase.vehiclePack!;
        Assert.False(pack.mnVehDec);
        Assert.Equal(0, pack.mnVehCount);
    }

    [Fact]
    public void CataloguesTooShortForTheirIndexesAreNamedWhenTheLevelLoads()
    {
        using var run = On(12);
        var level = LevelScript.Instance!;
        var general = GeneralScript.Instance!;
        var intro = general.introductoryPrefabs;
        var limits = general.limitCountPrefabs;
        var launchers = GunStuffScript.Instance!.rocketLauncherPrefabs;
        try
        {
            // The full catalogues must pass first, otherwise the problems found below could have
            // been there from the start.
            Assert.Empty(LevelContent.Check(level));
            general.introductoryPrefabs = intro.Take(5).ToArray();
            general.limitCountPrefabs = new[] { new VehiclePrefabID { id = 5, mxLvl = 0, prefab = VehicleTemplates.Get().Tank } };
            GunStuffScript.Instance!.rocketLauncherPrefabs = Array.Empty<SceneObject>();
            var problems = LevelContent.Check(level);
            Assert.Contains(problems, p => p.Contains("GeneralScript.introductoryPrefabs holds 5 of the 14"));
            Assert.Contains(problems, p => p.Contains("limitCountPrefabs[0] has mxLvl 0"));
            Assert.Contains(problems, p => p.Contains("rocketLauncherPrefabs is empty"));
            // Check writes its findings to the log as well as returning them.
            Assert.Contains(run.Log.Lines, l => l.Contains("Level content: GeneralScript.introductoryPrefabs"));
            // The level still builds: the short schedule adds what it has, the launcher-less bag still fills.
            general.AddIntroPrefabs();
            general.limitCountPrefabs[0].Init(false);
            level.pickables.Clear();
            level.FillPickables();
            // The bag keeps its size of 16 even with no launcher template to choose from.
            Assert.Equal(16, level.pickables.Count);
        }
        finally
        {
            // Put back in a finally block, so the shortened catalogues do not stay in place when
            // an assertion fails.
            general.introductoryPrefabs = intro;
            general.limitCountPrefabs = limits;
            GunStuffScript.Instance!.rocketLauncherPrefabs = launchers;
        }
    }

    [Fact]
    public void TheNextFlyingLevelMovesOnlyAfterAFlyerStartedFromLevel35()
    {
        using var run = On(40);
        var level = LevelScript.Instance!;
        Assert.Equal(35, LevelScript.nextHoveringAppearance);
        // No flyer has started on this level, so the stored appearance must stay as it is.
        level.releasedHoveringEnemy = false;
        level.SetNextHoveringLvl();
        Assert.Equal(35, LevelScript.nextHoveringAppearance);
        level.releasedHoveringEnemy = true;
        level.SetNextHoveringLvl();
        // The next appearance lies 3 to 7 levels after the current level, 40.
        Assert.InRange(LevelScript.nextHoveringAppearance, 43, 47);
        LevelScript.nextHoveringAppearance = -4;
        // A negative level is stored as 0. The default of 99 would show up if nothing had been
        // stored.
        Assert.Equal(0, run.Game.Settings.GetInt("nextHoveringAppearance", 99));
    }

    /// <summary>
    /// The launch date in these runs is day 1 of month 6. Only the row with both parts equal keeps
    /// its count of 3; a different day or a different month alone sets it to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 3)]
    [InlineData(1, 5, 0)]
    [InlineData(2, 6, 0)]
    public void TheLaunchIsCountedAndTheVideoCountersStartAgainOnAnotherDayOrMonth(int day, int month, int kept)
    {
        using var run = new RunGame(beforeStart: g =>
        {
            // The last launch and the counters must be stored before the boot, which compares the
            // date and then overwrites it.
            g.Settings.SetInt("lastLaunchDate_0", day);
            g.Settings.SetInt("lastLaunchDate_1", month);
            g.Settings.SetInt("watchCountScrapRV", 3);
            g.Settings.SetInt("watchCountUpRV", 3);
        });
        // Stored at launch, before any counter is read.
        Assert.Equal((1, 6), (run.Game.Settings.GetInt("lastLaunchDate_0"), run.Game.Settings.GetInt("lastLaunchDate_1")));
        Assert.Equal([1, 6], GeneralScript.lastLaunchDate);
        Assert.Equal(1, GeneralScript.totalSessionNumber);
        Assert.Equal((kept, kept), (GeneralScript.scrapRVWatchCount, GeneralScript.upgradeRVWatchCount));
    }

    [Fact]
    public void SharedLooksAreHandedOutPerTextureMadeFromTheFirstPairAndKept()
    {
        using var run = On(6);
        var general = GeneralScript.Instance!;
        int before = general.sharedMats.Count;
        var first = general.sharedMats[0];
        Assert.Same(first, general.GetSharedMaterial(first.defaultMat!.MainTexture));
        // A texture no pair uses yet, so the first request has to make a new pair and the second
        // must find that one again.
        var stripes = Roadfire.Engine.Content.ProceduralTextures.Stripes(8, 2, Color.White, Color.Black, "Camo");
        var pair = general.GetSharedMaterial(stripes);
        Assert.Equal(before + 1, general.sharedMats.Count);
        Assert.Same(pair, general.GetSharedMaterial(stripes));
        Assert.Equal(("Camo", "Camo_dead"), (pair.defaultMat!.Name, pair.deadMat!.Name));
        Assert.Same(stripes, pair.deadMat.MainTexture);
        // The dead colour and the shader come from the first pair; only the texture and the names
        // are the new pair's own.
        Assert.Equal(first.deadMat!.Color, pair.deadMat.Color);
        Assert.Equal(first.defaultMat.Shader, pair.defaultMat.Shader);

        // Setting the instance again must keep the existing object, or the shared pairs it holds
        // would be lost.
        GeneralScript.SetInstance();
        Assert.Same(general, GeneralScript.Instance);
    }

    /// <summary>
    /// The switch counts only in test mode: with the mode off, a switch of 0 still leaves the
    /// shared looks on.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 1, true)]
    [InlineData(true, 0, false)]
    public void SharedLooksAreOffOnlyInTheQualityTestWithTheirSwitchOff(bool qualityDebug, int switchValue, bool shared)
    {
        using var run = On(6);
        GeneralScript.qualityDebug = qualityDebug;
        Roadfire.Game.UI.QualityDebugScript.sharedMatIndex = switchValue;
        Assert.Equal(shared, GeneralScript.useSharedMaterial);
    }
}

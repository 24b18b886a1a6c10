/*
 * Checks the hand-made first levels and the lessons that teach a new player. The layout tests
 * start a game at a given level and count or measure what was built, before play is clicked. The
 * lesson tests click play, step frames and follow the finger hint, the overlay and the time scale
 * through OnboardScript.Instance. Time scale is shared state with several claimants in
 * TimeScaleOwner, so these tests also check that each lesson gives up its claim when it ends.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Player;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.LevelWorld;

public sealed class OnboardingTests
{
    /// <summary>
    /// The level number is zero-based, so AtLevel(0) is what players see as level 1. It must be in
    /// the settings before the start, because the level is laid out during the start.
    /// </summary>
    private static RunGame AtLevel(int cl) => new(beforeStart: g => g.Settings.SetInt("cl", cl));

    /// <summary>
    /// Skips objects already destroyed, and OfType drops the nulls that GetComponent gives for
    /// objects without a T.
    /// </summary>
    private static List<T> InPhase<T>(PhasePack phase) where T : class =>
        phase.objects.Where(t => t.Exists()).Select(t => t.Object.GetComponent<T>()).OfType<T>().ToList();

    [Theory]
    // level, phases, crates, arrows (over crates, barrels and the group's gun drop), barrels, posts and towers
    [InlineData(0, 1, 2, 2, 0, 0)]
    [InlineData(1, 1, 2, 3, 0, 0)]
    [InlineData(2, 1, 1, 1, 0, 0)]
    [InlineData(3, 2, 2, 3, 2, 0)]
    [InlineData(4, 2, 1, 0, 0, 5)]
    public void EachFirstLevelHoldsItsHandMadeLayout(int cl, int phases, int crates, int arrowed, int barrels, int posts)
    {
        using var run = AtLevel(cl);
        var level = LevelScript.Instance!;
        Assert.Equal(phases, level.levelPhases.Count);
        Assert.True(level.levelPhases[0].first);
        // Passing true to FindAll counts inactive objects as well, so pieces that are laid out but
        // not yet switched on are included.
        Assert.Equal(crates, World.FindAll<CrateScript>(true).Count);
        var arrows = World.FindAll<InstArrowScript>(true);
        // An arrow counts only once it has a collider to follow; arrows without a target are left
        // out.
        Assert.Equal(arrowed, arrows.Count(a => a.objectCol != null));
        Assert.Equal(barrels, World.FindAll<TNTScript>(true).Count);
        Assert.Equal(posts, World.FindAll<SandbagScript>(true).Count + World.FindAll<WatchTowerScript>(true).Count);
        // Level 0 is the one level here without a vehicle group.
        Assert.Equal(cl != 0, level.levelPhases.Any(p => p.vehiclePack != null));
        // Levels 0, 3 and 4 need more than 10 soldiers. For levels 1 and 2 the bound of -1 accepts
        // any count, including none.
        Assert.True(World.FindAll<SoldierScript>(true).Count > (cl is 1 or 2 ? -1 : 10));
    }

    [Theory]
    // level, vehicles of each group in layout order, the drop orders of the first group, its minimum count
    [InlineData(1, "9", "6", 5)]
    [InlineData(2, "9", "", 2)]
    [InlineData(3, "9", "3", 5)]
    [InlineData(4, "10,3", "0,3,5,7", 2)]
    public void EachVehicleGroupIsLaidOutRowByRowWithItsReservedDrops(int cl, string counts, string drops, int minimum)
    {
        using var run = AtLevel(cl);
        // OfType drops phases without a group, so packs[0] is the first group even where it isn't
        // in the first phase. Level 3 shows the difference: two phases, but one count, "9".
        var packs = LevelScript.Instance!.levelPhases.Select(p => p.vehiclePack).OfType<VehiclePack>().ToList();
        Assert.Equal(counts, string.Join(",", packs.Select(p => p.vehicles.Count)));
        var first = packs[0];
        Assert.Equal(drops, string.Join(",", first.spawnRewardOrder));
        // Each reserved drop order has its reward built in advance. For "0,3,5,7" that makes four,
        // for the empty string none, and they stay inactive until they are dropped.
        Assert.Equal(first.spawnRewardOrder.Count, first.rewards.Count);
        Assert.All(first.rewards, r => Assert.False(r.Object.ActiveSelf));
        Assert.Equal(minimum, first.mnVehCount);
        // The front row keeps station 11 ahead; each later row keeps further ahead than the one before it.
        var stations = first.vehicles.Select(v => v.pathInfo.targetZ).ToList();
        Assert.Equal(11f, stations.Min());
        Assert.True(stations.Max() > 20f);
        // Level 4 is the one case with a second group, 3 vehicles after the first 10, and those
        // must be sturdy.
        if (cl == 4) Assert.All(packs[1].vehicles, v => Assert.True(v.hit.defMxHealth >= 20));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void TheSecondPhasesSoldiersAllHaveABaseHealthOf3(int cl)
    {
        using var run = AtLevel(cl);
        // The objects come from the second phase's own list, so soldiers of the first phase, who
        // may have other health, don't enter the check.
        var soldiers = InPhase<SoldierScript>(LevelScript.Instance!.levelPhases[1]);
        Assert.NotEmpty(soldiers);
        Assert.All(soldiers, s => Assert.Equal(3, s.GetComponent<HitObject>()!.defMxHealth));
    }

    [Fact]
    public void CrateBonusesSurviveTheLevelStartRefreshAndTheLauncherCrateBreaksAtTheFirstHit()
    {
        // This run is closed before the next one starts, since World and the script instances are
        // static and have to refer to one game at a time.
        using (var first = AtLevel(0))
        {
            // The sum behind the 6: 6 / 1.5 = 4 is raised to 5, plus 4 gives 9, and 9 * 0.7 = 6.3
            // ends as the whole number 6. A refresh that dropped the bonus of 4 would leave a
            // lower value.
            var crates = World.FindAll<CrateScript>(true);
            // Base 6 over the level's vehicle divisor 1.5 (at least 5), plus 4, times the first levels' factor 0.7.
            Assert.All(crates, c => Assert.Equal(6, c.mxHealth));
        }
        using var run = AtLevel(2);
        var crate = World.FindFirst<CrateScript>(true)!;
        Assert.False(crate.exploded);
        // With a maximum health of 1, the single hit of 1 below is just enough to burst the crate.
        Assert.Equal(1, crate.mxHealth);
        Assert.Equal(PickableType.RocketLauncher, (PickableType)crate.pickable!.type);
        crate.GotHitAmount(1f);
        Assert.True(crate.exploded);
    }

    [Theory]
    // kind (0 wreck, 1 parked vehicle, 2 parked tank), template index asked for, yaw
    [InlineData(0, 1, 90f)]
    [InlineData(0, 0, 0f)]
    [InlineData(1, 1, 77f)]
    [InlineData(2, 1, 0f)]
    public void AStandingVehicleTakesItsTemplateAndMovesTheCursorByItsOwnLength(int kind, int index, float yaw)
    {
        using var run = AtLevel(3);
        var level = LevelScript.Instance!;
        var onboard = OnboardScript.Instance!;
        var list = kind == 0 ? level.staticVehDestroyedPrefabs : kind == 1 ? level.staticVehPrefabs : level.staticTankPrefabs;
        // A tank is always the first tank template, whatever index is asked for.
        var template = list[kind == 2 ? 0 : index];
        // The cursor is set to the same z that is passed in, far from the built layout, so the
        // move measured below comes from this one call.
        level.startZ = 900f;
        int barrels = level.tntPositions.Count;
        // The set is filled before the call, so Single can pick out the one new object and fails
        // if none or several were added.
        var before = Standing().ToHashSet();
        onboard.InstantiateStaticVeh(kind, 0.5f, 0f, 900f, yaw, index);
        var placed = Standing().Single(o => !before.Contains(o));
        Assert.Equal(template.Name, placed.Name);
        // Some placed vehicles have a HitObject and others a StaticObjectScript; the length is
        // taken from whichever is there.
        float length = placed.GetComponent<HitObject>()?.occupyLength ?? placed.GetComponent<StaticObjectScript>()!.occupyLength;
        Assert.True(length > 0f);
        // The vehicle's rear edge sits at the cursor, so its centre is half a length on, and a gap
        // of 6 follows it. A length of 5 would give a centre at 902.5 and a cursor at 911.
        Assert.Equal(900f + length / 2f, placed.Transform.Position.Z, 3);
        Assert.Equal(900f + length + 6f, level.startZ, 3);
        // A parked vehicle or tank adds one barrel position, a wreck adds none.
        Assert.Equal(kind == 0 ? barrels : barrels + 1, level.tntPositions.Count);

        // Distinct matters because an object carrying both components would be listed twice, and
        // Single would then throw.
        static IEnumerable<SceneObject> Standing() =>
            World.FindAll<HitObject>(true).Select(h => h.Object).Concat(World.FindAll<StaticObjectScript>(true).Select(s => s.Object)).Distinct();
    }

    [Fact]
    public void SpiralGroupsOfSoldiersFollowTheLevelBuildersSpiral()
    {
        using var run = AtLevel(0);
        var level = LevelScript.Instance!;
        var before = World.FindAll<SoldierScript>(true).ToHashSet();
        level.startZ = 900f;
        // One group of 3 at the cursor, then the cursor is past the span.
        OnboardScript.Instance!.MakeRandomXSoldiers(2, 3, 1f, 1);
        var placed = World.FindAll<SoldierScript>(true).Where(s => !before.Contains(s)).Select(s => s.Transform.Position).ToList();
        Assert.Equal(3, placed.Count);
        // The test doesn't fix where the group lands, so the expected spiral is rebuilt around the
        // first soldier found. Comparing index by index relies on FindAll returning the soldiers
        // in the order they were placed.
        var expected = MF.DistributePos(placed[0], 3, 1f);
        for (int i = 0; i < 3; i++) Assert.True(Vector3.Distance(expected[i], placed[i]) < 1e-3f, $"soldier {i} at {placed[i]}, spiral point {expected[i]}");
        // The single group moves the cursor by 6, from 900 to 906.
        Assert.Equal(906f, level.startZ, 3);
    }

    [Fact]
    public void ACratesArrowFollowsItsPickupNotTheCrate()
    {
        using var run = AtLevel(0);
        var crates = World.FindAll<CrateScript>(true);
        var arrows = World.FindAll<InstArrowScript>(true);
        // Compares by reference with the collider of the crate's pickup, so an arrow tied to the
        // crate's own collider would fail.
        Assert.All(crates, c => Assert.Contains(arrows, a => a.objectCol != null && ReferenceEquals(a.objectCol, c.pickable!.myCol)));
    }

    [Fact]
    public void TheFingerHintShowsOnLevel1UntilThePlayerSteersAside()
    {
        using var run = AtLevel(0);
        var onboard = OnboardScript.Instance!;
        // The hint object exists from the start but stays hidden until play begins.
        Assert.False(onboard.fingerInst!.ActiveSelf);
        run.ClickPlay();
        run.Host.Run(30);
        Assert.True(onboard.fingerInst.ActiveSelf);
        // Moving the vehicle directly stands in for steering; an X of 2 is far enough from the
        // middle to count as steering aside.
        run.Player.Transform.Position = run.Player.Transform.Position with { X = 2f };
        run.Host.Run(3);
        Assert.False(onboard.fingerInst.ActiveSelf);
    }

    [Fact]
    public void ANewcomerSteersAsideWhileTheFingerShowsThenFollowsTheArrowsAndOtherwiseDrivesStraight()
    {
        using var run = AtLevel(0);
        // Both flags are set before ClickPlay so the vehicle steers itself as a newcomer from the
        // first frame of play.
        PlayerScript.autoplay = PlayerScript.naive = true;
        var onboard = OnboardScript.Instance!;
        run.ClickPlay();
        Assert.True(run.Host.RunUntil(() => onboard.fingerInst!.ActiveSelf, 60));
        Assert.True(run.Host.RunUntil(() => !onboard.fingerInst!.ActiveSelf, 300), "the finger never hid");
        // Either side will do, hence the absolute value; what matters is that the vehicle left the
        // middle by its own steering.
        Assert.True(MathF.Abs(run.Player.Transform.Position.X) > 1.5f);
        // The first crate's arrow draws the vehicle to its lane.
        var crate = World.FindAll<CrateScript>(true).OrderBy(c => c.Transform.Position.Z).First();
        // The vehicle may shoot the crate before it has lined up with it, so a burst crate counts
        // as success too.
        Assert.True(run.Host.RunUntil(() => MathF.Abs(run.Player.Transform.Position.X - crate.Transform.Position.X) < 0.5f || crate.exploded, 600));
    }

    [Fact]
    public void TheOverlayIsShownOnceSlowsTimeToHalfAndEndsWhenTheFingerLifts()
    {
        using var run = AtLevel(20);
        run.ClickPlay();
        run.Host.Run(5);
        var onboard = OnboardScript.Instance!;
        onboard.Enabled = true;
        onboard.StartRoutine(onboard.OverlayInstruction("Fire!", 1200f));
        // The flag is stored as soon as the routine starts, before any frame has run and well
        // before the overlay appears.
        Assert.Equal(1, run.Game.Settings.GetInt(OnboardScript.HoverInstructionKey));
        // Time is blended down rather than switched, so the test waits for the scale to arrive at
        // 0.5, with a small tolerance for rounding.
        Assert.True(run.Host.RunUntil(() => GameTime.TimeScale <= 0.5001f, 240), "time never slowed to half");
        Assert.True(onboard.overlay!.Object.ActiveSelf);
        // A click is a press and a release; the release is what ends the overlay.
        run.Host.Click(10, 10);
        run.Host.Run(3);
        Assert.False(onboard.overlay.Object.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale, 3);
        // A second start does nothing: the stored flag says it was shown.
        onboard.StartRoutine(onboard.OverlayInstruction("Fire!", 1200f));
        // Long enough for an overlay to have appeared had the routine gone on, so a hidden overlay
        // here means it stopped at the flag.
        run.Host.Run(140);
        Assert.False(onboard.overlay.Object.ActiveSelf);
    }

    [Fact]
    public void AFingerLiftedDuringTheBlendStillBlendsToFullThenClosesOnTheNextFrame()
    {
        using var run = AtLevel(20);
        run.ClickPlay();
        run.Host.Run(5);
        var onboard = OnboardScript.Instance!;
        onboard.StartRoutine(onboard.OverlayInstruction("Fire!", 1200f));
        // Stops at the first frame on which the overlay is visible, so the click below falls at
        // the beginning of the blend.
        Assert.True(run.Host.RunUntil(() => onboard.overlay!.Object.ActiveSelf, 240), "the overlay never showed");
        float full = onboard.defOverlayA;
        Assert.True(full > 0f);
        run.Host.Click(10, 10);
        // The release clears overlayPlaying at once, while the overlay object stays up until the
        // blend is done.
        Assert.False(onboard.overlayPlaying);
        Assert.True(onboard.overlay!.Object.ActiveSelf);
        // The second condition ends the wait if the overlay closes too soon; the next check then
        // fails clearly instead of the wait running out.
        Assert.True(run.Host.RunUntil(() => onboard.overlayA >= full - 1e-4f || !onboard.overlay.Object.ActiveSelf, 120));
        // The blend's last frame shows the overlay at full strength and half speed.
        Assert.True(onboard.overlay.Object.ActiveSelf);
        Assert.Equal(0.5f, GameTime.TimeScale, 3);
        run.Host.Step();
        Assert.False(onboard.overlay.Object.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale, 3);
    }

    [Fact]
    public void TheOverlayLeavesAPauseInForceAndPutsBackTheScaleItFound()
    {
        using var run = AtLevel(20);
        run.ClickPlay();
        run.Host.Run(5);
        var onboard = OnboardScript.Instance!;
        onboard.StartRoutine(onboard.OverlayInstruction("Fire!", 1200f));
        run.Host.Run(90 + 10);
        var pause = new object();
        // The pause is claimed under its own key while the overlay's routine is under way. The
        // later reading of 0 shows that the pause's priority wins over the scale the overlay asks
        // for.
        TimeScaleOwner.Set(pause, TimeScalePriority.Pause, 0f);
        run.Host.Run(40);
        Assert.Equal(0f, GameTime.TimeScale);
        // Lifting the finger (the press of the resume button) ends the overlay but not the pause.
        run.Host.Click(10, 10);
        run.Host.Run(3);
        Assert.False(onboard.overlayPlaying);
        Assert.Equal(0f, GameTime.TimeScale);
        TimeScaleOwner.Release(pause);
        // With the pause released, the scale shows what other claims remain. A result of 1 proves
        // the overlay left no slowdown behind.
        Assert.Equal(1f, GameTime.TimeScale, 3);
    }
    /// <summary>
    /// Follows the lesson's state: 0 while the launcher still exists, 1 once it is gone, 2 after
    /// the finger lifts.
    /// </summary>
    [Fact]
    public void TheLauncherLessonWaitsForTheLauncherThenSlowsTimeWhileHeldAndRestoresItOnLift()
    {
        using var run = AtLevel(20);
        run.ClickPlay();
        run.Host.Run(5);
        var onboard = OnboardScript.Instance!;
        // Calls the lesson by hand before each frame, so the test decides exactly how often it
        // runs.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                onboard.LauncherInstructor();
                run.Host.Step();
            }
        }
        onboard.state = 0;
        // State, position and launcher are filled in by hand, because level 20 has no launcher
        // lesson of its own to start from.
        onboard.launcherPos = run.Player.Transform.Position + new Vector3(0f, 0f, 10f);
        var crate = World.Instantiate(new SceneObject("launcher"));
        onboard.launcher = crate.AddComponent<PickableScript>();
        Frames(10);
        Assert.Equal(0, onboard.state);

        // The launcher is taken: the lesson waits 1.5 s, then slows time toward a stop while the finger is held.
        World.Destroy(crate);
        // Destruction takes effect in this frame; the lesson's next call then finds the launcher
        // gone and moves to state 1.
        run.Host.Step();
        Frames(1);
        Assert.Equal(1, onboard.state);
        run.Host.PointerDown(270f, 900f);
        // These 80 frames lie inside the wait, so time must still run at full speed although the
        // finger is already down.
        Frames(80);
        Assert.Equal(1f, GameTime.TimeScale, 3);
        int slowing = 0;
        // The step shrinks with the frame's scaled time, so time comes to a near stop.
        while (GameTime.TimeScale > 0.01f && slowing < 600)
        {
            // Since each step is in proportion to the time left, the scale nears 0 without landing
            // on it. That is why the loop stops at 0.01, and the cap of 600 keeps a stalled lesson
            // from hanging the test.
            Frames(1);
            slowing++;
        }
        Assert.True(slowing < 600, "time never came near a stop");
        Assert.True(onboard.overlay!.Object.ActiveSelf);

        run.Host.PointerUp(270f, 900f);
        Frames(8);
        Assert.Equal(2, onboard.state);
        Assert.False(onboard.overlay.Object.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale, 3);
        // Checks the claim itself, because a claim left in place with a scale of 1 would pass the
        // line above.
        Assert.False(TimeScaleOwner.Holds(onboard));
    }
}

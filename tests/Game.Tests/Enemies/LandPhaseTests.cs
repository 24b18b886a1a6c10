/*
 * Plays land phases as a whole, from their layout to the end of the level. One test builds a phase
 * by hand, brings it onto the road with NextPhase and has a Gunner shoot it empty; two let the
 * game play itself from launch options and watch for pauses and for memory allocated per frame.
 * The last looks at a formation and at the developer crates without fighting them. Objects join
 * the phase at currentPhaseIndx as they are created, so that index and the phase must be in place
 * first.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Player;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Enemies;

public sealed class LandPhaseTests
{
    /// <summary>A gun on the vehicle that puts the player's own bullets into the lane of the nearest live enemy ahead.</summary>
    private sealed class Gunner
    {
        private readonly BarrelEnd barrel = new() { bulletSpd = 1.2f };
        private readonly Transform muzzle = new SceneObject("test muzzle").Transform;

        public Gunner() => barrel.transform = muzzle;

        /// <summary>
        /// Call once per frame. It takes the closest living enemy more than 1 ahead, from both
        /// active lists, and does nothing if there is none. The limit of 1 matches the muzzle's
        /// place in front of the player, so the target is beyond the muzzle. There is no aiming:
        /// the muzzle is moved sideways to the target's X and the bullet flies up the road.
        /// </summary>
        public void Fire()
        {
            var player = PlayerScript.Instance!;
            var gcm = GCM.Instance!;
            HitObject? target = null;
            float best = float.MaxValue;
            foreach (var list in new IEnumerable<HitObject>[] { gcm.activeSoldiers, gcm.activeLandObjects })
                foreach (var h in list)
                {
                    float dz = h.Transform.Position.Z - player.Transform.Position.Z;
                    if (!h.dead && dz > 1f && dz < best) { best = dz; target = h; }
                }
            if (target == null) return;
            muzzle.Position = new Vector3(target.Transform.Position.X, 1.2f, player.Transform.Position.Z + 1f);
            GunStuffScript.Instance!.gunPack!.packs[0].PlayerShoot(barrel);
        }
    }

    [Fact]
    public void AHandBuiltLandPhaseIsFoughtToTheLastEnemyAndThenTheLevelEnds()
    {
        using var run = new RunGame();
        run.ClearLevel();
        var level = LevelScript.Instance!;
        var t = EnemyTemplates.Get();
        // Laid out the way the builder does it: a phase opened at a layout z, its objects created behind it.
        level.currentPhaseIndx = level.levelPhases.Count;
        var phase = new PhasePack(new List<Transform>(), 200f, false);
        level.levelPhases.Add(phase);
        // Only the melee type 2 is created walking; the other types stand. Layout Z runs from 208
        // to 223 in steps of 3.
        var soldiers = new[] { 0, 0, 1, 2, 3, 6 }.Select((type, i) =>
            level.InstantiateLandSoldier(new Vector3(-3f + 1.2f * i, 0f, 208f + 3f * i), type, type != 2, false)!).ToList();
        World.Instantiate(t.sandbag, new Vector3(2.6f, 0f, 230f), MathUtil.Euler(0f, 180f, 0f));
        World.Instantiate(t.tower, new Vector3(-3.6f, 0f, 240f), MathUtil.Euler(0f, 180f, 0f));
        World.Instantiate(t.parked[3], new Vector3(2.4f, 0f, 252f), MathUtil.Euler(0f, 180f, 0f));
        World.Instantiate(t.wrecks[0], new Vector3(-2f, 0f, 258f), MathUtil.Euler(0f, 20f, 0f));
        // The list was passed in empty, so the ten are objects that registered themselves: six
        // soldiers, post, tower, truck and wreck. The soldiers manning the post and the tower are
        // not entries of their own.
        Assert.Equal(10, phase.objects.Count);

        run.ClickPlay();
        // The fight can last a minute, and the player's death would end it before the phase is
        // cleared.
        run.Player.invincible = true;
        float top = level.topScreenNowZ;
        level.NextPhase();
        Assert.True(level.phaseFinished);
        // The phase moves by top - 200, so the first soldier goes from 208 to top + 8 and the
        // wreck, the farthest object, from 258 to top + 58. The level's end is then at top + 48.
        Assert.Equal(top + 8f, soldiers[0].Transform.Position.Z, 2);
        float farthest = phase.objects.Max(o => o.Position.Z);
        Assert.Equal(top + 58f, farthest, 2);
        Assert.Equal(farthest - 10f, GCM.Instance!.endingZ, 2);

        var gunner = new Gunner();
        var gcm = GCM.Instance;
        // Fires from inside the condition, so one shot is tried per frame for up to 3600 frames.
        // Empty lists alone are not enough: objects may not have become active yet, so the player
        // must also have passed the farthest one.
        bool cleared = run.Host.RunUntil(() =>
        {
            gunner.Fire();
            return gcm.activeSoldiers.Count == 0 && gcm.activeLandObjects.Count == 0 && run.Player.Transform.Position.Z > farthest;
        }, 60 * 60);
        Assert.True(cleared, $"left: {gcm.activeSoldiers.Count} soldiers, {gcm.activeLandObjects.Count} land objects");

        // Six road soldiers and the two soldiers of the post and the tower; the post and the tower; the gun truck.
        Assert.Equal(8, DifficultyManager.GetEnemiesKilled(HitObjectType.Soldier));
        // These are absolute counts, so they rely on the tally starting from zero in a new run.
        // The wreck appears in none of the three.
        Assert.Equal(2, DifficultyManager.GetEnemiesKilled(HitObjectType.NotVehicle));
        Assert.Equal(1, DifficultyManager.GetEnemiesKilled(HitObjectType.B));
        // Past the last object less 10, with nothing hostile left, the level is won.
        Assert.True(run.Host.RunUntil(() => GCM.state == 2, 600));
    }

    [Fact]
    public void ASelfPlayingRunAimsAtTheLandSectionsSoldiersAndWinsWithoutPausing()
    {
        // The options are applied before the game starts, and nobody clicks Play: the run has to
        // reach state 1 by itself.
        using var run = new RunGame(beforeStart: g => RoadfireGame.ApplyLaunchOptions(g, 8, true), generated: true);
        Assert.True(run.Host.RunUntil(() => GCM.state == 1, 1200));
        Assert.NotEmpty(World.FindAll<SoldierScript>(includeInactive: true));
        bool paused = false;
        Assert.True(run.Host.RunUntil(() =>
        {
            // Gathered on every frame, because a short pause would be over by the time the level
            // is won.
            paused |= GCM.state == 1 && run.Game.Time.TimeScale == 0f;
            return GCM.state == 2;
        }, 60 * 240));
        Assert.False(paused);
        Assert.True(DifficultyManager.GetEnemiesKilled(HitObjectType.Soldier) > 0);
    }

    [Fact]
    public void ALandSectionUnderFireAllocatesNothingPerFrame()
    {
        using var run = new RunGame(beforeStart: g => RoadfireGame.ApplyLaunchOptions(g, 8, true));
        Assert.True(run.Host.RunUntil(() => GCM.state == 1, 1200));
        run.Player.invincible = true;
        var gcm = GCM.Instance!;
        Assert.True(run.Host.RunUntil(() => gcm.activeSoldiers.Count > 0, 60 * 60), "no soldier came into range");
        // Short windows: the soldiers fall to the player's guns within seconds, and each death's first pose binds its clip.
        int kills = DifficultyManager.GetEnemiesKilled(HitObjectType.Soldier);
        // The smallest of eight windows is taken, so a one-time allocation spoils only the window
        // it falls in, while one made every frame shows up in all of them.
        long least = run.LeastAllocatedOverWindows(windows: 8, frames: 20);
        Assert.Equal(1, GCM.state);
        // Without a kill during the measurement, a zero could come from a quiet stretch of road.
        Assert.True(DifficultyManager.GetEnemiesKilled(HitObjectType.Soldier) > kills, "no soldier fell while measured");
        Assert.Equal(0, least);
    }

    [Fact]
    public void TheCrowdedFormationIsMeleeOnlyAndTheDeveloperCratesBreakAtTheFirstHit()
    {
        using var run = new RunGame();
        run.ClearLevel();
        var level = LevelScript.Instance!;
        level.currentPhaseIndx = level.levelPhases.Count;
        var phase = new PhasePack(new List<Transform>(), 300f, false);
        level.levelPhases.Add(phase);
        level.startZ = 300f;
        level.MakeCrowdedSoldiers();
        var soldiers = phase.objects.Select(o => o.Object.GetComponent<SoldierScript>()).Where(s => s != null).ToList();
        Assert.NotEmpty(soldiers);
        Assert.All(soldiers, s => Assert.True(s!.soldierType == 2 && !s.standing && !s.hasShield));
        // The formation starts at startZ and pushes it beyond its last soldier, so whatever is
        // built next does not overlap it.
        Assert.True(level.startZ > 300f && soldiers.All(s => s!.Transform.Position.Z < level.startZ));

        Assert.Equal(150f, level.DebugRewardsAtStart());
        var crates = World.FindAll<CrateScript>().Where(c => c.Transform.Position.Z is >= 30f and <= 120f).OrderBy(c => c.Transform.Position.Z).ToList();
        // Ten crates, 10 apart, on alternating sides: i = 0 gives (2, 30), i = 1 gives (-2, 40)
        // and i = 9 gives (-2, 120).
        Assert.Equal(Enumerable.Range(0, 10).Select(i => (i % 2 == 0 ? 2f : -2f, 30f + 10f * i)), crates.Select(c => (c.Transform.Position.X, c.Transform.Position.Z)));
        Assert.All(crates, c => Assert.NotNull(c.pickable));
        run.Host.Run(2);
        crates[0].GotHitAmount(1f);
        Assert.True(run.Host.RunUntil(() => crates[0].exploded, 10));
    }
}

/*
 * Checks pilots in whole game runs: that the equipped card survives a relaunch, and how each
 * pilot's ultimate and passive behave. UltimateRunTests.Start equips a pilot, clicks play and
 * steps a few frames; the tests then set charge, positions or health by hand and step the host at
 * 60 frames a second. Much of the state is reached through static Instance properties that belong
 * to the current run. A test therefore disposes one run before it starts another and fetches the
 * instances again afterwards.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;
using Roadfire.Engine.Storage;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Pilots;

public sealed class PilotRunTests
{
    [Fact]
    public void TheEquippedPilotAndItsCardStateAreKeptAcrossLaunchesOnOneDataFolder()
    {
        // A fresh GUID keeps repeated or parallel test runs from reading each other's saved deck.
        var folder = Path.Combine(Path.GetTempPath(), "roadfire-pilot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The block disposes the first launch before the second opens the same folder, so the
            // second gets its state from what was saved.
            using (var first = new RunGame(new FileSettingsBackend(folder, new Logger())))
            {
                var deck = DeckManager.Instance!;
                Assert.Null(deck.GetSelectedCard(0)); // no pilot is owned at first
                var vega = deck.GetCardInstance("pilot_vega")!;
                deck.CollectCards("pilot_vega", 12);
                vega.DoUnlock();
                vega.ForceSelect();
                // Saved explicitly after the card is unlocked and selected; both must be in the
                // folder for the second launch.
                first.Game.Settings.Save();
            }
            using var second = new RunGame(new FileSettingsBackend(folder, new Logger()));
            var again = DeckManager.Instance!;
            Assert.Equal("pilot_vega", again.GetSelectedCard(0)!.ID);
            var card = again.GetSelectedInstance()!;
            Assert.True(card.IsUnlocked());
            // 12 cards were collected and 2 remain, so the 10 spent before the save must not come
            // back on loading.
            Assert.Equal(2, card.Save.Amount);
        }
        finally
        {
            // A file still held open must not turn a passed test into a failure, so a failed
            // clean-up is let go.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}

public sealed class UltimateRunTests
{
    /// <summary>A run with the pilot equipped at a level, started from the home screen.</summary>
    internal static RunGame Start(string pilot, int level = 0, int campaignLevel = 9)
    {
        // Level and pilot are set before the game starts, since the run takes them up when play is
        // clicked. The switch is one text, for example pilot_vega:20. The caller owns the returned
        // run and must dispose it.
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
        // 0.125 is exact in binary, so the label gets exactly 12.5 percent and must show 12, not
        // 13.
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
        // The click spends the whole charge at once, while the active view and the shield's
        // invincibility show the ultimate running.
        Assert.Equal(0f, heroes.ultimateCharge01);
        Assert.True(button.activeView!.ActiveSelf);
        Assert.True(run.Player.invincible);
    }

    private static BulletScript Bullet(bool player)
    {
        // A bare bullet without gun or flight: the tests call Hit directly, so the player flag is
        // all that tells the two kinds apart.
        var b = new SceneObject("Bullet").AddComponent<BulletScript>();
        b.player = player;
        return b;
    }

    [Fact]
    public void OnlyPlayerHitsChargeAtMostOncePerDelayAndNoneWhileTheUltimateRuns()
    {
        using var run = Start("pilot_kestrel");
        var heroes = HeroesManager.Instance!;
        float step = heroes.ultimatesConfig.chargePercentagePerBulletHit;
        // Clears any delay left from the run's start, so the first player hit is free to count.
        heroes.ultimateChargeBulletHitCooldown = 0f;
        Bullet(false).Hit();
        Assert.Equal(0f, heroes.ultimateCharge01);
        Bullet(true).Hit();
        run.Host.Run(3); // 0.05 s
        Bullet(true).Hit();
        Assert.Equal(step, heroes.ultimateCharge01, 4);
        // The hit 3 frames after the first was refused. These 4 make 7 frames, about 0.117 s, by
        // which time a hit counts again, so the total is two steps.
        run.Host.Run(4);
        Bullet(true).Hit();
        Assert.Equal(2 * step, heroes.ultimateCharge01, 4);
        heroes.ultimateCharge01 = 1f;
        UltimateButton.Instance!.OnClick();
        // Ten frames outlast the delay between hits, so the zero below is due to the running
        // ultimate and not to that delay.
        run.Host.Run(10);
        Bullet(true).Hit();
        Assert.Equal(0f, heroes.ultimateCharge01);
    }

    [Fact]
    public void AReloadLeavesNoDeadHitHandlerBehind()
    {
        using var run = Start("pilot_rook");
        // The count is static and outlives a reload. Each reload has to remove the old handlers as
        // it adds new ones; one left behind each time would show as two extra after the loop.
        int handlers = BulletScript.HitHandlerCount;
        Assert.True(handlers >= 1);
        for (int i = 0; i < 2; i++)
        {
            CanvasScript.Instance!.Reload(false);
            run.RunToReload();
        }
        Assert.Equal(handlers, BulletScript.HitHandlerCount);
        Assert.NotNull(HeroesManager.Instance);
    }

    [Theory]
    [InlineData("pilot_kestrel", 6f)]
    [InlineData("pilot_juno", 4.5f)]
    [InlineData("pilot_onyx", 5.5f)]
    public void EachTimedUltimateEndsAfterItsDuration(string pilot, float seconds)
    {
        using var run = Start(pilot);
        var ultimate = run.Player.ultimate!;
        ultimate.Activate();
        Assert.True(ultimate.active);
        // Stops 6 frames short of the end and then steps 12, so the end must fall within 6 frames
        // either side. For 4.5 s that is still active at frame 264 and over by frame 276.
        run.Host.Run((int)(seconds * 60f) - 6);
        Assert.True(ultimate.active);
        run.Host.Run(12);
        Assert.False(ultimate.active);
        // An ultimate that holds back the normal guns has to hand them back when it ends, or the
        // player could no longer shoot.
        Assert.True(run.Player.gunsShoot);
        Assert.False(run.Player.mech!.mainGun!.paused);
    }

    [Fact]
    public void PowerBulletsDealThreeAndPierce()
    {
        using var run = Start("pilot_juno");
        var ultimate = (PowerBulletUltimateScript)run.Player.ultimate!;
        ultimate.Activate();
        Assert.Equal(3f, ultimate.damage);
        // Read straight after Activate with no frame stepped, so the guns must be held and the
        // bullets ready within that call.
        Assert.False(run.Player.gunsShoot);
        Assert.Equal(50, ultimate.bullets.Count);
        Assert.All(ultimate.bullets, b => Assert.True(b.ultimateBullet && b.player));
    }

    [Fact]
    public void WarheadsFallAndTheirBlastDamagesWhatIsBelow()
    {
        using var run = Start("pilot_rook");
        var ultimate = (AirstrikeUltimateScript)run.Player.ultimate!;
        Assert.Equal(6, ultimate.warheads.Count);
        var target = Roadfire.Game.Level.LevelScript.Instance!;
        var victim = new SceneObject("Crate").AddComponent<HitObject>();
        victim.mxHealth = 100;
        victim.health = 100f;
        var gcm = GCM.Instance!;
        ultimate.Activate();
        var warhead = ultimate.warheads[0];
        Assert.True(warhead.Object.ActiveSelf);
        // The target point is read only after Activate, and the crate is put under it on the
        // ground. It is then listed by hand among the land objects so that the blast can find it.
        victim.Transform.Position = new System.Numerics.Vector3(warhead.targetPos.X, 0f, warhead.targetPos.Z);
        gcm.activeLandObjects.Add(victim);
        Assert.True(run.Host.RunUntil(() => warhead.exploded, 240));
        Assert.False(warhead.Object.ActiveSelf);
        Assert.True(victim.health < 100f);
        Assert.True(run.Host.RunUntil(() => !ultimate.active, 600)); // 0.5 s after the last drop
        // The ultimate ends on a timer after the last drop, not on the last impact, so warheads
        // may still be falling and get a wait of their own.
        Assert.True(run.Host.RunUntil(() => ultimate.warheads.All(w => w.exploded), 120));
        _ = target;
    }

    [Fact]
    public void DronesFlyAheadOnTheirSidesAndLeave()
    {
        using var run = Start("pilot_vega", level: 20); // level fraction 0.67: two drones
        var ultimate = (DroneUltimateScript)run.Player.ultimate!;
        Assert.Equal(2, ultimate.drones.Length);
        // The two drones mirror each other about the player, so their side offsets differ only in
        // sign.
        Assert.Equal(-ultimate.drones[0]!.offset.X, ultimate.drones[1]!.offset.X);
        ultimate.Activate();
        run.Host.Run(2);
        var drone = ultimate.drones[0]!;
        Assert.Equal(3 + 2, drone.path!.anchors.Count); // start, 3 waypoints at 95 cruise, exit
        // The speed follows from where z lies relative to the player: 10 behind gives 2.5 times
        // the player's step per frame to catch up, 20 ahead gives 0.6 of it so that the player
        // closes in.
        float behind = drone.TargetSpeed(run.Player.Transform.Position.Z - 10f);
        float ahead = drone.TargetSpeed(run.Player.Transform.Position.Z + 20f);
        Assert.Equal(PlayerScript.defSpeed / 60f * 2.5f, behind, 4);
        Assert.Equal(PlayerScript.defSpeed / 60f * 0.6f, ahead, 4);
        Assert.Null(ultimate.drones[1]!.activeCrate); // drone 1 never takes crates
        Assert.True(run.Host.RunUntil(() => !ultimate.active, 60 * 40));
    }

    [Fact]
    public void ALoneDroneFliesOnOneSideAndStartsOverTheRoadCentre()
    {
        using var run = Start("pilot_vega", level: 5); // level fraction below 0.5: one drone
        var ultimate = (DroneUltimateScript)run.Player.ultimate!;
        var drone = Assert.Single(ultimate.drones)!;
        // Only the distance is checked, as the lone drone may be on either side; the waypoint
        // check below uses the sign of its actual offset.
        Assert.Equal(5f, MathF.Abs(drone.offset.X));
        ultimate.Activate();
        run.Host.Run(1);
        // Anchor 0 is the start, so anchor 1 is the first waypoint. It lies over the centre, and
        // only the later ones move to the drone's side.
        var first = drone.path!.anchors[1].main;
        Assert.Equal(0f, first.X);
        Assert.Equal(HeroDroneScript.flyHeight + 2f, first.Y, 3);
        // Leaves out the start, the centred first waypoint and the exit; with five anchors that
        // leaves numbers 2 and 3.
        Assert.All(drone.path.anchors.Skip(2).SkipLast(1), w => Assert.Equal(MathF.Sign(drone.offset.X), MathF.Sign(w.main.X)));
    }

    [Fact]
    public void DronesAimByPriorityBonusCratesOnTheBonusRunThenFlyersByTheirRocketTarget()
    {
        using var run = Start("pilot_vega", level: 20);
        var ultimate = (DroneUltimateScript)run.Player.ultimate!;
        var gcm = GCM.Instance!;
        var p = run.Player.Transform.Position;
        var flyers = Enumerable.Range(0, 2).Select(i =>
        {
            var flyer = new SceneObject("Flyer").AddComponent<HoveringEnemyScript>();
            flyer.Transform.Position = p + new Vector3(3f * i, 4f, 25f);
            // The aim point is a child with its own transform, so the asserts can tell it from the
            // flyer's transform.
            flyer.rocketTarget = new SceneObject("RocketTarget", flyer.Object).Transform;
            gcm.activeHoveringEnemies.Add(flyer);
            return flyer;
        }).ToList();
        var crate = new SceneObject("Crate").AddComponent<Roadfire.Game.Level.BonusCrateScript>();
        gcm.activeBonusCrates.Add(crate);
        gcm.onBonusRun = true;
        Assert.Same(crate.Transform, ultimate.drones[0]!.ChooseTarget());
        // Drone 1 finds no second crate and goes on down its list.
        Assert.Same(flyers[1].rocketTarget, ultimate.drones[1]!.ChooseTarget());
        // The crate stays in the active list, so the flag alone sends drone 0 on to the flyers.
        gcm.onBonusRun = false;
        Assert.Same(flyers[0].rocketTarget, ultimate.drones[0]!.ChooseTarget());
    }

    [Fact]
    public void ADroneBulletTakesItsOwnStepBesidesTheBulletsAndEndsOnTheGroundWithADecal()
    {
        using var run = Start("pilot_vega", level: 20);
        var drone = ((DroneUltimateScript)run.Player.ultimate!).drones[0]!;
        var bullet = drone.bullets[0];
        var p = run.Player.Transform.Position;
        bullet.Transform.SetPositionAndRotation(p + new Vector3(0f, 3f, 5f), Quaternion.Identity);
        bullet.Object.SetActive(true);
        bullet.LaunchDroneBullet(drone.bulletSpd, null);
        float z = bullet.Transform.Position.Z;
        run.Host.Run(1);
        // One frame moves it two steps of bulletSpd times sfm: the step every bullet takes and the
        // drone bullet's own on top.
        Assert.Equal(2f * drone.bulletSpd * GCM.sfm, bullet.Transform.Position.Z - z, 2);

        var decals = FX.Instance!.decals;
        int before = decals.counter;
        // A pitch of 90 degrees points the bullet straight down, and from 0.5 up its next frame
        // reaches the ground.
        bullet.Transform.SetPositionAndRotation(p + new Vector3(0f, 0.5f, 5f), MathUtil.Euler(90f, 0f, 0f));
        run.Host.Run(1);
        Assert.False(bullet.Object.ActiveSelf);
        Assert.NotEqual(before, decals.counter);
    }

    [Theory]
    [InlineData(5, false, 0.6f, 0.8f)]
    [InlineData(30, true, 0.9f, 0.6f)]
    public void ATemporaryGunLoopsItsClipOnTheFlameSourceWhileMountedWithItsTimerFromTheClip(int level, bool laser, float pitch, float volume)
    {
        using var run = Start("pilot_onyx", level: level);
        var ultimate = (LaserUltimateScript)run.Player.ultimate!;
        var gun = ultimate.gun!;
        Assert.Equal(laser, gun.laser);
        var fx = FX.Instance!;
        var clip = laser ? fx.laser! : fx.flamethrower!;
        // Slower playback stretches the clip, so the timer is length over pitch: a 3 s clip at
        // pitch 0.6 lasts 5 s.
        Assert.Equal(clip.Length / pitch, gun.timer.dur, 4);
        ultimate.Activate();
        // The gun is not mounted at once on activation, and the source is checked only when it is.
        Assert.True(run.Host.RunUntil(() => gun.attached, 120));
        var source = fx.flameSource!;
        Assert.True(source.Enabled);
        Assert.Same(clip, source.Clip);
        Assert.True(source.Loop && source.IsPlaying);
        Assert.Equal((pitch, volume), (source.Pitch, source.Volume));
        run.Host.RunSeconds(clip.Length + 0.2f);
        Assert.True(source.IsPlaying); // still going round
        Assert.True(run.Host.RunUntil(() => !ultimate.active, 60 * 8));
        // The source must be switched off with the ultimate, or the looping clip would play on.
        Assert.False(source.Enabled);
    }

    [Fact]
    public void TheBeamTilesItsTexturesByItsLength()
    {
        using var run = Start("pilot_onyx", level: 30);
        var ultimate = (LaserUltimateScript)run.Player.ultimate!;
        var beam = ultimate.gun!.qarnLaser!;
        ultimate.Activate();
        Assert.True(run.Host.RunUntil(() => beam.state == 1, 120));
        run.Host.Run(2);
        // Read one frame before the material, because the tiling is compared with the length the
        // beam held going into that frame.
        var length = beam.Length;
        run.Host.Run(1);
        var material = beam.Laser!.Material;
        Assert.True(length.X > 1.5f);
        Assert.Equal(new Vector4(length.X, length.Y, 0f, 0f), material.GetVector("_MainTex_ST"));
        Assert.Equal(new Vector4(length.Z, length.W, 0f, 0f), material.GetVector("_Noise_ST"));
    }

    [Fact]
    public void OnTheBonusRunTheBeamHitsBonusCrates()
    {
        using var run = Start("pilot_onyx", level: 30);
        var beam = ((LaserUltimateScript)run.Player.ultimate!).gun!.qarnLaser!;
        var crate = World.Instantiate(Roadfire.Game.Content.Templates.LevelTemplates.Get().BigCashCrate).GetComponent<Roadfire.Game.Level.BonusCrateScript>()!;
        crate.health = 15f;
        // Called directly, so exactly one tick lands and the loss equals the beam's damage without
        // any aiming.
        beam.Damage(crate.Object, true);
        Assert.Equal(15f - beam.damage, crate.health, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHitEffectsQualityCutThinsItsSparksAndBelowHalfQualityHidesChildrenOneThreeAndFour(bool aboveHalf)
    {
        using var run = Start("pilot_onyx", level: 30);
        var template = ((LaserUltimateScript)Roadfire.Game.Content.Templates.PilotTemplates.Ultimate(Roadfire.Game.Content.Data.PilotDeck.UltimateKind.TempGun)).gunPrefabs[1];
        var hit = World.Instantiate(template).GetComponentInChildren<Qarn_Laser>(true)!.HitEffect!.Transform;
        float Rate(int i) => hit.GetChild(i).Object.GetComponent<Roadfire.Engine.Effects.ParticleSystem>()!.Emission.RateOverTime.Constant;
        // Child 0's rate serves as the baseline for all five children, so the checks rely on the
        // template giving them equal rates.
        float full = Rate(0);
        Qarn_Laser.ThinHitEffect(hit, 2.5f, aboveHalf);
        Assert.Equal(full / 2.5f, Rate(0), 4);
        Assert.Equal(full, Rate(2), 4);
        foreach (int i in new[] { 1, 3, 4 })
        {
            Assert.Equal(aboveHalf, hit.GetChild(i).Object.ActiveSelf);
            // Hidden children keep their full rate, since only those left visible are thinned.
            // Child 0 is thinned in both cases and child 2 in neither.
            Assert.Equal(aboveHalf ? full / 2.5f : full, Rate(i), 4);
        }
    }

    [Fact]
    public void TheLaserTicksOnABarrelItTouches()
    {
        using var run = Start("pilot_onyx", level: 30);
        var ultimate = (LaserUltimateScript)run.Player.ultimate!;
        Assert.True(ultimate.gun!.laser);
        var laser = ultimate.gun.qarnLaser!;
        Assert.InRange(laser.timer.dur, 0.025f, 0.027f); // near the top of the level range
        var barrel = new SceneObject("Barrel") { Tag = "tnt" }.AddComponent<Roadfire.Game.Enemies.TNTScript>();
        barrel.health = 10;
        laser.Damage(barrel.Object, false);
        // Two calls in a row both count, as the tick timer is not checked inside Damage. A barrel
        // loses one point a tick, so 10 becomes 8.
        laser.Damage(barrel.Object, false);
        Assert.Equal(8, barrel.health);
    }

    [Fact]
    public void ThePassiveComesFromTheUnlockLevelOn()
    {
        // Read from the deck data, so the test keeps to the boundary, one level below and exactly
        // at it, if the number changes.
        int unlock = Roadfire.Game.Content.Data.PilotDeck.Build().PassiveUnlockLevel;
        using (var below = Start("pilot_juno", level: unlock - 1))
        {
            Assert.NotNull(below.Player.ultimate);
            Assert.Null(below.Player.passive);
        }
        using var at = Start("pilot_juno", level: unlock);
        Assert.IsType<PassivePowerBulletScript>(at.Player.passive);
        Assert.Equal(3, GunStuffScript.Instance!.gunPack!.packs.Count);
    }

    [Fact]
    public void AutoplayPressesTheUltimateOnceItIsCharged()
    {
        using var run = Start("pilot_kestrel");
        PlayerScript.autoplay = true;
        var heroes = HeroesManager.Instance!;
        // Just short of full for half a second: autoplay must wait for the whole charge and not
        // press early.
        heroes.ultimateCharge01 = 0.99f;
        run.Host.Run(30);
        Assert.False(heroes.isUltimateActive);
        heroes.ultimateCharge01 = 1f;
        Assert.True(run.Host.RunUntil(() => heroes.isUltimateActive, 30));
        Assert.Equal(0f, heroes.ultimateCharge01);
        Assert.Contains(run.Log.Lines, l => l.Contains("Autoplay: pressing the ultimate button"));
    }
}

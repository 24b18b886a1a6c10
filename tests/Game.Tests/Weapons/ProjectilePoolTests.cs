/*
 * Checks the projectile and effect pools behind GunStuffScript and FX: how many members are made
 * ahead of play, in what order they are handed out, and when they are rebuilt for another gun or
 * missile. Each test builds its own RunGame and reads the singletons afterwards, so ring counters
 * start fresh. Tests that need a living player also click play and run some frames before taking
 * positions. Bullet hits are reported straight to the projectile through Touch, which makes health
 * and collider changes visible without waiting for a physics step.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Content.Scenes;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Weapons;

public sealed class ProjectilePoolTests
{
    [Fact]
    public void TheMainSceneMakesEveryPoolAheadOfPlay()
    {
        using var run = new RunGame();
        var g = GunStuffScript.Instance!;
        Assert.Equal(5, g.tankBullets.Count);
        Assert.Equal(6, g.enemyRockets.Count);
        // Entry 0 of enemyBullets serves ground enemies and entry 1 flying ones; the two have
        // separate sizes.
        Assert.Equal(WeaponObjects.EnemyBulletsGround, g.enemyBullets[0].bullets.Count);
        Assert.Equal(WeaponObjects.EnemyBulletsFlying, g.enemyBullets[1].bullets.Count);
        foreach (var pack in g.gunPack!.packs) Assert.Equal(WeaponObjects.PlayerBulletsPerPack, pack.bullets.Count);
        // Only the equipped gun kind has bullets; the others stay empty.
        Assert.All(g.defaultPacks.Where(p => p != g.gunPack), p => Assert.All(p.packs, b => Assert.Empty(b.bullets)));
        // Impacts of all decal prefabs hang under one parent, eight per prefab, so two prefabs
        // would make 16 children.
        Assert.Equal(8 * g.gunPack.decalFxPrefabs.Length, FX.Instance!.hitImpact.parent!.ChildCount);
        Assert.Equal(8, g.currentPlayerRocketPack!.explosionFXs.Count);
        Assert.All(g.enemyBullets[0].bullets, b => Assert.False(b.Object.ActiveSelf));
        // Boss rockets are not made with the other pools: the list stays empty until
        // InitBossBullets, and the two calls together fill it with 24.
        Assert.Empty(g.bossRockets);
        g.InitBossBullets(0);
        g.InitBossBullets(1);
        Assert.Equal(24, g.bossRockets.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRaidOpponentFiresTheWeaponsOfItsCardsAndLevels(bool topLevels)
    {
        using var run = new RunGame();
        var cards = Roadfire.Game.Meta.UpgradableManager.Instance!;
        // The opponent's config holds positions in the card lists, not weapon indices, so the card
        // for a weapon has to be searched for first.
        int gun = cards.GunCards.FindIndex(c => c.weaponIndx == 2);
        int missile = cards.MissileCards.FindIndex(c => c.weaponIndx == 1);
        Roadfire.Game.Modes.PVPManager.Instance!.CurrentPlayer = new Roadfire.Game.Modes.PvpPlayerConfig
        {
            GunIndex = gun, GunLevel = topLevels ? cards.GunCards[gun].MaxLvl() : 1,
            MissileIndex = missile, MissileLevel = topLevels ? cards.MissileCards[missile].MaxLvl() : 1,
        };
        // The opponent is rolled before the main scene loads, whose pools are made from it.
        run.Game.Scenes.Load(1);
        run.Host.Run(2);
        // Read after the load, so that the pools checked are the ones made for this opponent.
        var g = GunStuffScript.Instance!;
        Assert.Equal(8, g.pvpRocketPack!.explosionFXs.Count);
        Assert.Same(g.defaultPacks[2], g.pvpGunPackReadOnly);
        var models = g.defaultPacks[2].gunPrefabs;
        // The level picks the model: the top level takes the last prefab and level 1 the first.
        // The launcher prefab follows the missile's level in the same way.
        Assert.Same(topLevels ? models[^1] : models[0], g.pvpGunPrefab);
        Assert.Same(topLevels ? g.rocketLauncherPrefabs[^1] : g.rocketLauncherPrefabs[0], g.pvpLauncherPrefabReadOnly);
        var rockets = g.pvpRocketPack!;
        Assert.Same(g.rocketPacksV2[1].prefab, rockets.prefab);
        Assert.NotSame(g.rocketPacksV2[1], rockets); // a copy, with an explosion pool of its own
        // A second read must give the same object. If the getter made a new copy on each read, its
        // explosion pool would be lost between shots.
        Assert.Same(rockets, g.pvpRocketPack);
        g.InitPvpBullets();
        Assert.Same(g.defaultPacks[2].packs[0].prefab, g.pvpBulletPack!.prefab);
    }

    [Fact]
    public void AnOpponentWithoutCardsFiresTheFirstKinds()
    {
        using var run = new RunGame();
        var g = GunStuffScript.Instance!;
        // A config with nothing filled in resolves to index 0 for gun, launcher and missile.
        Roadfire.Game.Modes.PVPManager.Instance!.CurrentPlayer = new Roadfire.Game.Modes.PvpPlayerConfig();
        Assert.Same(g.defaultPacks[0], g.pvpGunPackReadOnly);
        Assert.Same(g.defaultPacks[0].gunPrefabs[0], g.pvpGunPrefab);
        Assert.Same(g.rocketLauncherPrefabs[0], g.pvpLauncherPrefabReadOnly);
        Assert.Same(g.rocketPacksV2[0].prefab, g.pvpRocketPack!.prefab);
    }

    [Fact]
    public void PoolsHandOutTheirMembersInRingOrderWhetherOrNotTheyStillFly()
    {
        using var run = new RunGame();
        var g = GunStuffScript.Instance!;
        var first = g.LaunchEnemyRocket(new Vector3(0, 2, 40), Quaternion.Identity);
        var second = g.LaunchEnemyRocket(new Vector3(0, 2, 40), Quaternion.Identity);
        // Two launches above and four here use up the six enemy rockets, so the seventh returns
        // the first. No frame has run in between, which means a member is reused even while in
        // flight.
        for (int i = 0; i < 4; i++) g.LaunchEnemyRocket(new Vector3(0, 2, 40), Quaternion.Identity);
        Assert.Same(first, g.LaunchEnemyRocket(new Vector3(0, 2, 40), Quaternion.Identity));
        Assert.Same(second, g.LaunchEnemyRocket(new Vector3(0, 2, 40), Quaternion.Identity));
        // The tank pool has five shells, so the sixth shot (index 5) is shell 0 again.
        var shells = Enumerable.Range(0, 6).Select(_ => g.ShootTankBullet(new Vector3(0, 0, 30), Quaternion.Identity, 1f)).ToList();
        Assert.Same(shells[0], shells[5]);
        // Fired at height 0 but found at 0.33: the shell's height is set by the shot, not taken
        // from the position passed in.
        Assert.Equal(0.33f, shells[5]!.Transform.Position.Y, 3);
        var pack = g.enemyBullets[0];
        var bullets = Enumerable.Range(0, pack.bullets.Count + 1).Select(_ => pack.Shoot(new Vector3(0, 1, 20), Quaternion.Identity, 0.5f)).ToList();
        Assert.Same(bullets[0], bullets[^1]);
    }

    [Fact]
    public void AnEnemyRocketHurtsThePlayerOnArrival()
    {
        using var run = new RunGame();
        run.ClickPlay();
        run.Host.Run(30);
        var player = run.Player;
        float before = player.health;
        // Starts 14 units ahead and is turned by 180 degrees, so that it flies back towards the
        // player.
        var rocket = GunStuffScript.Instance!.LaunchEnemyRocket(player.Transform.Position + new Vector3(0, 2.5f, 14f), MathUtil.Euler(0, 180, 0))!;
        Assert.False(rocket.loaded);
        Assert.True(run.Host.RunUntil(() => player.health < before, 240), "the rocket never reached the player");
        // Only half of the rocket's damage is demanded, which leaves room for a reduced hit.
        Assert.True(before - player.health >= rocket.damage * 0.5f);
    }

    [Fact]
    public void TwoPlayerBulletsShootAnEnemyRocketDownEvenOnItsSecondFlight()
    {
        using var run = new RunGame();
        var g = GunStuffScript.Instance!;
        var bullets = g.gunPack!.packs[0].bullets;
        var rocket = g.enemyRockets[0];
        // Each pass first launches rockets until the tracker is back at 0, making enemyRockets[0]
        // the next one out. The second pass then proves that a relaunch restores both the health
        // of 2 and the collider that the first pass switched off.
        for (int flight = 0; flight < 2; flight++)
        {
            while (g.enemyRocketTracker != 0) g.LaunchEnemyRocket(new Vector3(0, 2, 30), Quaternion.Identity);
            Assert.Same(rocket, g.LaunchEnemyRocket(new Vector3(0, 2, 30), Quaternion.Identity));
            Assert.Equal(2, rocket.health);
            Touch(rocket, bullets[0]);
            Assert.Equal(1, rocket.health);
            Assert.True(rocket.myCol!.Enabled);
            Touch(rocket, bullets[1]);
            Assert.False(rocket.myCol.Enabled);
            // The bullet is spent by the hit as well and goes inactive.
            Assert.False(bullets[1].Object.ActiveSelf);
        }
    }

    /// <summary>A player bullet entering a projectile's trigger, as the physics step reports it.</summary>
    private static void Touch(Script projectile, BulletScript bullet)
    {
        // Pool bullets lie inactive, and a hit switches them off again, so the bullet has to be
        // woken before every contact.
        bullet.Object.SetActive(true);
        WeaponTestKit.Touch(projectile, bullet);
    }

    /// <summary>
    /// Values past either end go to the nearest valid index: 11 becomes 2 and -4 becomes 0, while 1
    /// is used as it stands.
    /// </summary>
    [Theory]
    [InlineData(11, 2)]
    [InlineData(-4, 0)]
    [InlineData(1, 1)]
    public void AStoredMissileOutsideTheCatalogueIsClampedWithOneLogLine(int stored, int used)
    {
        using var run = new RunGame();
        run.Game.Settings.SetInt("Missile", stored);
        var g = GunStuffScript.Instance!;
        Assert.Same(g.rocketPacksV2[used], g.currentPlayerRocketPack);
        // Read a second time on purpose: the log must still hold a single line, so clamping may
        // not report on every read.
        Assert.Same(g.rocketPacksV2[used], g.currentPlayerRocketPack);
        int lines = run.Log.Lines.Count(l => l.Contains("stored missile index"));
        Assert.Equal(used == stored ? 0 : 1, lines);
    }

    [Fact]
    public void APoolRebuiltWithFewerMembersKeepsItsRingInside()
    {
        using var run = new RunGame();
        var impacts = FX.Instance!.hitImpact;
        // Put on the last member, where a smaller pool would leave the counter pointing outside;
        // the rebuild has to bring it back to 0.
        impacts.counter = impacts.parent!.ChildCount - 1;
        GunStuffScript.Instance!.UpdatePlayerBullets();
        Assert.Equal(0, impacts.counter);
        // A counter far past the end must not fail either: Play falls back to child 0 and leaves
        // the counter at 1.
        impacts.counter = 99;
        impacts.Play(new Vector3(0, 1, 10), -1f);
        Assert.Equal(1, impacts.counter);
        Assert.True(impacts.parent.GetChild(0).Object.ActiveSelf);
    }

    [Fact]
    public void ReturningHomeRebuildsTheRocketExplosionsOnlyWhenTheMissileChanged()
    {
        using var run = new RunGame();
        var g = GunStuffScript.Instance!;
        // A copy of the list, since the pack's own one is emptied later and the old effects must
        // still be checked then.
        var first = g.rocketPacksV2[0].explosionFXs.ToList();
        Assert.Equal(8, first.Count);
        var canvas = CanvasScript.Instance!;
        // Scrolling from the hangar to home is what triggers the check for a changed missile. With
        // the same missile the eight effects must remain the very same objects.
        canvas.ScrollFromTo(Roadfire.Game.UI.ScrollMenuType.Hangar, Roadfire.Game.UI.ScrollMenuType.Home);
        Assert.Equal(first, g.rocketPacksV2[0].explosionFXs);
        run.Game.Settings.SetInt("Missile", 1);
        canvas.ScrollFromTo(Roadfire.Game.UI.ScrollMenuType.Hangar, Roadfire.Game.UI.ScrollMenuType.Home);
        // A frame passes before the old effects are expected to be gone from the scene.
        run.Host.Run(1);
        Assert.Empty(g.rocketPacksV2[0].explosionFXs);
        Assert.All(first, fx => Assert.False(fx.Exists()));
        Assert.Equal(8, g.rocketPacksV2[1].explosionFXs.Count);
    }

    [Fact]
    public void ATankShellIsBurstByTheFirstPlayerBulletAndHurtsThePlayerOnTouch()
    {
        using var run = new RunGame();
        run.ClickPlay();
        run.Host.Run(10);
        var g = GunStuffScript.Instance!;
        var player = run.Player;
        var shell = g.ShootTankBullet(player.Transform.Position + new Vector3(0, 0.5f, 40), MathUtil.Euler(0, 180, 0), 1f)!;
        // With a health of 1 a single bullet is enough, unlike the enemy rocket, which takes two.
        Assert.Equal(1, shell.health);
        Touch(shell, g.gunPack!.packs[0].bullets[0]);
        // Bursting happens in two steps: delay is set and the collider goes off at once, while the
        // object stays until some frames later, within the 50 run here.
        Assert.True(shell.delay);
        Assert.False(shell.myCol!.Enabled);
        run.Host.Run(50);
        Assert.False(shell.Object.ActiveSelf);

        // Taken only after the first shell is gone, so the loss measured below belongs to the
        // second one.
        float before = player.health;
        var next = g.ShootTankBullet(player.Transform.Position + new Vector3(0, 0.5f, 8), MathUtil.Euler(0, 180, 0), 1f)!;
        Assert.True(run.Host.RunUntil(() => player.health < before, 120), "the shell never reached the player");
        Assert.True(next.delay);
    }
}

/*
 * Checks explosion damage, piercing bullets, the cash bills dropped by kills, and weapon and
 * health pickups. The theories at the top call the damage formulas directly with plain numbers.
 * The other tests need a live level, from Running or, for bills, from WithBills, which reloads the
 * scene with the extra cash switch on. They place objects relative to the player, trigger the
 * effect and run frames until it can be seen.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;
using static Roadfire.Game.Tests.Weapons.WeaponTestKit;

namespace Roadfire.Game.Tests.Weapons;

public sealed class BlastAndPickupTests
{
    /// <summary>
    /// The values fit a straight fall from mx at t = 0 to 3 at t = 1, rounded to a whole number: 30
    /// - 27 * 7 / 7.5 = 4.8, which becomes 5.
    /// </summary>
    [Theory]
    [InlineData(30f, 7f / 7.5f, 5f)]
    [InlineData(30f, 0f, 30f)]
    [InlineData(30f, 1f, 3f)]
    public void VehicleBlastDamageFallsFromTheMaximumTo3AtTheEdge(float mx, float t, float damage)
    {
        Assert.Equal(damage, GCM.VehicleBlastDamage(mx, t));
    }

    /// <summary>
    /// The 30 rows fit half of mx plus the other half scaled by c: 15 + 15 * 0.2 = 18, and 22.5
    /// goes to 22 as round-to-even gives. For 120 and 0.87 that sum would be 112.2, but the answer
    /// is the target's health of 80.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.5f, 80, 22f)]
    [InlineData(120f, 0.87f, 80, 80f)]
    [InlineData(30f, 0.2f, 80, 18f)]
    public void LandObjectsCloseToTheCentreTakeTheirWholeHealth(float mx, float c, int health, float damage)
    {
        Assert.Equal(damage, GCM.LandObjectBlastDamage(mx, c, health));
    }

    [Fact]
    public void ABarrelBlastHitsEveryLandObjectInRangeWhileTheKillsLeaveTheList()
    {
        using var run = Running();
        var p = run.Player.Transform.Position + new Vector3(0, 0, 30);
        // ToList matters: without it each pass over near would run the Select again and create
        // four new targets instead of looking at the ones that were hit.
        var near = Enumerable.Range(0, 4).Select(i => LandTarget(p + new Vector3(i * 0.3f, 0, 0), 5)).ToList();
        var far = LandTarget(p + new Vector3(0, 0, 9), 5);
        run.Host.Run(2);
        // The four near targets die within this one call and leave activeLandObjects as it works
        // through them, so none may be skipped when the list shrinks.
        GCM.Instance!.ApplyExplosionDamage(p, 0);
        Assert.All(near, h => Assert.True(h.dead));
        Assert.False(far.dead);
        Assert.Contains(far, GCM.Instance.activeLandObjects);
        float before = run.Player.health;
        GCM.Instance.ApplyExplosionDamage(run.Player.Transform.Position, 0);
        Assert.Equal(30f * DifficultyManager.CurrentPlayerGotHitFactor, before - run.Player.health, 3);
    }

    [Theory]
    [InlineData(50f, 20f, true, 30f)]
    [InlineData(50f, 80f, false, 50f)]
    public void APiercingBulletFliesOnThroughWeakerTargetsWithWhatIsLeft(float damage, float health, bool flies, float left)
    {
        using var run = Running();
        var target = LandTarget(run.Player.Transform.Position + new Vector3(0, 0, 40), (int)health);
        run.Host.Run(2);
        // A factor of 1 keeps the bullet's damage unscaled, so 50 against 20 health leaves exactly
        // 30.
        DifficultyManager.CurrentEnemiesGotHitFactor = 1f;
        var bullet = GunStuffScript.Instance!.gunPack!.packs[0].bullets[0];
        bullet.Object.SetActive(true);
        // The bullet is taken straight from the pool and switched on by hand, so that finding it
        // off afterwards means the hit stopped it.
        bullet.ultimateBullet = true;
        bullet.damage = damage;
        GCM.BulletHitObjectContact(target, bullet);
        Assert.Equal(flies, bullet.Object.ActiveSelf);
        Assert.Equal(flies, target.dead);
        if (flies) Assert.Equal(left, bullet.damage);
    }

    private static Run.RunGame WithBills()
    {
        var run = new Run.RunGame(beforeStart: _ => { });
        // The switch has to be on before the scene is loaded, so that the level is built with it;
        // the three frames then let the scene settle.
        AB.LevelsRemoteConfig.EnableExtraCashOnKill = true;
        run.Game.Scenes.Load(1);
        run.Host.Run(3);
        return run;
    }

    /// <summary>
    /// Health is divided by 8, dropping the fraction, and held between 1 and 20: 12 gives 1.5 and
    /// so 1, 7 gives 0 and is raised to 1, 48 gives 6, and 400 gives 50 and is cut to 20.
    /// </summary>
    [Theory]
    [InlineData(12, 1)]
    [InlineData(7, 1)]
    [InlineData(48, 6)]
    [InlineData(400, 20)]
    public void KillBillsAreAnEighthOfTheHealthBetweenOneAndTwenty(int health, int bills)
    {
        using var run = WithBills();
        var gcm = GCM.Instance!;
        Assert.Equal(40, gcm.DollarBills.Count);
        gcm.InstantiateExtraBills(health, new Vector3(1, 0, 20), 1f);
        var shown = gcm.DollarBills.Where(b => b.Object.ActiveSelf).ToList();
        Assert.Equal(bills, shown.Count);
        if (bills == 1) Assert.Equal(new Vector3(1, 0.5f, 26.6f), shown[0].pos);
    }

    [Fact]
    public void BillsBeyondThePoolReuseTheOldestOnes()
    {
        using var run = WithBills();
        var gcm = GCM.Instance!;
        // Each request of 120 health yields 15 bills, at z 20, 30 and 40 in turn, so a bill
        // standing at 40 belongs to the third request.
        for (int i = 0; i < 3; i++) gcm.InstantiateExtraBills(120, new Vector3(0, 0, 20 + i * 10), 1f);
        // 45 bills from a pool of 40: the third request's last five moved the first request's first five.
        Assert.All(gcm.DollarBills.Take(5), b => Assert.Equal(40f, b.Transform.Position.Z, 0));
    }

    [Fact]
    public void ABillOnTheWayIsCollectedAndFliesToTheCashCounter()
    {
        using var run = WithBills();
        run.ClickPlay();
        run.Host.Run(5);
        var gcm = GCM.Instance!;
        var notes = Roadfire.Game.Level.BonusGenScript.Instance!.animScripts;
        // A health of 8 yields a single bill, and in a fresh pool that is the first one, which is
        // why index 0 is followed below.
        gcm.InstantiateExtraBills(8, run.Player.Transform.Position + new Vector3(0, 0, 4), 1f);
        var bill = gcm.DollarBills[0];
        Assert.True(run.Host.RunUntil(() => !bill.Object.ActiveSelf, 180), "the bill was never collected");
        Assert.Single(notes, n => n.Object.ActiveSelf);
    }

    [Fact]
    public void AKillThatProvidesCoinsScattersBillsByItsHealth()
    {
        using var run = WithBills();
        var gcm = GCM.Instance!;
        HitObject? rich = null;
        // Not every kill provides coins, so towers are killed one after another until one does, up
        // to 12.
        for (int i = 0; i < 12 && rich == null; i++)
        {
            var tower = World.Instantiate(Roadfire.Game.Content.Templates.EnemyTemplates.Get().tower, new Vector3(0, 0, 200 + i * 8), Quaternion.Identity);
            run.Host.Run(1);
            var hit = tower.GetComponent<HitObject>()!;
            // The maximum is set before the health drops to 0, because the kill happens on that
            // assignment and its bills are counted from 48, giving 6.
            hit.mxHealth = 48;
            hit.health = 0f;
            if (hit.coinsProvided) rich = hit;
        }
        Assert.NotNull(rich);
        Assert.Equal(6, gcm.DollarBills.Count(b => b.Object.ActiveSelf));
    }

    [Theory]
    [InlineData(PickableType.MachineGun, "InGame.Gun")]
    [InlineData(PickableType.RocketLauncher, "InGame.Launcher")]
    [InlineData(PickableType.Flamethrower, "InGame.Flamethrower")]
    [InlineData(PickableType.Laser, "InGame.Laser")]
    public void APickupShowsItsWeaponAndLabel(PickableType type, string key)
    {
        using var run = Running();
        var pickup = GCM.Instance!.InstantiatePickable(run.Player.Transform.Position + new Vector3(0, 0, 30), type, 2)!;
        Assert.Equal(Roadfire.Game.UI.Localization.GetTranslation(key), pickup.text!.Text);
        Assert.Equal(type == PickableType.MachineGun, pickup.gunScript != null);
        Assert.Equal(type == PickableType.RocketLauncher, pickup.rocketLauncherScript != null);
        if (pickup.gunScript != null) Assert.Equal(pickup.gunScript.strength, pickup.strength);
        // The launcher was requested with 2 and shows 3 points, one more than the number passed
        // in.
        if (pickup.rocketLauncherScript != null) Assert.Equal(3, pickup.rocketLauncherScript.pointCount);
        Assert.Contains(pickup, GunStuffScript.Instance!.instantiatedPickables);
    }

    [Fact]
    public void DrivingOverAGunPickupMountsItsGun()
    {
        using var run = Running();
        var pickup = GCM.Instance!.InstantiatePickable(run.Player.Transform.Position + new Vector3(0, 0, 6), PickableType.MachineGun, 3)!;
        var gun = pickup.gunScript!;
        Assert.True(run.Host.RunUntil(() => !pickup.Exists(), 120), "the pickup was never collected");
        Assert.Same(gun, run.Player.mech!.arms[0].gun);
        // The gun is already on the arm when the pickup goes, but it reaches state 2, mounted,
        // only after its flight.
        Assert.True(run.Host.RunUntil(() => gun.state == 2, 120));
        Assert.Equal(3, GCM.Instance.playerWeaponSetup.x);
    }

    [Fact]
    public void ChangingTheGunKindSwapsTheGunShownOnPlacedPickups()
    {
        using var run = Running();
        var pickup = GCM.Instance!.InstantiatePickable(run.Player.Transform.Position + new Vector3(3, 0, 40), PickableType.MachineGun, 1)!;
        var shown = pickup.gunScript!;
        var g = GunStuffScript.Instance!;
        // UseGunKind only selects the kind; UpdatePickables swaps the guns on pickups already
        // placed, and a frame passes before the old one is checked as gone.
        g.UseGunKind(2);
        g.UpdatePickables();
        run.Host.Run(1);
        Assert.False(shown.Exists());
        Assert.NotSame(shown, pickup.gunScript);
    }

    [Fact]
    public void AnOrbCannotBeCollectedUntilItLandsAndABossKitLands27AndAHalfAhead()
    {
        using var run = Running();
        var player = run.Player;
        var kit = GCM.Instance!.InstantiatePickable(player.Transform.Position + new Vector3(0, 0, 50), PickableType.HealthKit, 0)!;
        var start = player.Transform.Position + new Vector3(0, 0.5f, 2f);
        kit.StartRoutine(kit.OrbJump(start, true));
        // Picking up during the jump must do nothing. The collider stays off until landing, so its
        // coming back on is the sign that the orb is down.
        kit.PickedUp(player);
        Assert.True(kit.Exists());
        Assert.False(kit.myCol!.Enabled);
        // The landing point is measured from where the player is as the jump begins, so the
        // position is saved before any frame runs.
        float pz = player.Transform.Position.Z;
        Assert.True(run.Host.RunUntil(() => kit.myCol.Enabled, 90));
        Assert.Equal(pz + 27.5f, kit.Transform.Position.Z, 2);
    }
}

/*
 * Checks how a crate gets its health, holds its reward and bursts, and how cash bills and bonus
 * notes pay out and fly. Apart from the flare test, which calls a static function, the tests start
 * a RunGame, advance it by frames through run.Host and read the fields of live scripts. Those
 * scripts are reached through static instances such as GCM, LevelScript and BonusGenScript, so a
 * run must exist before they are touched. The crate-health test leaves out ClickPlay because it
 * needs the state in which the level is still being built; the other tests with a run click play
 * and step 5 frames first.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.LevelWorld;

public sealed class CrateAndBillTests
{
    /// <summary>
    /// With 8 passed as the last argument, a health kit gives 7 at level 0 and at level 3, while
    /// other pickups give their own level. Level 9 is capped at 6, one below the kit's index, so a
    /// weapon can't take the kit's flare.
    /// </summary>
    [Theory]
    [InlineData(PickableType.HealthKit, 0, 7)]
    [InlineData(PickableType.HealthKit, 3, 7)]
    [InlineData(PickableType.MachineGun, 2, 2)]
    [InlineData(PickableType.RocketLauncher, 0, 0)]
    [InlineData(PickableType.MachineGun, 9, 6)]
    public void TheFlareShowsThePickupLevelAndHealthKitsHaveTheirOwn(PickableType type, int level, int flare) =>
        Assert.Equal(flare, CrateScript.FlareIndex((int)type, level, 8));

    [Theory]
    [InlineData(5, 5)] // divisor 1.5: 6 / 1.5 = 4, raised to the floor of 5
    [InlineData(80, 8)] // divisor 0.8: 7.5, rounded half to even
    public void ACrateJoiningThePhaseWhileTheLevelIsBuiltTakesTheVehicleDivisor(int projected, int health)
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 6));
        // State 0 holds because play has not been clicked. The projected strength must be set
        // before the crate is instantiated, since the crate works out its health as it joins the
        // phase.
        Assert.Equal(0, GCM.state);
        LevelScript.Instance!.projectedStrength = new Strength { mainGun = projected };
        var crate = World.Instantiate(LevelTemplates.Get().Crate, new Vector3(0f, 0f, 40f), Quaternion.Identity).GetComponent<CrateScript>()!;
        // The test assigns no phase; the crate has put itself into the last one.
        Assert.Same(LevelScript.Instance.lastPhase, crate.phase);
        Assert.Equal(health, crate.defMxHealth);
    }

    [Fact]
    public void ACrateKeepsItsFirstRewardAndBurstsIntoItWhenShot()
    {
        using var run = new RunGame();
        run.ClickPlay();
        run.Host.Run(5);
        var gcm = GCM.Instance!;
        var at = run.Player.Transform.Position + new Vector3(0f, 0f, 25f);
        var crate = World.Instantiate(OnboardScript.Instance!.cratePrefab!, at, Quaternion.Identity).GetComponent<CrateScript>()!;
        var gun = gcm.InstantiatePickable(at, PickableType.MachineGun, 2)!;
        var kit = gcm.InstantiatePickable(at, PickableType.HealthKit, 0)!;
        crate.SetReward(gun);
        // The second reward is ignored, so the flare below still shows the gun's level 2. The held
        // gun is scaled to zero rather than deactivated.
        crate.SetReward(kit);
        Assert.Same(gun, crate.pickable);
        Assert.StartsWith("Flare2", crate.flare!.Name);
        Assert.Equal(Vector3.Zero, gun.Transform.LocalScale);
        run.Host.Run(2);
        // Assigning the health is enough to burst the crate: the next lines see the result before
        // any frame has run. The crate object itself goes some frames later, hence the wait of up
        // to 60.
        crate.health = 0f;
        Assert.True(crate.exploded);
        Assert.False(crate.flare.ActiveSelf);
        Assert.Null(gun.Transform.Parent);
        Assert.True(run.Host.RunUntil(() => !crate.Exists(), 60), "the burst crate stayed");
    }

    /// <summary>
    /// The flag is switched on before scene 1 is loaded, so the scene starts with it set. The
    /// caller owns the returned run and must dispose it.
    /// </summary>
    private static RunGame WithBills()
    {
        var run = new RunGame();
        AB.LevelsRemoteConfig.EnableExtraCashOnKill = true;
        run.Game.Scenes.Load(1);
        run.Host.Run(3);
        return run;
    }

    [Fact]
    public void BillsArrivingTogetherPlayOneCashSoundButEachFliesItsNote()
    {
        using var run = WithBills();
        run.ClickPlay();
        run.Host.Run(5);
        var gcm = GCM.Instance!;
        var notes = BonusGenScript.Instance!.animScripts;
        // Filling the timer lets the first bill ring. That bill sets X back to 0, and since no
        // frame runs inside the loop, the other two find it unfilled. X still being 0 afterwards
        // stands for the single sound.
        gcm.cashTimer.X = gcm.cashTimer.Y;
        for (int i = 0; i < 3; i++)
        {
            var bill = gcm.DollarBills[i];
            bill.Object.SetActive(true);
            bill.GrantBonus();
        }
        Assert.Equal(0f, gcm.cashTimer.X, 3);
        Assert.Equal(3, notes.Count(n => n.Object.ActiveSelf));
        Assert.All(gcm.DollarBills.Take(3), b => Assert.False(b.Object.ActiveSelf));
    }

    [Fact]
    public void TheCashPassivesLuckyNotesFlyBigFromTheHitAndRingOnArrival()
    {
        using var run = new RunGame();
        run.ClickPlay();
        run.Host.Run(5);
        var bonus = BonusGenScript.Instance!;
        var money = new SceneObject("Money").AddComponent<PassiveMoneyScript>();
        money.Init(0);
        Assert.NotEmpty(bonus.animScripts);
        // A chance of 100 takes luck out of the test: each of the 4 requests pays 33, so 132 is
        // added.
        money.addChance = 100;
        int before = bonus.earned;
        money.Request(4, run.Player.Transform.Position + new Vector3(0f, 0f, 10f));
        Assert.Equal(before + 4 * 33, bonus.earned);
        // ToList fixes the set of notes now; a lazy query on ActiveSelf would lose each note as it
        // arrives.
        var flying = bonus.animScripts.Where(n => n.Object.ActiveSelf).ToList();
        Assert.Equal(4, flying.Count);
        Assert.All(flying, n => Assert.Equal(1.4f, n.startScale));
        // The timer stands full before any note lands, so a value under 1 at the end can only come
        // from a reset on arrival.
        Assert.Equal(1f, money.elapsed);
        Assert.True(run.Host.RunUntil(() => flying.All(n => !n.Object.ActiveSelf), 600));
        // The first arrival rang the cash sound; the others within the second stayed silent.
        Assert.True(money.elapsed < 1f);
    }

    [Fact]
    public void ABillPopsOutAheadThenHomesInOnThePlayer()
    {
        using var run = WithBills();
        run.ClickPlay();
        run.Host.Run(5);
        var bill = GCM.Instance!.DollarBills[0];
        var p = run.Player.Transform.Position + new Vector3(0f, 0f, 12f);
        bill.Transform.Position = p;
        bill.Object.SetActive(true);
        bill.Set(new Vector3(2f, 0.5f, 0f));
        // The sideways 2 that was passed in ends up as 1.5, the height of 0.5 is kept, and the
        // target lies 6.6 further ahead. State 0 is the flight to that point, state 1 the flight
        // to the player.
        Assert.Equal(p + new Vector3(1.5f, 0.5f, 6.6f), bill.pos);
        Assert.Equal(0, bill.state);
        Assert.True(run.Host.RunUntil(() => bill.state == 1, 300), "the bill never turned to the player");
        Assert.True(run.Host.RunUntil(() => !bill.Object.ActiveSelf, 300), "the bill never arrived");
    }
}

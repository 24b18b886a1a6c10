/*
 * Covers the player's vehicle: health and speed formulas, steering and road limits, damage,
 * healing, death and revival, flashes, and the guns on its arms. The formulas are called directly
 * as static methods; the other tests start a RunGame, which stays in the menu until ClickPlay,
 * then feed pointer input or set fields and advance frames. A revive replaces the player object,
 * so run.Player must be read again afterwards. Coroutine effects need at least one frame to begin,
 * which is why frames are run between starting one and checking it.
 */
using Roadfire.Engine.UI;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.Run;

public sealed class PlayerTests
{
    /// <summary>
    /// Without the harder flag health falls from 52 to 42 over these levels. It is not a plain
    /// function of level, as level 40 with the flag gives 56.
    /// </summary>
    [Theory]
    [InlineData(0, false, 52)]
    [InlineData(9, false, 52)]
    [InlineData(10, false, 52)]
    [InlineData(12, false, 48)]
    [InlineData(29, false, 44)]
    [InlineData(40, true, 56)]
    [InlineData(50, true, 51)]
    [InlineData(51, false, 42)]
    public void MaximumHealthFollowsTheLevel(int level, bool harder, int expected) =>
        Assert.Equal(expected, PlayerScript.MaxHealthForLevel(level, harder));

    /// <summary>
    /// Between 0 and 40 units the speed rises in a straight line from 7.92 to 12, then stays there:
    /// at 20 it is 7.92 + 20 * 0.102 = 9.96.
    /// </summary>
    [Theory]
    [InlineData(50f, 12f)]
    [InlineData(40f, 12f)]
    [InlineData(0f, 7.92f)]
    [InlineData(20f, 9.96f)]
    public void CruiseSpeedDropsWithTheDistanceToTheEnemyAhead(float probe, float expected) =>
        Assert.Equal(expected, PlayerScript.CruiseSpeed(probe), 3);

    [Fact]
    public void TheMenuVehicleStartsWithTheMaximumHealthADifficultyRefreshGives()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 29));
        // Read before the refresh, so a menu vehicle built with a different maximum would show up
        // as a mismatch. Its current health must be full as well.
        int atMenu = run.Player.MaxHealth;

        DifficultyScript.Instance!.RefreshDifficulty();

        Assert.Equal(run.Player.MaxHealth, atMenu);
        Assert.Equal(atMenu, run.Player.health);
    }

    [Fact]
    public void StartingTheRunKeepsOnlyTheShownVehicleModelAndARevivedOneLikewise()
    {
        using var run = new RunGame();
        // The first child of the vehicle is the parent of its models, so the child count below is
        // the number of models still held.
        var models = run.Player.Transform.GetChild(0);
        Assert.True(models.ChildCount > 1, "the menu vehicle holds every card's model");
        run.ClickPlay();
        run.Host.Run(2);
        Assert.Equal(1, models.ChildCount);
        Assert.Same(run.Player.mech!.Object, models.GetChild(0).Object);

        run.Player.health = 0f;
        // The revive is paid for in hard currency, so the balance is raised before the button is
        // pressed.
        run.Currency(AnalyticsHelper.CurrencyEnum.hard_currency).Add(100, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        CanvasScript.Instance!.InGame!.ReviveView!.OnCurrencyClicked();
        run.Host.Run(3);
        Assert.Equal(1, run.Player.Transform.GetChild(0).ChildCount);
        Assert.True(run.Player.mech!.Object.ActiveInHierarchy);
    }

    [Fact]
    public void ThePurchaseGlowPeaksAtEightTenthsGoesDarkAndEndsWhenARunStarts()
    {
        using var run = new RunGame();
        var player = run.Player;
        player.StartRoutine(player.UpgradeAnim());
        float peak = 0f;
        // Sampled after each single frame, as the glow is back to zero by the end and a check
        // there would miss its peak.
        for (int i = 0; i < 60; i++)
        {
            run.Host.Run(1);
            peak = MathF.Max(peak, player.colorV);
        }
        Assert.Equal(0.8f, peak, 2);
        Assert.False(player.upAnimating);
        Assert.Equal(0f, player.colorV);

        player.StartRoutine(player.UpgradeAnim());
        run.Host.Run(5);
        // A second start stops the first and begins a frame later.
        player.StartRoutine(player.UpgradeAnim());
        run.Host.Run(3);
        // A precondition: the glow must really be running when play starts, or its absence
        // afterwards would prove nothing.
        Assert.True(player.upAnimating);
        run.ClickPlay();
        run.Host.Run(3);
        Assert.False(player.upAnimating);
        Assert.Equal(0f, player.colorV);
    }

    [Fact]
    public void TheDistanceProbeKeepsOnlyTheLastSixtyDistances()
    {
        using var run = new RunGame();
        var player = run.Player;
        for (int i = 0; i < 60; i++) player.RecordDistance(0f);
        // Sixty zeros fill the window, and the new value pushes one out: the average is (59 * 0 +
        // 40) / 60, about 0.667. A window that kept all 61 would give 40 / 61.
        Assert.Equal(40f / 60f, player.RecordDistance(40f), 4);
        Assert.Equal(60, player.dsts.Count);
    }

    [Fact]
    public void DraggingFarTurnsAtMostNinetyDegreesAndTheRoadEdgeHolds()
    {
        using var run = new RunGame();
        run.ClickPlay();
        var player = run.Player;
        // The finger goes down first and a frame passes, so the later move is read as a drag from
        // that point and not as a new touch.
        run.Host.PointerDown(270, 900);
        run.Host.Run(1);
        run.Host.PointerMove(540, 900);
        run.Host.Run(240);
        var heading = MF.NormalAngle(player.Transform.EulerAngles.Y);
        Assert.InRange(heading, 45f, 90.01f);
        // Four seconds of turning right bring the vehicle to the right-hand road limit,
        // restraint[1], where its position is held while its heading stays turned.
        Assert.Equal(player.restraint[1], player.Transform.Position.X, 3);
        run.Host.PointerUp(540, 900);
        run.Host.Run(30);
        // Released, the aim keeps its heading: the vehicle does not straighten by itself.
        Assert.Equal(heading, MF.NormalAngle(player.Transform.EulerAngles.Y), 1);
    }

    [Fact]
    public void AHitOnTheInvincibleVehicleFlashesButLeavesHealth()
    {
        using var run = new RunGame();
        var player = run.Player;
        player.invincible = true;
        // Without the invincible flag this hit would take health. The flash must come all the
        // same, so the two effects are checked separately.
        player.GotHit(10f, false);
        Assert.Equal(player.MaxHealth, player.health);
        Assert.Equal(0.8f, player.colorV, 3);
        Assert.Equal(0f, player.frameA);
        // The flash shows on every part of the model, over materials that stay shared.
        Assert.All(player.mech!.Object.GetComponentsInChildren<Roadfire.Engine.Rendering.MeshRenderer>(),
            r =>
            {
                Assert.Equal(0.8f, r.Emission.R, 3);
                Assert.Contains(r.SharedMaterial!, player.bodyMats);
                Assert.Equal(Color.Black, r.SharedMaterial!.GetColor("_EmissionColor"));
            });
    }

    /// <summary>
    /// The maximum is 52, so a heal adds 26: 10 becomes 36, while 50 would become 76 and is cut to
    /// 52.
    /// </summary>
    [Theory]
    [InlineData(50f, 52f)]
    [InlineData(10f, 36f)]
    public void HealAddsHalfTheMaximumUpToIt(float start, float expected)
    {
        using var run = new RunGame();
        run.Player.health = start;
        run.Player.Heal();
        Assert.Equal(expected, run.Player.health);
    }

    [Fact]
    public void DeathLosesTheLevelAndTheReloadKeepsIt()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 3));
        // Kept to show that a lost run leaves the count of wins as it was.
        var won = DataManager.GamesWin.Value;
        run.ClickPlay();
        run.Host.Run(30);
        // The limit of ten hits makes a vehicle that cannot die fail the assertion below instead
        // of looping without end.
        for (int i = 0; i < 10 && !run.Player.dead; i++) run.Player.GotHit(10f, true);
        Assert.True(run.Player.dead);
        run.DeclineRevive();
        Assert.Equal(-1, GCM.state);
        // The fail screen does not come up in the same frame as the lost state, so the wait is
        // needed before the phase is checked and the restart button clicked.
        run.Host.RunSeconds(1.6f);
        Assert.True(GamePhase.Fail);
        // Holds the old canvas so that its destruction can be checked later; Instance would by
        // then give the new one.
        var lost = CanvasScript.Instance;
        run.Click(PersistantCanvasScript.Instance!.FailedPopup!.restart!.Object.GetComponent<RectTransform>()!);
        run.Host.Run(2);
        Assert.False(lost.Exists()); // the restart reloaded the scene
        Assert.Equal(3, GCM.cl);
        // The level must agree in both places, the running game and the stored data.
        Assert.Equal(3, DataManager.cl.Value);
        Assert.Equal(won, DataManager.GamesWin.Value);
        Assert.True(GamePhase.Menu);
    }

    [Fact]
    public void ARevivedVehicleReplacesTheDeadOneWhereItDiedAndRunsOn()
    {
        using var run = new RunGame();
        run.ClickPlay();
        run.Host.Run(60);
        var dead = run.Player;
        // Vector3 is a value type, so this copy stays usable after the dead vehicle's object has
        // been destroyed.
        var place = dead.Transform.Position;
        // Setting health to zero is enough to kill the vehicle, with no hit needed, as the next
        // assertion confirms.
        dead.health = 0f;
        Assert.True(dead.dead);
        var hud = CanvasScript.Instance!.InGame!;
        run.Currency(AnalyticsHelper.CurrencyEnum.hard_currency).Add(100, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        hud.ReviveView!.OnCurrencyClicked();
        run.Host.Run(2);
        var revived = run.Player;
        Assert.NotSame(dead, revived);
        Assert.False(dead.Object.Exists());
        Assert.True(revived.revived);
        // The height is reset to 0 and the place may be off by 1 unit, because the revived vehicle
        // has already been driving: two frames at 12 units a second are 0.4.
        Assert.Equal(new Vector3(place.X, 0f, place.Z), revived.Transform.Position - revived.Transform.Forward * 0f, new Vector3Comparer(1f));
        Assert.Equal(1, GCM.state);
        Assert.Equal(revived.MaxHealth, revived.health);
        Assert.True(hud.revived);
    }

    [Fact]
    public void DrivingThroughAHealthKitHealsAndTakesIt()
    {
        using var run = new RunGame();
        run.ClickPlay();
        run.Player.health = 20f;
        var kit = GCM.Instance!.InstantiatePickable(new Vector3(0f, 0f, run.Player.Transform.Position.Z + 12f), PickableType.HealthKit, 0)!;
        // At about 12 units a second the kit, 12 ahead, is reached in roughly one second; 300
        // frames are an upper limit, not the expected time. The expected health is then 20 plus
        // half the maximum.
        Assert.True(run.Host.RunUntil(() => !kit.Exists(), 300));
        Assert.Equal(20f + run.Player.MaxHealth / 2, run.Player.health);
    }

    [Theory]
    [InlineData("crate", true)]
    [InlineData("staticVeh", true)]
    [InlineData("Untagged", false)]
    public void ASlideStopsAtTheNearEdgeOfAParkedVehicleOrCrateBesideTheBody(string tag, bool blocks)
    {
        using var run = new RunGame();
        var player = run.Player;
        player.controlIndx = 0;
        // A long obstacle to the right whose near edge is at x = 2.5.
        var crate = new SceneObject("beside") { Layer = Roadfire.Engine.Physics.Layers.Enemy, Tag = tag };
        // A centre at 3.5 and a width of 2 put the near edge at 2.5. The length of 200 spans from
        // 40 behind the start to 160 ahead, so the vehicle stays beside it for the two seconds of
        // the drag.
        crate.Transform.Position = new Vector3(3.5f, 1f, player.Transform.Position.Z + 60f);
        crate.AddComponent<Roadfire.Engine.Physics.BoxCollider>().Size = new Vector3(2f, 2f, 200f);
        run.ClickPlay();
        run.Host.PointerDown(270, 900);
        run.Host.Run(1);
        run.Host.PointerMove(540, 900);
        run.Host.Run(120);

        // Half the vehicle's collider and 0.1 short of the edge; past anything else, the road's limit.
        float stop = blocks ? 2.5f - (player.myCol!.Size.X / 2f + 0.1f) : player.restraint[1];
        Assert.Equal(stop, player.Transform.Position.X, 2);
    }

    [Fact]
    public void ALiveLandObjectCloseAheadSlowsTheVehicle()
    {
        using var run = new RunGame();
        run.ClickPlay();
        run.Host.Run(60);
        // Shows that the vehicle had reached its default speed on a clear road, so the lower speed
        // below comes from the post.
        Assert.Equal(PlayerScript.defSpeed, run.Player.speed);
        var post = new SceneObject("post") { Layer = Roadfire.Engine.Physics.Layers.Enemy };
        post.Transform.Position = run.Player.Transform.Position + new Vector3(0f, 0f, 10f);
        post.AddComponent<Roadfire.Engine.Physics.BoxCollider>().Size = new Vector3(2f, 3f, 2f);
        var hit = post.AddComponent<Roadfire.Game.Enemies.HitObject>();
        // The post is registered as live besides having a collider on the enemy layer, as the test
        // is about live objects ahead.
        GCM.Instance!.activeLandObjects.Add(hit);
        run.Host.Run(3);
        // 7.92 is the lowest cruise speed, given at distance 0, and 11 is clearly below the 12 of
        // an open road. A range is used because the slowdown is still settling after three frames.
        Assert.InRange(run.Player.speed, 7.92f, 11f);
    }

    [Fact]
    public void ASecondWhiteFlashStopsTheFirstAndStartsAFrameLater()
    {
        using var run = new RunGame();
        var mech = run.Player.mech!;
        mech.StartRoutine(mech.ColorWhiteAnim());
        run.Host.Run(5);
        Assert.True(run.Player.colorV > 0.5f);
        mech.StartRoutine(mech.ColorWhiteAnim());
        // The second start ends the first flash at once, and the new one sets the flag again only
        // on the next frame. Code reading colAnim in between sees no flash.
        Assert.False(mech.colAnim);
        run.Host.Run(1);
        Assert.True(mech.colAnim);
        run.Host.Run(40);
        Assert.False(mech.colAnim);
        Assert.Equal(0f, run.Player.colorV);
    }

    /// <summary>
    /// Guns a and b fill arms 0 and 1. Gun c finds two equals of level 1, so nextToReplace decides:
    /// a leaves arm 0 and the index moves to 1. Gun d then takes arm 1 from b, the weaker of levels
    /// 2 and 1, and c stays.
    /// </summary>
    [Fact]
    public void MachineGunsFillTheEmptyArmThenReplaceTheWeakerOrTheEarlier()
    {
        using var run = new RunGame();
        var mech = run.Player.mech!;
        GunScript Gun(int level)
        {
            var gun = new SceneObject("gun" + level).AddComponent<GunScript>();
            gun.level = level;
            return gun;
        }
        var a = Gun(1);
        var b = Gun(1);
        var c = Gun(2);
        var d = Gun(1);
        mech.MachineGunPickUp(a);
        mech.MachineGunPickUp(b);
        Assert.Equal((a, b, 0), (mech.arms[0].gun, mech.arms[1].gun, mech.nextToReplace));
        mech.MachineGunPickUp(c);
        Assert.Equal((c, b, 1, 3), (mech.arms[0].gun, mech.arms[1].gun, mech.nextToReplace, a.state));
        mech.MachineGunPickUp(d);
        Assert.Equal((c, d, 1), (mech.arms[0].gun, mech.arms[1].gun, mech.nextToReplace));
        // The index is also held in GCM, outside the model, and both must agree.
        Assert.Equal(1, GCM.Instance!.nextToReplaceArm);
        Assert.Same(mech.arms[1].t, d.Transform.Parent);
    }

    /// <summary>
    /// Compares positions by distance, so Assert.Equal can accept a vehicle that has moved
    /// slightly.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values that compare equal must share a hash code, and closeness within a tolerance gives
        /// no way to group them, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

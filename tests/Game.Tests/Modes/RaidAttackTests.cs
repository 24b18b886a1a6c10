/*
 * Plays raids in a simulated game and checks their timing, targeting, shield and loot, along with
 * the look of the base. A raid goes from the versus intro to the run (GCM.state 1), the arrival at
 * the base, the attack and the end of the fight (state 2). FramesUntil steps the host frame by
 * frame and returns the count, so durations can be checked in frames. Tests that drive to the base
 * clear the level and make the player invincible, so that nothing ends the run on the way.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.Modes;

/// <summary>A raid played through: the versus intro, the base at the road's end, the attack and its loot.</summary>
public sealed class RaidAttackTests
{
    private const int Fps = 60;

    /// <summary>
    /// The condition is checked before each frame, so 0 means that it already held. After max
    /// frames the method throws, with the last five log lines to show where the raid got stuck; it
    /// does not check once more after the last frame.
    /// </summary>
    private static int FramesUntil(RunGame run, Func<bool> condition, int max)
    {
        for (int i = 0; i < max; i++)
        {
            if (condition()) return i;
            run.Host.Run(1);
        }
        throw new InvalidOperationException("The condition never held; log: " + string.Join(" | ", run.Log.Lines.TakeLast(5)));
    }

    [Fact]
    public void ARaidShowsTheIntroThenStopsAtTheBaseWhoseCannonFiresAndWinsWithTheLootAfterTheAttack()
    {
        using var run = new RunGame(raids: true, beforeStart: g => g.Settings.SetInt("cl", 6));
        var canvas = PersistantCanvasScript.Instance!;
        var intro = canvas.PvpIntroView!;
        // The opponent is kept from before the start, so the intro and the win screen can both be
        // compared with the same player.
        var opponent = PVPManager.Instance!.CurrentPlayer!;
        run.ClickPlay();
        Assert.True(intro.IsShown);
        Assert.Equal(opponent.PlayerInfo.Username, intro.OpponentHandler!.Name!.Text);
        // The run starts 7 s after play and the intro goes half a second later.
        Assert.InRange(FramesUntil(run, () => GCM.state == 1, 600), 7 * Fps - 3, 7 * Fps + 3);
        // The count starts where the previous one ended, so this measures only the half second
        // after the run begins: 27 to 33 frames.
        Assert.InRange(FramesUntil(run, () => !intro.IsShown, 60), 0.5f * Fps - 3, 0.5f * Fps + 3);

        run.ClearLevel();
        run.Player.invincible = true;
        var end = EnemyDioramaEndScript.Instance!;
        FramesUntil(run, () => end.Object.ActiveSelf, 90 * Fps);
        // The base appears while the player is still 60 to 66 units away. The attack begins only
        // after the approach has brought that down to stopDst or less.
        Assert.InRange(end.Transform.Position.Z - run.Player.Transform.Position.Z, 60f, 66f);
        Assert.True(canvas.PvpAttackView!.IsShown);
        Assert.Equal(1, GCM.state);

        var gcm = GCM.Instance!;
        FramesUntil(run, () => gcm.attackingDiorama, 20 * Fps);
        Assert.InRange(end.Transform.Position.Z - run.Player.Transform.Position.Z, 30f, end.stopDst);
        var cannon = World.FindFirst<EnemyPlayerCannonScript>()!;
        Assert.True(cannon.canAttack);
        // A pause of 1 s, then a volley about every 0.1 s (a restarting timer spends a frame on its restart);
        // after 15 of them another pause of 1 s, then the salvo.
        Assert.InRange(FramesUntil(run, () => cannon.volleysFired > 0, 3 * Fps), 1.1f * Fps - 3, 1.1f * Fps + 3);
        // Counted from the first volley, fourteen more at 0.1 s and the pause of 1 s make 2.4 s,
        // or 144 frames. The upper limit of 165 leaves room for the frames lost to timer restarts.
        Assert.InRange(FramesUntil(run, () => cannon.salvoesStarted > 0, 5 * Fps), 2.4f * Fps - 4, 2.75f * Fps);
        Assert.Equal(15, cannon.volleysFired);

        // The balance is read before the fight ends, so the difference at the end covers both loot
        // and level reward; hence the check for at least the loot and not an exact sum.
        int scrapBefore = run.Currency(Currency.Scrap).Value;
        FramesUntil(run, () => GCM.state == 2, 17 * Fps);
        int loot = PVPManager.Instance!.LootOf(Currency.Scrap);
        Assert.True(loot > 0, "the player's guns hit the base");
        // An untouched base has a health value of 2, so a positive difference means that it took
        // damage.
        Assert.True(2f - end.currentHealthPct > 0f);
        Assert.True(run.Host.RunUntil(() => GamePhase.Complete, 600));
        var card = PersistantCanvasScript.Instance!.WinScreen!.OpponentHandler!;
        Assert.True(card.Object.ActiveInHierarchy);
        Assert.Equal(opponent.PlayerInfo.Username, card.Name!.Text);
        run.ClickWinScreenNext();
        Assert.True(run.Currency(Currency.Scrap).Value - scrapBefore >= loot, "the loot is paid with the level's reward");
    }

    [Fact]
    public void AtTheBaseEverySalvoLocksTheStructureJustHitOrElseTheOneNearestAcrossTheRoad()
    {
        using var run = new RunGame(raids: true, beforeStart: g => g.Settings.SetInt("cl", 6));
        run.ClickPlay();
        FramesUntil(run, () => GCM.state == 1, 600);
        run.ClearLevel();
        run.Player.invincible = true;
        var gcm = GCM.Instance!;
        // Two active structures are needed, one as the nearest and another to be marked as just
        // hit.
        FramesUntil(run, () => gcm.attackingDiorama && gcm.activeDioramaItems.Count >= 2, 120 * Fps);
        var launcher = Roadfire.Game.Tests.Weapons.WeaponTestKit.Launcher(3);
        run.Player.mech!.currentLauncher = launcher;
        launcher.Attached();
        float px = run.Player.Transform.Position.X;
        // A structure may name a separate point to aim at; without one its own transform is the
        // target.
        Transform Aim(DioramaHitObject item) => item.targetTransform ?? item.Transform;
        var items = gcm.activeDioramaItems.ToList();
        // Only the sideways distance counts, so a structure further down the road still wins if it
        // lines up better with the player.
        var nearest = items.OrderBy(i => MathF.Abs(Aim(i).Position.X - px)).First();
        launcher.LockTargets();
        Assert.All(launcher.barrels, b => Assert.Same(Aim(nearest), b.target));
        Assert.True(launcher.lockedOnBase);

        var justHit = items.First(i => i != nearest);
        // A recent hit outweighs nearness, so the next lock moves all barrels to this structure
        // although another is closer.
        justHit.recentHitFactor = 0.95f;
        launcher.LockTargets();
        Assert.All(launcher.barrels, b => Assert.Same(Aim(justHit), b.target));
    }

    [Fact]
    public void AShieldedBaseSwallowsEveryShotForTwoSecondsAndGivesNoScrap()
    {
        using var run = new RunGame(raids: true, beforeStart: g => g.Settings.SetInt("cl", 20));
        var raids = PVPManager.Instance!;
        // The rolled opponent is adjusted to have a shield and no cannon fire, which leaves the
        // shield's timer to decide the end of the fight.
        var shielded = PVPManager.Roll(20, 0, Roadfire.Game.Meta.UpgradableManager.Instance, LeaderboardManager.Config);
        shielded.HasShield = true;
        shielded.CanShoot = false;
        shielded.DioramaCompletionPct = 1f;
        raids.SetNextEnemy(shielded);
        // The scene is loaded again after SetNextEnemy, so the base is built from the shielded
        // opponent.
        run.Game.Scenes.Load(1);
        run.Host.Run(3);
        var end = EnemyDioramaEndScript.Instance!;
        Assert.Equal(2f, end.timer.dur);
        // The structures' colliders are off behind the shield, so shots cannot damage them.
        Assert.All(end.allItems, i => Assert.False(i.myCol!.Enabled));
        CanvasScript.Instance!.StartGame();
        run.ClearLevel();
        run.Player.invincible = true;
        var gcm = GCM.Instance!;
        FramesUntil(run, () => gcm.attackingDiorama, 90 * Fps);
        Assert.True(end.shieldScript!.Object.ActiveSelf);
        Assert.False(end.shieldScript.hexaT!.Object.ActiveSelf, "the dome shows only once it is shot");
        // The fight ends by the shield's 2 s timer, between 117 and 123 frames after the attack
        // begins, and not through damage.
        Assert.InRange(FramesUntil(run, () => GCM.state == 2, 5 * Fps), 2 * Fps - 3, 2 * Fps + 3);
        Assert.True(end.shieldScript.hexaT.Object.ActiveSelf, "the player's shots raised the dome");
        Assert.True(end.shieldScript.hitSounds > 0);
        Assert.Equal(0, raids.LootOf(Currency.Scrap));
        // Health still at 2 shows that none of the shots got past the dome.
        Assert.Equal(2f, end.currentHealthPct);
    }

    [Fact]
    public void AnIntroWhoseLevelStartReloadsTheSceneCarriesOnInTheNewSceneAndStartsTheRun()
    {
        using var run = new RunGame(raids: true, beforeStart: g => g.Settings.SetInt("cl", 7));
        // The selected level 6 differs from the current level 7, so starting the run has to load
        // the scene again while the intro is playing.
        SagaMapManager.Instance!.SelectedLevel = 6;
        run.ClickPlay();
        Assert.True(PersistantCanvasScript.Instance!.PvpIntroView!.IsShown);
        int loads = run.Game.Scenes.LoadCount;
        // The reload must not restart the intro's timing: the run still begins about 7 s after the
        // click, with one more frame of tolerance on each side.
        Assert.InRange(FramesUntil(run, () => GCM.state == 1, 600), 7 * Fps - 4, 7 * Fps + 4);
        Assert.Equal(loads + 1, run.Game.Scenes.LoadCount);
        Assert.Equal(6, GCM.cl);
        // The view is fetched again after the load, so the check is made on the scene that is now
        // running.
        Assert.True(PersistantCanvasScript.Instance!.PvpIntroView!.IsShown, "the new scene's intro finishes its steps");
        Assert.True(EnemyDioramaEndScript.createdDiorama);
    }

    [Fact]
    public void TheCannonTakesTheHitLookAndRimLightOnItsGunsAndAStructuresRimFollowsTheFresnelValues()
    {
        using var run = new RunGame(raids: true, beforeStart: g => g.Settings.SetInt("cl", 6));
        Assert.True(EnemyDioramaEndScript.createdDiorama);
        var cannon = World.FindFirst<EnemyPlayerCannonScript>(true)!;
        var gunParts = cannon.arms[0].Object.GetComponentsInChildren<Roadfire.Engine.Rendering.MeshRenderer>(true);
        // At least one renderer of the first arm must be in the cannon's list, otherwise tint and
        // emission would skip the guns.
        Assert.Contains(gunParts, cannon.bodyRenderers.Contains);
        cannon.SetColorV(0.4f);
        Assert.Equal(0.4f, cannon._cannonColorV);
        Assert.All(cannon.bodyRenderers, r => Assert.Equal(0.4f, r.Tint.R, 3));
        cannon.SetEmission(1f);
        Assert.Equal(1f, cannon._cannonColorEmV);
        // The glow is not the raw value passed in but the shared curve's result at 1, so the
        // expected number is read from the same curve.
        float glow = Roadfire.Game.Level.GeneralScript.defaultHeliShootCurve.Evaluate(1f);
        Assert.All(cannon.bodyRenderers, r => Assert.Equal(glow, r.Emission.R, 3));

        // A structure without a cannon is chosen, so its own fresnel handling is tested and not
        // the cannon's.
        var structure = EnemyDioramaEndScript.Instance!.allItems.First(i => i.cannonScript == null);
        structure.SetEmission(0f);
        // Emission from 0 to 1 moves the exponent from 3 down to 0 and the intensity from 0.25 up
        // to 0.85. The material must receive the same intensity as the field.
        Assert.Equal((3f, 0.25f), (structure.fresnelExponent, structure.fresnelIntensity));
        float dim = structure.bodyRenderers[0].Emission.R;
        structure.SetEmission(1f);
        Assert.Equal(0f, structure.fresnelExponent, 3);
        Assert.Equal(0.85f, structure.fresnelIntensity, 3);
        Assert.Equal(0.85f, structure.bodyMat!.GetFloat("_FresnelIntensity"), 3);
        Assert.True(structure.bodyRenderers[0].Emission.R > 10f * dim);
    }

    [Fact]
    public void AStructuresPartsShareMaterialsByTextureAndUntexturedPartsKeepTheirOwn()
    {
        using var game = Roadfire.Game.Tests.Core.TestGame.Create(out _);
        var a = new Roadfire.Engine.Rendering.Texture(2, 2, "a");
        var b = new Roadfire.Engine.Rendering.Texture(2, 2, "b");
        // Each call creates a new material, so parts share one afterwards only if UnifyMats made
        // them.
        static Roadfire.Engine.Rendering.Material Mat(Roadfire.Engine.Rendering.Texture? t)
        {
            var m = new Roadfire.Engine.Rendering.Material(Roadfire.Engine.Rendering.Shader.Lit, "part");
            if (t != null) m.SetTexture("_BaseTexture", t);
            return m;
        }
        var root = new SceneObject("Structure");
        var item = root.AddComponent<DioramaHitObject>();
        Roadfire.Engine.Rendering.MeshRenderer Part(string name, Roadfire.Engine.Rendering.Material m)
        {
            var r = new SceneObject(name, root).AddComponent<Roadfire.Engine.Rendering.MeshRenderer>();
            r.SharedMaterial = m;
            return r;
        }
        var main = Part("Main", Mat(a));
        var sameTexture = Part("A", Mat(a));
        var b1 = Part("B1", Mat(b));
        var b2 = Part("B2", Mat(b));
        var plain = Part("Plain", Mat(null));
        var plainMaterial = plain.SharedMaterial;
        // The main renderer is set before UnifyMats, and its material becomes the shared one for
        // texture a.
        item.mainRenderer = main;
        item.UnifyMats();
        Assert.Same(main.SharedMaterial, sameTexture.SharedMaterial);
        Assert.Same(b1.SharedMaterial, b2.SharedMaterial);
        Assert.NotSame(main.SharedMaterial, b1.SharedMaterial);
        // Only the shared material of texture b counts as additional. The main one is left out,
        // and so is that of the untextured part, which has no texture to be grouped by.
        Assert.Equal([b1.SharedMaterial!], item.additionalMats);
        Assert.Same(plainMaterial, plain.SharedMaterial);
        // All five parts are collected as body renderers, including the main and the untextured
        // one.
        Assert.Equal(5, item.bodyRenderers.Count);
    }
}

/*
 * Checks how a HitObject takes damage, dies, shows it and leaves the game's lists. Target builds a
 * bare object with health and needs a game created first, so the tests that use it open with
 * TestGame or RunGame. Death can be reached by setting health to zero, by a hit, by a blast or by
 * Die, and several tests rely on it taking effect inside the call, without a frame. Frames are run
 * just for the list cleanup and the target marker.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Tests.Core;

namespace Roadfire.Game.Tests.Enemies;

public sealed class DamageModelTests
{
    /// <summary>
    /// Assigning health goes through the setter, so a value of zero or less returns a target that
    /// is already dead.
    /// </summary>
    private static HitObject Target(float health, int max)
    {
        var hit = new SceneObject("target").AddComponent<HitObject>();
        hit.mxHealth = max;
        hit.health = health;
        return hit;
    }

    /// <summary>
    /// The upper limit is 3000 and not the object's maximum: with mxHealth 100, a value of 12 is
    /// kept and 5000 is cut to 3000. Below zero is stored as 0 and kills.
    /// </summary>
    [Theory]
    [InlineData(5000f, 3000f, false)]
    [InlineData(-3f, 0f, true)]
    [InlineData(12f, 12f, false)]
    public void HealthStaysWithinItsRangeAndZeroKills(float set, float stored, bool dead)
    {
        using var game = TestGame.Create(out _);
        var hit = Target(set, 100);
        Assert.Equal(stored, hit.health);
        Assert.Equal(dead, hit.dead);
    }

    /// <summary>
    /// The blast takes 3 of a maximum of 10. From 8 it leaves 5, over a third, and the target
    /// lives; from 4 it leaves 1, under a third, so it dies and its health ends at 0.
    /// </summary>
    [Theory]
    [InlineData(4f, true, 0f)]
    [InlineData(8f, false, 5f)]
    public void ABlastLeavingUnderAThirdKills(float health, bool dies, float left)
    {
        using var game = TestGame.Create(out _);
        var hit = Target(health, 10);
        var blast = new Vector3(1f, 3f, 0.5f);
        hit.ExpHit(blast);
        Assert.Equal(dies, hit.dead);
        Assert.Equal(left, hit.health);
        // The blast vector is kept just for a death; a survivor's stays zero.
        Assert.Equal(dies ? blast : Vector3.Zero, hit.expDeath);
    }

    [Fact]
    public void AProjectileCarriesTheScaledDamageIntoItsNextHit()
    {
        using var game = TestGame.Create(out _);
        DifficultyManager.CurrentEnemiesGotHitFactor = 1.5f;
        var hit = Target(10f, 10);
        var bullet = new SceneObject("bullet").AddComponent<Damager>();
        bullet.damage = 2f;
        hit.GotHit(bullet);
        Assert.Equal(7f, hit.health);
        // The scaling is written back to the projectile: 2 * 1.5 = 3 is taken from the health and
        // also stays as its damage, so whatever it strikes next starts from 3.
        Assert.Equal(3f, bullet.damage);
        Assert.Same(bullet, hit.lastDamager);
    }

    [Fact]
    public void DeathIsCountedOnce()
    {
        using var game = TestGame.Create(out _);
        var hit = Target(5f, 5);
        hit.hitObjectType = HitObjectType.B;
        // Three ways into death on one object: the first zero, a second zero and a direct Die. The
        // kill counter must move by one.
        hit.health = 0f;
        hit.health = 0f;
        hit.Die();
        Assert.Equal(1, DifficultyManager.GetEnemiesKilled(HitObjectType.B));
    }

    /// <summary>
    /// Gravity is off after death in every row. A body that was falling is also made kinematic, or
    /// it would drift on with the speed it had; one without gravity keeps the setting it had.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void DeathSwitchesTheColliderOffAndHoldsAFallingBodyStill(bool gravity, bool kinematic, bool kinematicAfter)
    {
        using var game = TestGame.Create(out _);
        var obj = new SceneObject("crate");
        var box = obj.AddComponent<Roadfire.Engine.Physics.BoxCollider>();
        var body = obj.AddComponent<Roadfire.Engine.Physics.Rigidbody>();
        body.UseGravity = gravity;
        body.IsKinematic = kinematic;
        var hit = obj.AddComponent<HitObject>();
        hit.mxHealth = 5;
        hit.health = 5f;
        hit.HitInit();

        hit.Die();

        Assert.False(box.Enabled);
        Assert.False(body.UseGravity);
        Assert.Equal(kinematicAfter, body.IsKinematic);
    }

    [Fact]
    public void AnEnemyDestroyedOtherThanByDeathLeavesTheLiveLists()
    {
        using var game = TestGame.Create(out _);
        var host = new Roadfire.Engine.Hosting.HeadlessHost(game);
        var gcm = new SceneObject("GCM").AddComponent<GCM>();
        var hit = Target(5f, 5);
        hit.RegisterAndAdd();
        Assert.Contains(hit, gcm.activeLandObjects);

        var barrel = new SceneObject("barrel").AddComponent<TNTScript>();
        // The barrel is entered by hand, flag and list both, where the target above used
        // RegisterAndAdd.
        barrel.registered = true;
        gcm.activeTNTs.Add(barrel);

        // Destroying the objects skips health and Die, so leaving the lists has to hang on the
        // destruction itself; one step lets it take effect.
        World.Destroy(hit.Object);
        World.Destroy(barrel.Object);
        host.Step();

        Assert.Empty(gcm.activeLandObjects);
        Assert.Empty(gcm.activeTNTs);
    }

    /// <summary>
    /// The first two rows differ in level alone: 3 gives 0.7 and 10 gives 0.75. The others change
    /// several inputs at once, so a failure there does not point to a single term.
    /// </summary>
    [Theory]
    [InlineData(3, false, 1f, 0f, 0.7f)]
    [InlineData(10, false, 1f, 0f, 0.75f)]
    [InlineData(30, true, 1f, 1f, 1.2625f)]
    [InlineData(30, false, 0.3f, 1f, 1.25f)]
    [InlineData(30, false, 1f, 0.5f, 1.025f)]
    public void HealthScalesByLevelQualityAndDifficulty(int level, bool harder, float quality, float difficulty, float factor) =>
        Assert.Equal(factor, HitObject.HealthFactor(level, harder, quality, difficulty), 4);

    [Fact]
    public void AHitFlashesTheBodyWhiteAndFadesByAFixedStepAndDeathGreysIt()
    {
        using var game = TestGame.Create(out _);
        var obj = new SceneObject("tower");
        var material = new Roadfire.Engine.Rendering.Material(Roadfire.Engine.Rendering.Shader.Lit, "olive");
        var body = new SceneObject("body", obj).AddComponent<Roadfire.Engine.Rendering.MeshRenderer>();
        body.SharedMaterial = material;
        var roof = new SceneObject("roof", obj).AddComponent<Roadfire.Engine.Rendering.MeshRenderer>();
        roof.SharedMaterial = material;
        var hit = obj.AddComponent<HitObject>();
        hit.mainRenderer = body;
        hit.mxHealth = 20;
        hit.health = 20f;
        hit.HitInit();
        // Shares the material but is not part of the tower. It shows whether a flash or a grey
        // tint has leaked into the material.
        var other = new SceneObject("other").AddComponent<Roadfire.Engine.Rendering.MeshRenderer>();
        other.SharedMaterial = material;
        // The look is per renderer: the shared material is left as it is, so the parts still batch.
        Assert.Same(material, hit.bodyMat);
        Assert.Same(material, roof.SharedMaterial);

        hit.GotHitAmount(10f);
        Assert.Equal(0.8f, body.Emission.R, 3);
        // The roof flashes as well, although just the body is set as the main renderer.
        Assert.Equal(0.8f, roof.Emission.R, 3);
        Assert.Equal(Color.Black, other.Emission);
        Assert.Equal(Color.Black, material.GetColor("_EmissionColor"));
        hit.ColorUpdate();
        // One update takes off 0.02, whatever the frame time.
        Assert.Equal(0.78f, hit.colorEmV, 3);

        // The second 10 uses up the health of 20. Death clears the glow and halves the tint on the
        // tower's parts.
        hit.GotHitAmount(10f);
        Assert.True(hit.dead);
        Assert.Equal(0f, roof.Emission.R);
        Assert.Equal(0.5f, roof.Tint.R);
        Assert.Equal(Color.White, other.Tint);
        Assert.Equal(Color.White, material.Color);
    }

    /// <summary>
    /// The box is 1 by 2 and scaled by 2, so it covers 2 across and 4 along the road. A quarter
    /// turn either way swaps the two; a half turn changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 2f)]
    [InlineData(90f, 2f, 4f)]
    [InlineData(180f, 4f, 2f)]
    [InlineData(-90f, 2f, 4f)]
    public void TheRoadFootprintTurnsWithTheHeading(float yaw, float length, float width)
    {
        using var game = TestGame.Create(out _);
        var obj = new SceneObject("parked");
        obj.AddComponent<Roadfire.Engine.Physics.BoxCollider>().Size = new Vector3(1f, 1f, 2f);
        obj.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        obj.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        var hit = obj.AddComponent<HitObject>();
        Assert.Equal(length, hit.occupyLength, 3);
        Assert.Equal(width, hit.occupyWidth, 3);
    }

    [Fact]
    public void TheTargetMarkerGrowsInFollowsItsTargetAndGoesWhenItDiesOrGoes()
    {
        using var run = new Roadfire.Game.Tests.Run.RunGame();
        var hit = Target(10f, 10);
        hit.Transform.Position = new Vector3(1f, 0f, 40f);
        // The running game may already hold objects of this name, so the later counts are compared
        // with this one.
        int before = World.FindAll<Roadfire.Engine.Rendering.MeshRenderer>().Count(r => r.Object.Name == "Sight");
        hit.StartRoutine(hit.Targeted());
        // A second start while a marker shows adds none.
        hit.StartRoutine(hit.Targeted());
        run.Host.Run(90);
        var sights = World.FindAll<Roadfire.Engine.Rendering.MeshRenderer>().Where(r => r.Object.Name == "Sight").ToList();
        Assert.Equal(before + 1, sights.Count);
        // The renderer is a child; the scale and position belong to its parent. Taking the last
        // entry relies on the newest object being listed last.
        var marker = sights[^1].Transform.Parent!;
        Assert.Equal(2.2f, marker.LocalScale.X, 1);
        hit.Transform.Position = new Vector3(-2f, 0f, 60f);
        run.Host.Run(1);
        // The marker sits 3 above the target and 3.5 nearer in z: 60 - 3.5 = 56.5. One frame after
        // the jump it is there, so it does not lag behind.
        Assert.True(Vector3.Distance(new Vector3(-2f, 3f, 56.5f), marker.Position) < 0.01f, $"the marker is at {marker.Position}");

        hit.health = 0f;
        run.Host.Run(2);
        Assert.False(marker.Object.Exists());
        Assert.False(hit.targeted);

        // A target destroyed outright takes its marker with it.
        var other = Target(10f, 10);
        other.StartRoutine(other.Targeted());
        run.Host.Run(10);
        Assert.True(other.targeted);
        // No death runs here, so the marker has to notice that its target is gone. The count is
        // back at its starting value, which covers both markers.
        World.Destroy(other.Object);
        run.Host.Run(2);
        Assert.Equal(before, World.FindAll<Roadfire.Engine.Rendering.MeshRenderer>().Count(r => r.Object.Name == "Sight" && r.Object.Exists()));
    }
}

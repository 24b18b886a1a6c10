using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Content.Scenes;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;

namespace Roadfire.EnemyBench;

/// <summary>
/// A land section in full fight: 60 soldiers (riflemen, bazookas, throwers, crouching and
/// machete soldiers), 4 sandbag posts, 4 watch towers and 6 parked vehicles of every kind, all
/// firing at the player's vehicle, which stands still, cannot die and shoots back. The enemies are
/// made tough so the fight lasts for the whole measurement.
/// </summary>
public static class LandSection
{
    public const string Name = "land-bench";
    public const int Soldiers = 60, Posts = 4, Towers = 4, Parked = 6;
    public const int Toughness = 2000;

    public static void Build()
    {
        var enemies = Stage();
        // ROADFIRE_BENCH_ONLY=soldiers|posts|towers|parked narrows the section to one kind.
        var only = Environment.GetEnvironmentVariable("ROADFIRE_BENCH_ONLY");
        bool Want(string kind) => string.IsNullOrEmpty(only) || only == kind;
        var rng = new Random(5);
        int[] kinds = { 0, 0, 0, 1, 1, 3, 6, 2 };
        for (int i = 0; i < (Want("soldiers") ? Soldiers : 0); i++)
        {
            var at = new Vector3(-4.4f + 8.8f * (i % 10) / 9f + (float)rng.NextDouble() * 0.3f, 0f, 14f + 4f * (i / 10) + (float)rng.NextDouble());
            var s = World.Instantiate(enemies.soldier, at, MathUtil.Euler(0f, 180f, 0f)).GetComponent<SoldierScript>()!;
            s.soldierType = kinds[i % kinds.Length];
        }
        for (int i = 0; i < (Want("posts") ? Posts : 0); i++) Place(enemies.sandbag, new Vector3(i < 2 ? -3.6f : 3.6f, 0f, 20f + 12f * (i % 2)));
        for (int i = 0; i < (Want("towers") ? Towers : 0); i++) Place(enemies.tower, new Vector3(i < 2 ? -6.5f : 6.5f, 0f, 26f + 14f * (i % 2)));
        for (int i = 0; i < (Want("parked") ? Parked : 0); i++) Place(enemies.parked[i % 4], new Vector3(-3.8f + 7.6f * (i % 3) / 2f, 0f, 42f + 8f * (i / 3)));
        new SceneObject("Fight").AddComponent<Fight>();
    }

    /// <summary>The enemies scene's stage, seen from the run's camera height.</summary>
    public static EnemyTemplates Stage()
    {
        var enemies = EnemiesScene.Stage(out var camera);
        camera.Transform.Position = new Vector3(0f, 12f, -11f);
        camera.Transform.Rotation = MathUtil.Euler(35f, 0f, 0f);
        return enemies;
    }

    private static void Place(SceneObject template, Vector3 at) => World.Instantiate(template, at, MathUtil.Euler(0f, 180f, 0f));
}

/// <summary>
/// Starts the fight on the first frame (the level runs, soldiers stand, everyone is made tough)
/// and fires the player's bullets back, from its own bullet pool, at the nearest enemy ahead.
/// </summary>
public sealed class Fight : Script
{
    [NonSerialized] private bool started;
    [NonSerialized] private readonly BarrelEnd barrel = new() { bulletSpd = 1.2f };
    [NonSerialized] private Transform? muzzle;
    [NonSerialized] private int shot;

    protected override void OnUpdate()
    {
        if (started) return;
        started = true;
        GCM.state = 1;
        foreach (var s in World.FindAll<SoldierScript>())
        {
            if (s.landSoldier) s.SetLandSoldier(s.soldierType, s.soldierType != 2, false);
            s.mxHealth = s.defMxHealth = LandSection.Toughness;
            s.health = LandSection.Toughness;
        }
        foreach (var h in World.FindAll<HitObject>())
        {
            h.mxHealth = h.defMxHealth = LandSection.Toughness;
            h.health = LandSection.Toughness;
        }
    }

    protected override void OnLateUpdate()
    {
        var player = PlayerScript.Instance;
        if (!player.Exists()) return;
        player.Transform.Position = Vector3.Zero;
        if (++shot % 4 != 0) return;
        var gcm = GCM.Instance;
        var pack = GunStuffScript.Instance?.gunPack;
        if (!gcm.Exists() || pack == null || pack.packs.Count == 0) return;
        muzzle ??= new SceneObject("Bench muzzle").Transform;
        barrel.transform = muzzle;
        float best = float.MaxValue, x = 0f;
        foreach (var s in gcm.activeSoldiers)
            if (!s.dead && s.Transform.Position.Z < best) { best = s.Transform.Position.Z; x = s.Transform.Position.X; }
        muzzle.Position = new Vector3(x, 1.2f, 1.5f);
        pack.packs[0].PlayerShoot(barrel);
    }
}

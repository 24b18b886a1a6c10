using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;

namespace Roadfire.EnemyBench;

/// <summary>
/// A vehicle section in full fight: 3 packs of 6 vehicles of every kind (crews, turrets, rocket
/// pods, racks, tossers, barrel trucks) and 20 barrels on the road, in front of the standing
/// player, which cannot die and fires back. Each vehicle drives its path on the spot (its place on
/// the path is kept), so steering, wheels, turrets and every cadence run for the whole measurement;
/// vehicles and barrels are made tough so nothing is destroyed.
/// </summary>
public static class VehicleSection
{
    public const string Name = "vehicle-bench";
    public const int Packs = 3, PerPack = 6, Barrels = 20;

    public static void Build()
    {
        LandSection.Stage();
        var vehicles = VehicleTemplates.Get();
        var kinds = new List<SceneObject>(vehicles.AllVehicles);
        kinds.Remove(vehicles.Kamikaze);
        // ROADFIRE_BENCH_ONLY=<template name> fills the section with one kind.
        var only = Environment.GetEnvironmentVariable("ROADFIRE_BENCH_ONLY");
        if (!string.IsNullOrEmpty(only)) kinds.RemoveAll(t => t.Name != only);
        int k = 0;
        var keeper = new SceneObject("Keeper").AddComponent<Treadmill>();
        for (int p = 0; p < Packs; p++)
        {
            var pack = new VehiclePack(new List<VehicleScript>(), 0, 0);
            for (int i = 0; i < PerPack; i++)
            {
                float x = -3.3f + 3.3f * (i % 3);
                float z = 18f + 24f * p + 8f * (i / 3);
                var template = kinds[k++ % kinds.Count];
                var v = World.Instantiate(template, new Vector3(x, 0f, z), Quaternion.Identity).GetComponent<VehicleScript>()!;
                v.Set(new PathInfo(x - 1.6f, x + 1.6f, z, false, false), pack);
                keeper.vehicles.Add(v);
                keeper.slots.Add((template, pack, new Vector3(x, 0f, z)));
            }
            keeper.packs.Add(pack);
        }
        var rng = new Random(7);
        for (int i = 0; i < Barrels; i++)
        {
            var at = new Vector3(-4f + 8f * (float)rng.NextDouble(), 0f, 12f + 3.5f * i);
            keeper.barrels.Add(World.Instantiate(vehicles.Barrel, at, Quaternion.Identity).GetComponent<TNTScript>()!);
        }
    }
}

/// <summary>
/// Starts the fight, makes everything tough, and keeps every vehicle at its place on its path.
/// With ROADFIRE_BENCH_BLASTS=1 a vehicle is destroyed and a barrel set off every 1.5 s, and the
/// destroyed vehicle comes back 1.2 s later, so explosions, debris and refills are measured too.
/// </summary>
public sealed class Treadmill : Script
{
    [NonSerialized] public List<VehicleScript> vehicles = new();
    [NonSerialized] public List<(SceneObject template, VehiclePack pack, Vector3 at)> slots = new();
    [NonSerialized] private readonly bool blasts = Environment.GetEnvironmentVariable("ROADFIRE_BENCH_BLASTS") == "1";
    [NonSerialized] private float blastTimer, respawnTimer = -1f;
    [NonSerialized] private int nextVictim, nextBarrel, respawnSlot = -1;
    [NonSerialized] public List<VehiclePack> packs = new();
    [NonSerialized] public List<TNTScript> barrels = new();
    [NonSerialized] private bool started;

    protected override void OnUpdate()
    {
        if (started)
        {
            if (blasts) Blasts();
            return;
        }
        started = true;
        GCM.state = 1;
        foreach (var pack in packs) pack.ActivateAll();
        foreach (var h in World.FindAll<HitObject>())
        {
            h.mxHealth = h.defMxHealth = LandSection.Toughness;
            h.health = LandSection.Toughness;
        }
        foreach (var b in barrels) b.health = 1000;
    }

    private void Blasts()
    {
        float dt = Roadfire.Engine.Timing.GameTime.DeltaTime;
        if (respawnTimer >= 0f && (respawnTimer -= dt) < 0f && respawnSlot >= 0)
        {
            var (template, pack, at) = slots[respawnSlot];
            var v = World.Instantiate(template, at, Quaternion.Identity).GetComponent<VehicleScript>()!;
            v.Set(new PathInfo(at.X - 1.6f, at.X + 1.6f, at.Z, false, false), pack);
            v.hit.mxHealth = v.hit.defMxHealth = LandSection.Toughness;
            v.hit.health = LandSection.Toughness;
            vehicles[respawnSlot] = v;
        }
        if ((blastTimer += dt) < 1.5f) return;
        blastTimer = 0f;
        respawnSlot = nextVictim;
        var victim = vehicles[nextVictim];
        nextVictim = (nextVictim + 1) % vehicles.Count;
        if (victim.Exists() && !victim.hit.dead) victim.hit.Die();
        respawnTimer = 1.2f;
        for (int i = 0; i < barrels.Count; i++)
        {
            var b = barrels[(nextBarrel + i) % barrels.Count];
            if (!b.Exists() || b.exploded) continue;
            b.Explode();
            nextBarrel = (nextBarrel + i + 1) % barrels.Count;
            break;
        }
    }

    protected override void OnLateUpdate()
    {
        for (int i = 0; i < vehicles.Count; i++)
            if (vehicles[i].Exists() && vehicles[i].path != null) vehicles[i].currentDst = 0.01f;
        // Barrels stay tough however often they are hit.
        for (int i = 0; i < barrels.Count; i++)
            if (barrels[i].Exists() && barrels[i].health < 500) barrels[i].health = 1000;
        var player = Roadfire.Game.Player.PlayerScript.Instance;
        if (player.Exists()) player!.Transform.Position = Vector3.Zero;
    }
}

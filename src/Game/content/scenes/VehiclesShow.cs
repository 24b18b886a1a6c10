using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Enemies;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The vehicle row of the enemies scene: every moving vehicle kind in one pack, driving on the
/// spot in front of the standing player (each is kept at its place on its path), so wheels,
/// turrets, pods, racks, hatches and crews can be watched; a vehicle that falls, and the kamikaze
/// once its run is over, comes back after a while.
/// </summary>
public sealed class VehiclesShow : Script
{
    [NonSerialized] private readonly List<VehicleScript?> shown = new();
    [NonSerialized] private readonly List<SceneObject> templates = new();
    [NonSerialized] private readonly List<Vector3> places = new();
    [NonSerialized] private VehiclePack pack = new();
    private float respawn;

    /// <summary>Adds the row at a distance, each kind at its own place across and along the road.</summary>
    public static VehiclesShow AddTo(SceneObject parent, float z)
    {
        var show = parent.AddComponent<VehiclesShow>();
        var all = VehicleTemplates.Get().AllVehicles;
        for (int i = 0; i < all.Count; i++)
        {
            float x = -3.2f + 3.2f * (i % 3);
            show.templates.Add(all[i]);
            show.places.Add(new Vector3(x, 0f, z + 7f * (i / 3)));
        }
        for (int i = 0; i < all.Count; i++) show.shown.Add(show.Spawn(i));
        return show;
    }

    private VehicleScript? Spawn(int i)
    {
        var v = World.Instantiate(templates[i], places[i], Quaternion.Identity).GetComponent<VehicleScript>();
        if (v == null || v.tnt is { kamikaze: true }) return v;
        var p = places[i];
        v.Set(new PathInfo(p.X - 1.5f, p.X + 1.5f, p.Z, false, false), pack);
        return v;
    }

    protected override void OnStart() => pack.ActivateAll();

    protected override void OnLateUpdate()
    {
        for (int i = 0; i < shown.Count; i++)
        {
            var v = shown[i];
            if (!v.Exists() || v!.tnt is { kamikaze: true } || v.path == null || v.hit.dead) continue;
            // Driving on the spot: the path position stays where the vehicle stands.
            v.currentDst = 0.01f;
        }
        respawn += GameTime.DeltaTime;
        if (respawn < 4f) return;
        respawn = 0f;
        for (int i = 0; i < shown.Count; i++)
            if (!shown[i].Exists()) shown[i] = Spawn(i);
    }
}

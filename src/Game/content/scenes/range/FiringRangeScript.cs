using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Scenes.Range;

/// <summary>
/// Runs the firing range: starts the run, mounts two arm guns and the six-barrel launcher, keeps
/// three rows of targets ahead of the vehicle (a destroyed or passed target comes back further
/// on), changes the gun kind every few seconds and drops a gun or launcher pickup in the lane.
/// </summary>
public sealed class FiringRangeScript : Script
{
    public const int Rows = 3;
    public const int PerRow = 5;
    public const float FirstRow = 16f;
    public const float RowGap = 7f;
    public const float GunKindSeconds = 8f;
    public const float PickupSeconds = 5f;

    /// <summary>Gun and launcher pickups dropped in the lane (the benchmark turns them off).</summary>
    public bool dropPickups = true;
    /// <summary>The gun kind changes every few seconds (the benchmark keeps one).</summary>
    public bool cycleGunKinds = true;
    /// <summary>Health of each target.</summary>
    public int targetHealth = 40;

    private sealed class Holder
    {
        public SceneObject? target;
    }

    [NonSerialized] private readonly List<HitObject> targets = new();
    [NonSerialized] private float kindElapsed;
    [NonSerialized] private float pickupElapsed;
    [NonSerialized] private int gunKind;
    [NonSerialized] private int pickups;

    public IReadOnlyList<HitObject> Targets => targets;
    public int GunKind => gunKind;

    [NonSerialized] private bool started;

    // Subscribing starts the service layer when the range is opened without the boot scene.
    protected override void OnStart() => Publisher.Facade.PelloryBrume.SubscribeOnInitFinishedEvent(static _ => { });

    /// <summary>The range opens once the service layer has started, as a run would after the boot.</summary>
    private void Open()
    {
        started = true;
        CanvasScript.Instance?.StartGame();
        var player = PlayerScript.Instance;
        var gunStuff = GunStuffScript.Instance;
        if (!player.Exists() || !gunStuff.Exists() || !player.mech.Exists()) return;
        gunStuff.UseGunKind(gunKind);
        MountArmGuns(player.mech);
        var launcherTemplate = gunStuff.rocketLauncherPrefabs[^1];
        var launcher = World.Instantiate(launcherTemplate, player.Transform.Position, Quaternion.Identity).GetComponent<RocketLauncherScript>()!;
        launcher.Attached();
        player.mech.currentLauncher = launcher;
        float z = player.Transform.Position.Z;
        for (int r = 0; r < Rows; r++) PlaceRow(z + FirstRow + r * RowGap);
    }

    /// <summary>The current gun kind's strongest and middle arm guns, mounted at once.</summary>
    private void MountArmGuns(MechScript mech)
    {
        var guns = GunStuffScript.Instance!.gunPack!.gunPrefabs;
        for (int side = 0; side < 2 && side < mech.arms.Length; side++)
        {
            if (mech.arms[side].gun.Exists()) World.Destroy(mech.arms[side].gun!.Object);
            var gun = World.Instantiate(guns[side == 0 ? guns.Length - 1 : guns.Length / 2], mech.Transform.Position, Quaternion.Identity).GetComponent<GunScript>()!;
            gun.DirectAttach(side == 0 ? -1 : 1, mech.arms[side].t!);
        }
    }

    private void PlaceRow(float z)
    {
        for (int i = 0; i < PerRow; i++) targets.Add(PlaceTarget(new Vector3(-4f + 8f * i / (PerRow - 1), 0f, z)));
    }

    private HitObject PlaceTarget(Vector3 at)
    {
        var hit = World.Instantiate(TargetTemplate(), at, Quaternion.Identity).GetComponent<HitObject>()!;
        hit.mxHealth = hit.defMxHealth = targetHealth;
        hit.health = targetHealth;
        return hit;
    }

    protected override void OnUpdate()
    {
        if (!started)
        {
            if (Publisher.Facade.PelloryBrume.IsInitialized) Open();
            return;
        }
        var player = PlayerScript.Instance;
        if (!player.Exists() || GCM.state != 1) return;
        float pz = player.Transform.Position.Z;
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (t.Exists() && !t.dead && t.Transform.Position.Z > pz - 2f) continue;
            // Three rows further on: a passed target moves there, a fallen one is replaced there.
            var p = t.Exists() ? t.Transform.Position : new Vector3(0f, 0f, pz);
            var next = new Vector3(p.X, 0f, MathF.Max(p.Z, pz) + Rows * RowGap);
            if (t.Exists() && !t.dead)
            {
                t.Transform.Position = next;
                continue;
            }
            if (t.Exists())
            {
                FX.Instance?.PlayCarExp(p + new Vector3(0f, 1f, 0f), false);
                t.Disappear();
            }
            targets[i] = PlaceTarget(next);
        }
        var launcher = player.mech?.currentLauncher;
        if (launcher.Exists() && launcher.loadedAndReady) launcher.autoplayRelease = true;
        kindElapsed += GameTime.DeltaTime;
        if (cycleGunKinds && kindElapsed >= GunKindSeconds)
        {
            kindElapsed = 0f;
            gunKind = (gunKind + 1) % WeaponTemplates.GunKinds;
            GunStuffScript.Instance?.UseGunKind(gunKind);
            if (player.mech.Exists()) MountArmGuns(player.mech);
        }
        pickupElapsed += GameTime.DeltaTime;
        if (dropPickups && pickupElapsed >= PickupSeconds)
        {
            pickupElapsed = 0f;
            var type = pickups % 2 == 0 ? PickableType.MachineGun : PickableType.RocketLauncher;
            GCM.Instance?.InstantiatePickable(new Vector3(player.Transform.Position.X, 0f, pz + 12f), type, pickups / 2 % 5);
            pickups++;
        }
    }

    /// <summary>A standing target of 40 health on the enemy layer, built once per game.</summary>
    private static SceneObject TargetTemplate()
    {
        var holder = PerGame<Holder>.Value;
        if (holder.target != null) return holder.target;
        var root = SceneObject.CreateTemplate("RangeTarget");
        root.Tag = "post";
        root.Layer = Layers.Enemy;
        var material = new Material(Shader.Lit, "RangeTarget");
        var model = Shapes.Part("Board", root.Transform, Vector3.Zero, WeaponModels.Target(), material, shadow: true);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.5f, 2.2f, 0.6f);
        box.Center = new Vector3(0f, 1.1f, 0f);
        var hit = root.AddComponent<HitObject>();
        hit.mainRenderer = model.GetComponent<MeshRenderer>();
        hit.mxHealth = 40;
        hit.sceneObject = true;
        root.AddComponent<RangeTarget>();
        return holder.target = root;
    }
}

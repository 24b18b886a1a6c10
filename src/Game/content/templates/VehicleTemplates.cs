/*
 * Builds the template for each enemy vehicle kind and for the barrel, and hands them out through
 * the per-game instance that Get returns. The vehicle routines share one path: Root makes the
 * tagged trigger body, a chassis helper adds hull and wheels and returns their Parts, Hit adds
 * health, and Kind adds the vehicle script and connects it to those Parts. Each routine then adds
 * what sets its kind apart, such as a turret, a crew or a load. Eight kinds share MannedCarScript
 * and are told apart by its type number, 0 to 7, while the barrel trucks and the tosser use
 * scripts of their own. The crewed kinds also need the soldier kit and soldier template that the
 * constructor fetches from EnemyTemplates.
 */
using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Navigation;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;
using static Roadfire.Game.Content.Models.EnemyVehicleModels;

namespace Roadfire.Game.Content.Templates;

/// <summary>
/// The enemy vehicles and the barrel the level places: gun jeep, barrel truck, rocket-pod truck,
/// tosser, tank, launcher rack and the kamikaze barrel truck. Built once per game.
/// </summary>
public sealed class VehicleTemplates
{
    public SceneObject GunJeep { get; }
    public SceneObject BarrelTruck { get; }
    public SceneObject RocketPodTruck { get; }
    public SceneObject Tosser { get; }
    public SceneObject Tank { get; }
    public SceneObject LauncherRack { get; }
    public SceneObject Kamikaze { get; }
    public SceneObject GrenadeJeep { get; }
    public SceneObject MannedGunJeep { get; }
    public SceneObject MineTruck { get; }
    public SceneObject TroopTruck { get; }
    public SceneObject Barrel { get; }
    /// <summary>Spawn-limited kinds of the harder difficulty, separate templates carrying their vehicle ids.</summary>
    public SceneObject LimitedTank { get; }
    public SceneObject LimitedLauncherRack { get; }

    /// <summary>Every moving vehicle kind, for the scenes that show them all.</summary>
    public IReadOnlyList<SceneObject> AllVehicles => new[]
    {
        GrenadeJeep, MannedGunJeep, GunJeep, Tank, RocketPodTruck, MineTruck, TroopTruck, LauncherRack, BarrelTruck, Tosser, Kamikaze,
    };

    /// <summary>
    /// The private key type for the PerGame slot; value stays null until the first Get has finished
    /// building.
    /// </summary>
    private sealed class Holder
    {
        public VehicleTemplates? value;
    }

    public static VehicleTemplates Get()
    {
        var holder = PerGame<Holder>.Value;
        // The instance is stored only once the whole constructor has run. Code reached from the
        // constructor, EnemyTemplates included, must therefore not call this Get, or a second full
        // build would begin.
        return holder.value ??= new VehicleTemplates();
    }

    private VehicleTemplates()
    {
        Barrel = BuildBarrel();
        GunJeep = BuildGunJeep();
        BarrelTruck = BuildBarrelTruck("BarrelTruck", false);
        Kamikaze = BuildBarrelTruck("KamikazeTruck", true);
        RocketPodTruck = BuildRocketPodTruck();
        Tosser = BuildTosser();
        Tank = BuildTank();
        LauncherRack = BuildLauncherRack();
        // Fetched before the crewed kinds because their soldiers are built straight into the
        // template from this kit. The troop truck takes the soldier template instead and only
        // keeps a reference to it.
        var kit = EnemyTemplates.Get().kit;
        GrenadeJeep = BuildCrewJeep("GrenadeJeep", 0, kit);
        MannedGunJeep = BuildCrewJeep("MannedGunJeep", 1, kit);
        MineTruck = BuildMineTruck(kit);
        TroopTruck = BuildTroopTruck(EnemyTemplates.Get().soldier);
        // Built a second time rather than reusing Tank, because the id is set on the template's
        // own script: changing it on a shared object would mark the ordinary tank as limited too.
        LimitedTank = BuildTank();
        // The lookup by base type finds the MannedCarScript that Kind added, since Kind accepts
        // only types derived from VehicleScript. The ids here are 1 for the tank and 2 for the
        // rack; the other templates keep the default.
        LimitedTank.GetComponent<VehicleScript>()!.id = 1;
        LimitedLauncherRack = BuildLauncherRack();
        LimitedLauncherRack.GetComponent<VehicleScript>()!.id = 2;
    }

    /// <summary>
    /// A jeep with a crew soldier standing in the back: a grenade thrower (type 0), or a gunner on
    /// a turret gun that leads the player sideways (type 1).
    /// </summary>
    private SceneObject BuildCrewJeep(string name, int type, SoldierModel.Kit kit)
    {
        var root = Root(name, new Vector3(1.8f, 1.6f, 3.4f), new Vector3(0, 0.8f, 0));
        // The hull name changes together with the paint here and in the other jeep and truck
        // routines. Give a new paint a new name as well, so that one name stands for one look.
        var parts = JeepChassis(root, type == 0 ? "Jeep hull sand" : "Jeep hull red", type == 0 ? Sand : DarkRed);
        Hit(root, parts, 18, HitObjectType.A);
        var car = Kind<MannedCarScript>(root, parts, 0);
        car.type = type;
        var crew = SoldierModel.Build(kit, root.Transform);
        crew.Transform.LocalPosition = new Vector3(0, 0.95f, -1.1f);
        // Half a turn about the vertical axis, so the soldier looks towards negative z, opposite
        // to the way the turret guns of the other vehicles point.
        crew.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        // The soldier's type is a separate numbering from the car's: car type 0 carries soldier
        // type 3, and car type 1 carries soldier type 0.
        crew.soldierType = type == 0 ? 3 : 0;
        car.theSoldierScript = crew;
        // The grenade jeep gets no rotator, so code that turns one must first check the type or
        // the reference.
        if (type == 1)
        {
            var rotator = Shapes.Part("Rotator", root.Transform, new Vector3(0, 1.7f, -0.4f), Cached("Manned gun", b => b
                .SetColor(Dark).Box(new Vector3(0, 0, 0.35f), new Vector3(0.16f, 0.18f, 0.8f))
                .SetColor(Steel).Box(new Vector3(0, 0.02f, 0.05f), new Vector3(0.5f, 0.35f, 0.05f))), Paint).Transform;
            car.rotator = rotator;
        }
        return root;
    }

    /// <summary>A truck whose crew soldier drops mines off the back on its own cadence.</summary>
    private SceneObject BuildMineTruck(SoldierModel.Kit kit)
    {
        var root = Root("MineTruck", new Vector3(2.1f, 2f, 4.6f), new Vector3(0, 1f, 0.1f));
        var parts = TruckChassis(root, "Truck hull olive dark", Olive * 0.8f, Olive);
        Hit(root, parts, 28, HitObjectType.B);
        var car = Kind<MannedCarScript>(root, parts, 0);
        // Selects the mine-dropping behaviour in the shared script, and has to stay paired with
        // soldier type 4 below.
        car.type = 5;
        var crew = SoldierModel.Build(kit, root.Transform);
        // The truck's box is 4.6 long and centred at z 0.1, so it ends at z -2.2; the soldier
        // stands 0.4 inside that rear edge.
        crew.Transform.LocalPosition = new Vector3(0, 1f, -1.8f);
        crew.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        crew.soldierType = 4;
        car.theSoldierScript = crew;
        return root;
    }

    /// <summary>A truck with three standing places on its bed, where one to three soldiers ride and fight.</summary>
    private SceneObject BuildTroopTruck(SceneObject soldier)
    {
        var root = Root("TroopTruck", new Vector3(2.1f, 2f, 4.6f), new Vector3(0, 1f, 0.1f));
        var parts = TruckChassis(root, "Truck hull sand olive", Sand, Olive * 0.9f);
        Hit(root, parts, 30, HitObjectType.B);
        var car = Kind<MannedCarScript>(root, parts, 0);
        car.type = 6;
        // No soldier is placed in the template: the script gets the prefab and the places, so the
        // number of riders can differ from truck to truck.
        car.soldierPrefab = soldier;
        // The places hang from the body, so riders parented to them move with it. They are
        // staggered in x and z, at (-0.5, -1.6), (0.5, -0.9) and (0, -0.1), to keep three soldiers
        // apart.
        car.standSpaces = new[]
        {
            Shapes.Pivot("Stand0", parts.body, new Vector3(-0.5f, 1f, -1.6f)).Transform,
            Shapes.Pivot("Stand1", parts.body, new Vector3(0.5f, 1f, -0.9f)).Transform,
            Shapes.Pivot("Stand2", parts.body, new Vector3(0f, 1f, -0.1f)).Transform,
        };
        return root;
    }

    /// <summary>
    /// Makes the bare vehicle object that the other helpers extend. Callers pass a centre height of
    /// half the box height, for example 1.6 and 0.8 for a jeep, so that the box starts at y 0; keep
    /// that when resizing one.
    /// </summary>
    private static SceneObject Root(string name, Vector3 box, Vector3 centre)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "vehicle";
        root.Layer = Layers.Enemy;
        var col = root.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        col.Size = box;
        col.Center = centre;
        var rb = root.AddComponent<Rigidbody>();
        // A kinematic body goes where scripts move it instead of being pushed by forces, and the
        // trigger collider reports overlaps without blocking.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = 8f;
        return root;
    }

    /// <summary>
    /// Adds the health component. Health and type rise together across the callers: A covers 14 to
    /// 20, B 26 to 30, C is the tank's 55 and D the rack's 60.
    /// </summary>
    private static HitObject Hit(SceneObject root, Parts parts, int health, HitObjectType type)
    {
        var hit = root.AddComponent<HitObject>();
        hit.mxHealth = health;
        hit.hitObjectType = type;
        hit.mainRenderer = parts.bodyRenderer;
        return hit;
    }

    /// <summary>
    /// Adds the chosen script and connects the wheels and body that the chassis helper returned, so
    /// the chassis must exist first. The typed result lets callers set the fields of their own
    /// script. An expType of 1 is used by the tank, 2 by the barrel trucks and 0 by the rest.
    /// </summary>
    private T Kind<T>(SceneObject root, Parts parts, int expType) where T : VehicleScript, new()
    {
        var v = root.AddComponent<T>();
        v.fws = parts.frontWheels;
        v.body = parts.body;
        v.expType = expType;
        return v;
    }

    /// <summary>
    /// Fixes the wheel layout and proportions for all jeeps, leaving only name and paint to the
    /// caller; the paint is also passed on at 90 percent strength.
    /// </summary>
    private static Parts JeepChassis(SceneObject root, string name, Color paint) =>
        Chassis(root, name, b => JeepHull(b, paint), new Vector2(0.85f, 0.85f), 0.38f, 1.05f, -1.1f, paint * 0.9f, 1.0f, 1.05f);

    /// <summary>
    /// The truck counterpart, with separate cab and bed colours. Only the cab colour is reused at
    /// 90 percent.
    /// </summary>
    private static Parts TruckChassis(SceneObject root, string name, Color cab, Color bed) =>
        Chassis(root, name, b => TruckHull(b, cab, bed), new Vector2(0.95f, 0.95f), 0.45f, 1.5f, -1.4f, cab * 0.9f, 1.68f, 1.45f);

    /// <summary>A muzzle with its flash (child 0), hidden until it fires.</summary>
    private static Transform GunPoint(Transform parent, Vector3 local)
    {
        // The pivot carries the position and the flash hangs beneath it, so hiding the flash
        // leaves the muzzle itself usable. The flash must stay its first child, because it is
        // addressed as child 0.
        var point = Shapes.Pivot("GunPoint", parent, local);
        var flash = Shapes.Part("Flash", point.Transform, new Vector3(0, 0, 0.1f),
            Cached("MuzzleFlash", b => b.SetColor(BarrelYellow).At(Vector3.Zero, new Vector3(90, 0, 0)).Cone(0.16f, 0.4f, 6)), Paint);
        flash.SetActive(false);
        return point.Transform;
    }

    /// <summary>Gun jeep: a turret with twin machine guns firing bursts when the pack attacks.</summary>
    private SceneObject BuildGunJeep()
    {
        var root = Root("GunJeep", new Vector3(1.8f, 1.6f, 3.4f), new Vector3(0, 0.8f, 0));
        var parts = JeepChassis(root, "Jeep hull olive", Olive);
        Hit(root, parts, 20, HitObjectType.A);
        var car = Kind<MannedCarScript>(root, parts, 0);
        car.type = 2;
        car.bulletSpd = 1f;
        // The turret hangs from the root rather than the body, so it does not follow movement
        // applied to the body alone.
        var rotator = Shapes.Part("Rotator", root.Transform, new Vector3(0, 1.5f, -0.7f), Cached("Jeep turret", b => b
            .SetColor(Olive * 0.75f).Cylinder(0.42f, 0.3f, 10)
            .SetColor(Dark).At(new Vector3(-0.14f, 0.15f, 0.5f), new Vector3(90, 0, 0)).Cylinder(0.06f, 0.8f, 6)
            .At(new Vector3(0.14f, 0.15f, 0.5f), new Vector3(90, 0, 0)).Cylinder(0.06f, 0.8f, 6)), Paint).Transform;
        car.rotator = rotator;
        // The muzzles are children of the rotator and turn with it. Their x and y repeat those of
        // the two barrels, -0.14 and 0.14 at height 0.15, so moving a barrel means moving its
        // muzzle too.
        car.gunPoints = new[] { GunPoint(rotator, new Vector3(-0.14f, 0.15f, 0.95f)), GunPoint(rotator, new Vector3(0.14f, 0.15f, 0.95f)) };
        return root;
    }

    /// <summary>Barrel truck: a bed of red barrels; as a kamikaze it charges back down the road with spinning wheels.</summary>
    private SceneObject BuildBarrelTruck(string name, bool kamikaze)
    {
        var root = Root(name, new Vector3(2.1f, 2f, 4.6f), new Vector3(0, 1f, 0.1f));
        var parts = TruckChassis(root, "Truck hull sand", Sand, Sand * 0.8f);
        Hit(root, parts, kamikaze ? 16 : 14, HitObjectType.A);
        var truck = Kind<TNTVehicleScript>(root, parts, 2);
        truck.kamikaze = kamikaze;
        // The drums share one pivot so that the script can handle the load as a single object. It
        // sits at z -0.75, which puts the rows at body z -1.75, -0.75 and 0.25, the last holding a
        // single drum.
        var load = Shapes.Pivot("Barrels", parts.body, new Vector3(0, 1f, -0.75f));
        foreach (var (x, z) in new[] { (-0.5f, -1f), (0.5f, -1f), (-0.5f, 0f), (0.5f, 0f), (0f, 1f) })
        {
            // Barrel() is the mesh method from the statically imported models, not this class's
            // Barrel property: in a call, C# ignores members that cannot be invoked.
            var drum = Shapes.Part("Drum", load.Transform, new Vector3(x, 0f, z), Barrel(), Paint);
            drum.Transform.LocalScale = new Vector3(0.9f, 0.8f, 0.9f);
            drum.GetComponent<MeshRenderer>()!.Tint = BarrelRed;
        }
        truck.barrel = load;
        if (kamikaze)
        {
            truck.childWheels = Wheels(parts);
            // Relies on Hit having run above; with no HitObject on the root yet, the lookup would
            // give null and this line would throw.
            root.GetComponent<HitObject>()!.startEngageDst = 45f;
            truck.useObs = false;
        }
        return root;
    }

    /// <summary>
    /// Collects the transforms to spin, front wheels first. Each front entry is a holder whose
    /// child 0 is taken, so spinning leaves the rotation of the holders, which the script keeps as
    /// fws, untouched. Rear wheels are used directly.
    /// </summary>
    private static Transform[] Wheels(Parts parts)
    {
        var list = new List<Transform>();
        foreach (var f in parts.frontWheels) list.Add(f.GetChild(0));
        list.AddRange(parts.rearWheels);
        return list.ToArray();
    }

    /// <summary>Rocket-pod truck: the pod (body child 2) rises out of the bed, fires its rockets and reloads.</summary>
    private SceneObject BuildRocketPodTruck()
    {
        var root = Root("RocketPodTruck", new Vector3(2.1f, 2f, 4.6f), new Vector3(0, 1f, 0.1f));
        var parts = TruckChassis(root, "Truck hull red", DarkRed, Olive);
        Hit(root, parts, 30, HitObjectType.B);
        var car = Kind<MannedCarScript>(root, parts, 0);
        car.type = 4;
        // The pod is expected at child index 2 of the body, so parenting anything else to the body
        // before this point would shift it.
        var pod = Shapes.Part("Pod", parts.body, new Vector3(0, 1.2f, -1.135f), Cached("Rocket pod", b => b
            .SetColor(Dark).Box(new Vector3(0, 0.1f, 0), new Vector3(1.6f, 0.2f, 1.4f))
            .SetColor(Steel).Box(new Vector3(-0.85f, 0.45f, 0), new Vector3(0.08f, 0.7f, 1.2f))
            .Box(new Vector3(0.85f, 0.45f, 0), new Vector3(0.08f, 0.7f, 1.2f))), Paint);
        // Starts hidden in the bed; raising it is left to the script.
        pod.SetActive(false);
        // The launch point belongs to the root, not the pod, so it stays active and in place while
        // the pod is hidden or moving.
        car.gunPoints = new[] { Shapes.Pivot("RocketPoint", root.Transform, new Vector3(0, 2.3f, -1.1f)).Transform };
        return root;
    }

    /// <summary>Tosser: a turret that aims ahead of the player and a top hatch that lifts barrels out.</summary>
    private SceneObject BuildTosser()
    {
        var root = Root("Tosser", new Vector3(2.1f, 2f, 4.6f), new Vector3(0, 1f, 0.1f));
        var parts = TruckChassis(root, "Truck hull olive", Olive, Sand);
        Hit(root, parts, 26, HitObjectType.B);
        var tosser = Kind<TosserScript>(root, parts, 0);
        var rotator = Shapes.Part("Rotator", root.Transform, new Vector3(0, 2.35f, 1.3f), Cached("Tosser turret", b => b
            .SetColor(Sand * 0.8f).Cylinder(0.4f, 0.3f, 10)
            .SetColor(Dark).At(new Vector3(0, 0.15f, 0.5f), new Vector3(90, 0, 0)).Cylinder(0.08f, 0.8f, 6)), Paint).Transform;
        tosser.rotator = rotator;
        tosser.gunPoint = GunPoint(rotator, new Vector3(0, 0.15f, 0.95f));
        // The starting height comes from the script's own constant, so the built hatch and the
        // script's lowered position cannot drift apart.
        var hatch = Shapes.Part("TopOpening", root.Transform, new Vector3(0, TosserScript.HatchDown, -0.9f), Cached("Hatch", b => b
            .SetColor(Steel).Box(new Vector3(0, 0, 0), new Vector3(1.2f, 0.12f, 1.2f))), Paint);
        tosser.topOpening = hatch.Transform;
        tosser.bulletSpd = 1f;
        return root;
    }

    /// <summary>Tank: a turret with a long barrel firing shells when the pack attacks.</summary>
    private SceneObject BuildTank()
    {
        var root = Root("Tank", new Vector3(2.5f, 1.8f, 4.2f), new Vector3(0, 0.9f, 0));
        // There is no paint to choose, so the ordinary and the limited tank share one hull name
        // and one look.
        var parts = Chassis(root, "Tank hull", TankHull, new Vector2(1.2f, 1.2f), 0.42f, 1.5f, -1.5f, Olive * 0.9f, 1.2f, -1.2f);
        Hit(root, parts, 55, HitObjectType.C);
        var car = Kind<MannedCarScript>(root, parts, 1);
        car.type = 3;
        car.bulletSpd = 1.2f;
        var rotator = Shapes.Part("Rotator", root.Transform, new Vector3(0, 1.4f, -0.2f), Cached("Tank turret", b => b
            .SetColor(Olive * 0.9f).Box(new Vector3(0, 0.25f, 0), new Vector3(1.5f, 0.5f, 1.8f))
            .SetColor(Dark).At(new Vector3(0, 0.3f, 1.6f), new Vector3(90, 0, 0)).Cylinder(0.11f, 1.8f, 8)), Paint).Transform;
        car.rotator = rotator;
        // One muzzle, in line with the barrel at x 0 and height 0.3 of the turret; it needs moving
        // if the barrel's length changes.
        car.gunPoints = new[] { GunPoint(rotator, new Vector3(0, 0.3f, 2.55f)) };
        return root;
    }

    /// <summary>Launcher rack: a turret base (the rotator's parent) turning a rack of five rockets fired one by one.</summary>
    private SceneObject BuildLauncherRack()
    {
        var root = Root("LauncherRack", new Vector3(2.1f, 2.2f, 4.6f), new Vector3(0, 1.1f, 0.1f));
        var parts = TruckChassis(root, "Truck hull red sand", DarkRed, Sand);
        Hit(root, parts, 60, HitObjectType.D);
        var car = Kind<MannedCarScript>(root, parts, 0);
        car.type = 7;
        // The rack is a child of this base, so turning the base carries the rack and its mounts
        // round, while the rack can still be turned on its own.
        var turretBase = Shapes.Part("TurretBase", root.Transform, new Vector3(0, 1.05f, -0.9f), Cached("Rack base", b => b
            .SetColor(Dark).Cylinder(0.6f, 0.3f, 10)), Paint).Transform;
        var rotator = Shapes.Part("Rotator", turretBase, new Vector3(0, 0.55f, 0), Cached("Rack", b => b
            .SetColor(Olive * 0.8f).Box(new Vector3(0, 0, 0), new Vector3(1.5f, 0.5f, 1.5f))), Paint);
        car.rotator = rotator.Transform;
        // Entries pair up by index: 0 to 2 form the lower row at y 0.15 and 3 and 4 the upper row
        // at 0.4. Keeping only the first three mounts therefore leaves a complete lower row, so
        // the order matters.
        float[] xs = { -0.5f, 0.5f, 0f, -0.25f, 0.25f };
        float[] ys = { 0.15f, 0.15f, 0.15f, 0.4f, 0.4f };
        // The rack's only children are its five rocket mounts, so it can keep the first three or five.
        for (int i = 0; i < 5; i++) Shapes.Pivot("Mount" + i, rotator.Transform, new Vector3(xs[i], ys[i], 0.2f));
        return root;
    }

    private static SceneObject BuildBarrel()
    {
        var root = SceneObject.CreateTemplate("TNT");
        root.Tag = "tnt";
        root.Layer = Layers.Enemy;
        Shapes.Part("Drum", root.Transform, Vector3.Zero, Barrel(), Paint, shadow: true);
        var col = root.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        col.Size = new Vector3(0.9f, 1.1f, 0.9f);
        col.Center = new Vector3(0, 0.55f, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = 1f;
        var obstacle = root.AddComponent<NavObstacle>();
        // Copied from the collider, so the area navigation avoids matches the one that reports
        // hits. Set the collider's size and centre before this point.
        obstacle.Size = col.Size;
        obstacle.Center = col.Center;
        // Starts off, so a barrel does not affect navigation until something enables the obstacle.
        obstacle.Enabled = false;
        root.AddComponent<TNTScript>();
        return root;
    }
}

/*
 * Builds the ground enemies' templates in one constructor and keeps them for the whole game behind
 * Get. Each Build method creates a template root, adds its collider, meshes and script, and links
 * the script to the child transforms it will move, aim or fire from. The soldiers all come from
 * SoldierModel with one shared kit, while rockets, health bars and warning signs come from
 * WeaponTemplates and HudTemplates. Assign then hands a level the templates it places and puts the
 * warning markers into the scene. LaserBeam is public, so a laser weapon can also be attached to
 * other objects.
 */
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Content;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Templates;

/// <summary>
/// The ground enemies' templates, built once per game: the soldier, grenade and mine, the sandbag
/// post and the watch tower, wrecks, the four parked vehicles, the roadside rocket prop and the
/// warning markers. Everything shares one vertex-coloured material, so instances batch together.
/// </summary>
public sealed class EnemyTemplates
{
    private static readonly Color Olive = new(0.42f, 0.47f, 0.24f);
    private static readonly Color DarkOlive = new(0.3f, 0.34f, 0.17f);
    private static readonly Color Sand = new(0.82f, 0.72f, 0.5f);
    private static readonly Color Bag = new(0.72f, 0.63f, 0.42f);
    private static readonly Color DarkRed = new(0.55f, 0.12f, 0.1f);
    private static readonly Color Dark = new(0.16f, 0.17f, 0.2f);
    private static readonly Color Steel = new(0.55f, 0.58f, 0.63f);
    private static readonly Color Rust = new(0.35f, 0.24f, 0.18f);
    private static readonly Color Warn = new(1f, 0.25f, 0.15f);
    private static readonly Color Yellow = new(1f, 0.85f, 0.1f);

    public readonly Material material = new(Shader.Lit, "Enemies");
    /// <summary>
    /// Unlit, so flashes, the laser and the ground marker keep full brightness whatever the scene's
    /// lighting.
    /// </summary>
    public readonly Material glow = new(Shader.Unlit, "EnemyGlow");
    /// <summary>
    /// Shared by the plain soldier, the sandbag gunner, the tower guard and the two crew soldiers.
    /// </summary>
    public readonly SoldierModel.Kit kit;
    public readonly SceneObject soldier, grenade, mine, sandbag, tower, warnings;
    /// <summary>
    /// Index 0 is the car, index 1 the longer truck.
    /// </summary>
    public readonly SceneObject[] wrecks;
    /// <summary>Parked vehicles by type: 0 truck with standing places, 1 tank, 2 rocket launcher, 3 gun truck.</summary>
    public readonly SceneObject[] parked;
    public readonly SceneObject sideProp;
    /// <summary>Crews for vehicles: a flame soldier and a laser soldier.</summary>
    public readonly SceneObject flamer, laser;

    private sealed class Holder
    {
        public EnemyTemplates? value;
    }

    /// <summary>
    /// The first call builds everything, and later calls in the same game return the stored
    /// instance.
    /// </summary>
    public static EnemyTemplates Get() => PerGame<Holder>.Value.value ??= new EnemyTemplates();

    private EnemyTemplates()
    {
        // The kit has to come first, since the sandbag, tower and flamer builders all pass it to
        // SoldierModel. The materials are field initialisers and so already exist here.
        kit = new SoldierModel.Kit(material);
        soldier = SoldierModel.Build(kit).Object;
        grenade = BuildGrenade();
        mine = BuildMine();
        sandbag = BuildSandbag();
        tower = BuildTower();
        wrecks = new[] { BuildWreck("WreckCar", 1.8f, 3.6f), BuildWreck("WreckTruck", 2.2f, 5f) };
        // The array index has to equal the type passed in, because callers pick by index and the
        // script stores the type.
        parked = new[] { BuildParked(0), BuildParked(1), BuildParked(2), BuildParked(3) };
        sideProp = BuildSideProp();
        flamer = BuildFlamer(false);
        laser = BuildFlamer(true);
        warnings = BuildWarnings();
    }

    /// <summary>Gives the level builder the templates it places, and makes the scene's warning markers.</summary>
    public void Assign(Level.LevelScript level)
    {
        level.soldierPrefab = soldier;
        level.grenadePrefab = grenade;
        level.minePrefab = mine;
        // The level gets new lists that hold the shared templates themselves, so changing a
        // template changes what is placed from then on.
        level.postPrefabs = new() { tower, sandbag };
        level.staticVehDestroyedPrefabs = new(wrecks);
        // Types 0 and 3 go in as vehicles and type 1 as a tank, each in its own list.
        level.staticVehPrefabs = new() { parked[0], parked[3] };
        level.staticTankPrefabs = new() { parked[1] };
        // Unlike the templates above, this creates a live object, so each call to Assign adds
        // another set of markers to the scene.
        World.Instantiate(warnings);
    }

    /// <summary>
    /// Shortcut for pieces in the shared lit material. Glowing pieces call Shapes.Part directly
    /// with another material.
    /// </summary>
    private SceneObject Part(string name, Transform parent, Vector3 at, Mesh mesh, bool shadow = false) =>
        Shapes.Part(name, parent, at, mesh, material, shadow);

    private SceneObject BuildGrenade()
    {
        var root = SceneObject.CreateTemplate("Grenade");
        root.AddComponent<SphereCollider>().IsTrigger = true;
        var sphere = Shapes.Part("Danger", root.Transform, Vector3.Zero,
            new MeshBuilder().SetColor(new Color(1f, 0.3f, 0.2f, 0.35f)).Sphere(0.5f, 12, 8).ToMesh("DangerSphere"), new Material(Shader.Additive, "Danger"));
        // Scaled to zero so that the danger sphere is invisible until something enlarges it.
        sphere.Transform.LocalScale = Vector3.Zero;
        var marker = Shapes.Part("Warning", root.Transform, Vector3.Zero, MarkerMesh(1.5f), glow);
        marker.AddComponent<GroundMarker>();
        Part("Body", root.Transform, Vector3.Zero, new MeshBuilder().SetColor(DarkOlive).Sphere(0.14f, 8, 5)
            .SetColor(Steel).At(new Vector3(0, 0.14f, 0)).Cylinder(0.05f, 0.06f, 6).ToMesh("Grenade"));
        root.AddComponent<GrenadeScript>();
        return root;
    }

    /// <summary>A red ring with a cross on the ground.</summary>
    private static Mesh MarkerMesh(float radius)
    {
        var b = new MeshBuilder().SetColor(Warn);
        // Twenty boxes stand 18 degrees apart. Neighbouring centres are about 0.313 of the radius
        // apart and each box is 0.32 of it long, so they just overlap and the ring has no gaps;
        // fewer segments would need longer boxes.
        const int n = 20;
        for (int i = 0; i < n; i++)
        {
            float a = 360f * i / n;
            // Turning each box by its own angle lays its long side along the circle. The angle is
            // in degrees for the sine and cosine as well as for the rotation.
            b.At(new Vector3(MF.Sin(a) * radius, 0, MF.Cos(a) * radius), new Vector3(0, a, 0)).Box(new Vector3(radius * 0.32f, 0.02f, 0.12f));
        }
        // The two bars cross at right angles and reach 0.6 of the radius from the centre, which
        // leaves a clear space inside the ring.
        b.At(Vector3.Zero, new Vector3(0, 45, 0)).Box(new Vector3(radius * 1.2f, 0.02f, 0.12f));
        b.At(Vector3.Zero, new Vector3(0, -45, 0)).Box(new Vector3(radius * 1.2f, 0.02f, 0.12f));
        return b.ToMesh("WarningMarker");
    }

    private SceneObject BuildMine()
    {
        var root = SceneObject.CreateTemplate("Mine");
        var body = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the mine stays where it is laid, and its trigger box
        // reports contacts without blocking what drives over it.
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 0.5f;
        var col = root.AddComponent<BoxCollider>();
        col.Size = new Vector3(0.5f, 0.16f, 0.5f);
        col.IsTrigger = true;
        Part("Body", root.Transform, Vector3.Zero, new MeshBuilder().SetColor(Dark).Cylinder(0.25f, 0.12f, 10)
            .SetColor(Warn).At(new Vector3(0, 0.08f, 0)).Cylinder(0.06f, 0.05f, 6).ToMesh("Mine"));
        root.AddComponent<MineScript>();
        return root;
    }

    /// <summary>
    /// Adds a box collider and leaves IsTrigger alone. Several callers switch the box off again
    /// straight away, keeping its size ready for when the piece breaks loose.
    /// </summary>
    private static void Solid(SceneObject o, Vector3 size, Vector3 centre)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
    }

    private SceneObject BuildSandbag()
    {
        var root = SceneObject.CreateTemplate("SandbagPost");
        root.Tag = "post";
        root.Layer = Layers.Enemy;
        Solid(root, new Vector3(2.6f, 1.2f, 1.6f), new Vector3(0, 0.6f, 0));
        var bags = new MeshBuilder();
        // Three rows of five bags. The middle row is shifted by 0.25, half the bag spacing, so its
        // joints fall between those of the other rows like brickwork. The closing At(Vector3.Zero)
        // brings the builder back to the origin after each bag.
        for (int row = 0; row < 3; row++)
            for (int i = -2; i <= 2; i++)
                bags.SetColor(row % 2 == 0 ? Bag : Bag * 0.9f).At(new Vector3(i * 0.5f + (row % 2) * 0.25f, 0.18f + row * 0.3f, 0.55f), new Vector3(0, 0, 0))
                    .Capsule(0.16f, 0.52f).At(Vector3.Zero);
        foreach (var x in new[] { -1.25f, 1.25f })
            bags.SetColor(Bag * 0.95f).At(new Vector3(x, 0.35f, 0f)).Box(new Vector3(0.35f, 0.7f, 1.1f));
        Part("Bags", root.Transform, Vector3.Zero, bags.ToMesh("Sandbags"), shadow: true);
        // Mount, gun and firing point hang below this pivot, so turning it aims all of them while
        // the bags stay still.
        var rotator = Shapes.Pivot("Rotator", root.Transform, new Vector3(0, 1.0f, 0));
        Part("Mount", rotator.Transform, Vector3.Zero, new MeshBuilder().SetColor(Dark).Cylinder(0.12f, 0.3f, 8).ToMesh("GunMount"));
        var gun = Part("Gun", rotator.Transform, new Vector3(0, 0.25f, 0), new MeshBuilder()
            .SetColor(Dark).Box(new Vector3(0, 0, 0.35f), new Vector3(0.18f, 0.2f, 0.7f))
            .SetColor(Steel).Box(new Vector3(0, 0, 0.95f), new Vector3(0.07f, 0.07f, 0.6f))
            .SetColor(DarkOlive).Box(new Vector3(0, 0.05f, 0.1f), new Vector3(0.5f, 0.4f, 0.05f)).ToMesh("PostGun"));
        Solid(gun, new Vector3(0.3f, 0.3f, 1.3f), new Vector3(0, 0, 0.6f));
        // The barrel is centred at 0.95 and 0.6 long, so it ends at 1.25 and the firing point lies
        // just beyond it.
        var point = Shapes.Pivot("Point", gun.Transform, new Vector3(0, 0, 1.3f));
        // The gunner is a child of the post and not of the rotator, so turning the gun does not
        // swing him round with it.
        var gunner = SoldierModel.Build(kit, root.Transform);
        gunner.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        gunner.soldierType = 5;
        var post = root.AddComponent<SandbagScript>();
        // Looked up by name, so the part above has to keep the name Bags, or the lookup gives null
        // and building fails here.
        post.mainRenderer = root.Transform.Find("Bags")!.Object.GetComponent<MeshRenderer>();
        post.theSoldier = gunner;
        post.rotator = rotator.Transform;
        post.point = point.Transform;
        post.mxHealth = 20;
        post.hitObjectType = HitObjectType.NotVehicle;
        return root;
    }

    private SceneObject BuildTower()
    {
        var root = SceneObject.CreateTemplate("WatchTower");
        root.Tag = "post";
        root.Layer = Layers.Enemy;
        // One box covers the whole tower and is the collider in use while it stands; those on the
        // separate parts are switched off further down.
        Solid(root, new Vector3(2f, 4.2f, 2f), new Vector3(0, 2.1f, 0));
        var parts = Shapes.Pivot("Parts", root.Transform, Vector3.Zero);
        var leg = new MeshBuilder().SetColor(Sand * 0.7f).Box(new Vector3(0.16f, 2.6f, 0.16f)).ToMesh("TowerLeg");
        foreach (var x in new[] { -0.7f, 0.7f })
            foreach (var z in new[] { -0.7f, 0.7f })
            {
                var l = Part("Leg", parts.Transform, new Vector3(x, 1.3f, z), leg);
                // Tilts each leg by 4.2 degrees on both axes (0.7 * 6), with the signs following
                // the corner, so the four legs lean symmetrically.
                l.Transform.LocalEulerAngles = new Vector3(z * 6f, 0, -x * 6f);
                Solid(l, new Vector3(0.16f, 2.6f, 0.16f), Vector3.Zero);
            }
        var floor = Part("Floor", parts.Transform, new Vector3(0, 2.65f, 0), new MeshBuilder().SetColor(Sand).Box(new Vector3(2f, 0.2f, 2f)).ToMesh("TowerFloor"), shadow: true);
        Solid(floor, new Vector3(2f, 0.2f, 2f), Vector3.Zero);
        var wall = new MeshBuilder().SetColor(DarkRed).Box(new Vector3(2f, 0.6f, 0.1f)).ToMesh("TowerWall");
        // The side walls reuse the same mesh turned by 90 degrees. All four are 0.6 high and
        // centred at 3.05, so they start at 2.75, the top of the floor.
        foreach (var (at, yaw) in new[] { (new Vector3(0, 3.05f, -0.95f), 0f), (new Vector3(0, 3.05f, 0.95f), 0f), (new Vector3(-0.95f, 3.05f, 0), 90f), (new Vector3(0.95f, 3.05f, 0), 90f) })
        {
            var w = Part("Wall", parts.Transform, at, wall);
            w.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            Solid(w, new Vector3(2f, 0.6f, 0.1f), Vector3.Zero);
        }
        var roof = Part("Roof", parts.Transform, new Vector3(0, 4.3f, 0), new MeshBuilder().SetColor(Olive).Wedge(new Vector3(2.2f, 0.5f, 2.2f)).ToMesh("TowerRoof"));
        Solid(roof, new Vector3(2.2f, 0.5f, 2.2f), Vector3.Zero);
        foreach (var post in new[] { new Vector3(-0.9f, 3.7f, -0.9f), new Vector3(0.9f, 3.7f, -0.9f), new Vector3(-0.9f, 3.7f, 0.9f), new Vector3(0.9f, 3.7f, 0.9f) })
            Part("Pole", parts.Transform, post, new MeshBuilder().SetColor(Sand * 0.7f).Box(new Vector3(0.1f, 0.9f, 0.1f)).ToMesh("TowerPole"));
        // Has to come after the last Solid call on a part, or that part would keep a live collider
        // inside the tower's own box. The search starts at Parts, so the root's box and the
        // soldier, who hangs on the root, are not touched.
        foreach (var c in parts.GetComponentsInChildren<BoxCollider>(true)) c.Enabled = false;
        var soldier = SoldierModel.Build(kit, root.Transform);
        // The floor is centred at 2.65 and 0.2 thick, so 2.75 puts his origin on its upper
        // surface.
        soldier.Transform.LocalPosition = new Vector3(0, 2.75f, 0);
        soldier.soldierType = 0;
        var tower = root.AddComponent<WatchTowerScript>();
        // The floor's renderer stands for the whole tower here, as a tower has no single body
        // mesh.
        tower.mainRenderer = floor.GetComponent<MeshRenderer>();
        tower.theSoldierScript = soldier;
        tower.mxHealth = 30;
        tower.hitObjectType = HitObjectType.NotVehicle;
        return root;
    }

    private SceneObject BuildWreck(string name, float width, float length)
    {
        var root = SceneObject.CreateTemplate(name);
        Solid(root, new Vector3(width, 1.4f, length), new Vector3(0, 0.7f, 0));
        var b = new MeshBuilder()
            .SetColor(Rust).Box(new Vector3(0, 0.55f, 0), new Vector3(width, 0.6f, length))
            .SetColor(Dark).Box(new Vector3(0, 1.05f, -length * 0.1f), new Vector3(width * 0.85f, 0.5f, length * 0.45f))
            .SetColor(Rust * 0.7f).At(new Vector3(width * 0.2f, 0.9f, length * 0.35f), new Vector3(-12, 0, 8)).Box(new Vector3(width * 0.7f, 0.1f, length * 0.3f));
        // The wheels have a radius of 0.32 but are centred at 0.3, so they sink slightly into the
        // road.
        foreach (var z in new[] { -length * 0.33f, length * 0.33f })
            foreach (var x in new[] { -width / 2f, width / 2f })
                b.SetColor(Dark * 0.8f).At(new Vector3(x, 0.3f, z)).PrismX(0.32f, 0.3f, 8);
        // All the pieces go into one mesh, so a wreck has a single renderer and no loose parts.
        Part("Body", root.Transform, Vector3.Zero, b.ToMesh(name), shadow: true);
        root.AddComponent<StaticObjectScript>();
        return root;
    }

    private static MeshBuilder Chassis(MeshBuilder b, float width, float length, Color paint)
    {
        // The cab reaches forward to 0.45 of the length. The glass is 0.02 thick and centred 0.01
        // further on, so its back lies against the cab front instead of inside it.
        b.SetColor(paint).Box(new Vector3(0, 0.75f, 0), new Vector3(width, 0.5f, length))
            .SetColor(paint * 0.85f).Box(new Vector3(0, 1.35f, length * 0.3f), new Vector3(width * 0.95f, 0.75f, length * 0.3f))
            .SetColor(new Color(0.3f, 0.45f, 0.55f)).Box(new Vector3(0, 1.45f, length * 0.45f + 0.01f), new Vector3(width * 0.8f, 0.35f, 0.02f));
        // ResetPlacement returns the builder to the origin after each wheel. BuildParked adds the
        // truck bed to the same builder afterwards and would otherwise place it relative to the
        // last wheel.
        foreach (var z in new[] { -length * 0.32f, length * 0.32f })
            foreach (var x in new[] { -width / 2f, width / 2f })
                b.SetColor(Dark).At(new Vector3(x, 0.42f, z)).PrismX(0.42f, 0.34f, 10).ResetPlacement();
        return b;
    }

    /// <summary>A parked vehicle: standing on the road facing the player, with its turret, muzzles and standing places.</summary>
    private SceneObject BuildParked(int type)
    {
        // The type has to be 0 to 3. Any other number would still get a name, a chassis and health
        // from the default cases, but no turret or standing places, because the switch at the end
        // has no default.
        string name = type switch { 0 => "ParkedTruck", 1 => "ParkedTank", 2 => "ParkedLauncher", _ => "ParkedGunTruck" };
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "staticVeh";
        root.Layer = Layers.Enemy;
        float width = type == 1 ? 2.4f : 2.1f, length = type == 1 ? 4.2f : 4.8f;
        // The box is 1.8 high and centred at 0.9, so it stands on the road for each of the types.
        Solid(root, new Vector3(width, 1.8f, length), new Vector3(0, 0.9f, 0));
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 20f;
        var v = root.AddComponent<StaticVehScript>();
        v.type = type;
        v.hitObjectType = type == 1 ? HitObjectType.C : HitObjectType.B;
        // Only the maximum is set here; the health field itself is left alone, unlike in
        // BuildSideProp.
        v.mxHealth = type switch { 0 => 30, 1 => 50, 2 => 40, _ => 35 };
        SceneObject hull;
        if (type == 1)
        {
            var b = new MeshBuilder().SetColor(DarkOlive).Box(new Vector3(0, 0.45f, 0), new Vector3(width, 0.5f, length))
                .SetColor(Olive).Box(new Vector3(0, 0.9f, 0), new Vector3(width * 0.9f, 0.45f, length * 0.85f))
                .SetColor(Dark).Box(new Vector3(-width / 2f, 0.35f, 0), new Vector3(0.4f, 0.6f, length * 1.02f))
                .SetColor(Dark).Box(new Vector3(width / 2f, 0.35f, 0), new Vector3(0.4f, 0.6f, length * 1.02f));
            hull = Part("Hull", root.Transform, Vector3.Zero, b.ToMesh(name), shadow: true);
        }
        else
        {
            var b = Chassis(new MeshBuilder(), width, length, type == 2 ? Sand * 0.8f : Olive);
            // The chassis top is at 1.0 and the bed is 0.1 thick, so its surface is at 1.1, the
            // height of the standing places set below. Move both together.
            if (type == 0) b.SetColor(Olive * 0.8f).Box(new Vector3(0, 1.05f, -length * 0.22f), new Vector3(width, 0.1f, length * 0.52f));
            hull = Part("Hull", root.Transform, Vector3.Zero, b.ToMesh(name), shadow: true);
        }
        v.mainRenderer = hull.GetComponent<MeshRenderer>();
        // Debris: the hull's loose panels become falling bodies in the explosion.
        foreach (var (at, size) in new[] { (new Vector3(0, 1.1f, -length * 0.3f), new Vector3(width * 0.8f, 0.15f, 1f)), (new Vector3(-width * 0.4f, 0.8f, 0), new Vector3(0.1f, 0.5f, 1.2f)) })
        {
            var panel = Part("Panel", root.Transform, at, new MeshBuilder().SetColor(type == 2 ? Sand * 0.7f : DarkOlive).Box(size).ToMesh("Panel"));
            Solid(panel, size, Vector3.Zero);
            // Off while the panel is still part of the vehicle, so that the root's box is the one
            // that gets hit.
            panel.GetComponent<BoxCollider>()!.Enabled = false;
        }
        switch (type)
        {
            case 0:
                var places = new List<Transform>();
                foreach (var x in new[] { -0.5f, 0.5f })
                {
                    var place = Shapes.Pivot("Place", root.Transform, new Vector3(x, 1.1f, -length * 0.22f));
                    // Lies the place flat, so its local Y runs along the truck. The Y scale of 2.4
                    // stays within the bed, which is 0.52 * 4.8, or about 2.5, long.
                    place.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
                    place.Transform.LocalScale = new Vector3(1.6f, 2.4f, 1f);
                    places.Add(place.Transform);
                }
                v.spaces = places.ToArray();
                break;
            case 1:
                // The turret has to be assigned before gunPoints, because Muzzle hangs the firing
                // point on it so that the two turn together.
                v.turret = Part("Turret", root.Transform, new Vector3(0, 1.2f, -0.2f), new MeshBuilder()
                    .SetColor(Olive).Box(new Vector3(0, 0.25f, 0), new Vector3(1.5f, 0.5f, 1.7f))
                    .SetColor(Dark).Box(new Vector3(0, 0.25f, 1.5f), new Vector3(0.2f, 0.2f, 1.6f)).ToMesh("TankTurret")).Transform;
                // The barrel runs from 0.7 to 2.3, so the muzzle at 2.35 sits just in front of it.
                v.gunPoints = new[] { Muzzle(v.turret, new Vector3(0, 0.25f, 2.35f), 0.45f) };
                // Only the tank sets its own turning speed; the other types keep the script's
                // default.
                v.turnSpeed = 1.25f;
                break;
            case 2:
                v.turret = Shapes.Pivot("Rack", root.Transform, new Vector3(0, 1.35f, -0.9f)).Transform;
                // The rack's children are its rockets only; the frame stands beside it.
                Part("RackFrame", root.Transform, new Vector3(0, 1.35f, -0.9f), new MeshBuilder().SetColor(Dark).Box(new Vector3(0, 0, 0), new Vector3(1.7f, 0.15f, 1.8f)).ToMesh("RackFrame"));
                for (int i = 0; i < 5; i++)
                {
                    // The rockets are copies of the weapon template, so a change to that template
                    // before this runs shows up on the rack too.
                    var rocket = World.Instantiate(WeaponTemplates.Get().ParkedLauncherRocket, v.turret);
                    rocket.Name = "Rocket" + i;
                    // Five rockets at 0.35 spacing run from -0.7 to 0.7, which keeps them centred
                    // on the 1.7 wide frame.
                    rocket.Transform.LocalPosition = new Vector3(-0.7f + i * 0.35f, 0.25f, 0);
                    rocket.Transform.LocalRotation = Quaternion.Identity;
                    rocket.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
                }
                break;
            case 3:
                v.turret = Part("GunTurret", root.Transform, new Vector3(0, 1.55f, -1.1f), new MeshBuilder()
                    .SetColor(Dark).Cylinder(0.35f, 0.35f, 10)
                    .SetColor(Dark).Box(new Vector3(0, 0.25f, 0.4f), new Vector3(0.5f, 0.3f, 0.6f)).ToMesh("GunTurret")).Transform;
                // The two muzzles line up with the barrels added below at the same x of 0.15
                // either side; change both places together.
                v.gunPoints = new[] { Muzzle(v.turret, new Vector3(-0.15f, 0.25f, 1.35f), 0.25f), Muzzle(v.turret, new Vector3(0.15f, 0.25f, 1.35f), 0.25f) };
                foreach (var x in new[] { -0.15f, 0.15f })
                    Part("Barrel", v.turret, new Vector3(x, 0.25f, 1f), new MeshBuilder().SetColor(Steel).Box(new Vector3(0.07f, 0.07f, 0.75f)).ToMesh("GunBarrel"));
                break;
        }
        return root;
    }

    /// <summary>A muzzle whose first child is the flash, switched off between shots.</summary>
    private Transform Muzzle(Transform parent, Vector3 at, float size)
    {
        var muzzle = Shapes.Pivot("Muzzle", parent, at);
        // The flash is created straight after the pivot so that it is the first child.
        var flash = Shapes.Part("Flash", muzzle.Transform, Vector3.Zero, new MeshBuilder().SetColor(Yellow).Sphere(size, 6, 4).ToMesh("MuzzleFlash"), glow);
        flash.AddComponent<FlashBlink>();
        // Inactive from the start, so a new instance does not show a flash before its first shot.
        flash.SetActive(false);
        return muzzle.Transform;
    }

    private SceneObject BuildSideProp()
    {
        var root = SceneObject.CreateTemplate("RocketHut");
        Solid(root, new Vector3(2.4f, 2.4f, 2.4f), new Vector3(0, 1.2f, 0));
        // ResetPlacement after the roof is needed so that the door is placed from the hut's
        // origin. The door is centred at -1.11, just outside the wall face at -1.1, so the wall
        // does not hide it.
        var hut = Part("Hut", root.Transform, Vector3.Zero, new MeshBuilder()
            .SetColor(Sand * 0.9f).Box(new Vector3(0, 0.9f, 0), new Vector3(2.2f, 1.8f, 2.2f))
            .SetColor(DarkRed).At(new Vector3(0, 2.05f, 0)).Wedge(new Vector3(2.4f, 0.5f, 2.4f)).ResetPlacement()
            .SetColor(Dark).Box(new Vector3(0, 0.7f, -1.11f), new Vector3(0.7f, 1.2f, 0.02f)).ToMesh("RocketHut"), shadow: true);
        var prop = root.AddComponent<SidePropScript>();
        prop.bodyMat = null;
        prop.mxHealth = 6;
        // Both the maximum and the current health are given here, so the hut holds its full 6
        // before any script has set it up.
        prop.health = 6;
        prop.healthBar = new HealthBar { prefab = HudTemplates.Get().EnemyHealthBar, yOffset = 1f };
        prop.type = 0;
        for (int i = 0; i < 3; i++)
        {
            var rocket = World.Instantiate(WeaponTemplates.Get().VehicleRocket, root.Transform);
            rocket.Name = "Rocket" + i;
            // The rockets stand 0.6 apart above the roof, at -0.6, 0 and 0.6, and the next line
            // pitches them by 35 degrees.
            rocket.Transform.LocalPosition = new Vector3(-0.6f + i * 0.6f, 2.6f, -0.3f);
            rocket.Transform.LocalEulerAngles = new Vector3(-35, 0, 0);
            var piece = Part("Plank", root.Transform, new Vector3(-0.8f + i * 0.8f, 0.3f, -1.2f), new MeshBuilder().SetColor(Sand * 0.7f).Box(new Vector3(0.6f, 0.2f, 0.1f)).ToMesh("Plank"));
            Solid(piece, new Vector3(0.6f, 0.2f, 0.1f), Vector3.Zero);
            // The planks are loose pieces like the vehicles' panels, so their colliders stay off
            // while the hut is whole.
            piece.GetComponent<BoxCollider>()!.Enabled = false;
            // The script needs this list to reach its rockets, so the rocket template has to carry
            // a RocketScript.
            prop.rockets.Add(rocket.GetComponent<RocketScript>()!);
        }
        _ = hut;
        return root;
    }

    /// <summary>A soldier with a flamethrower (its flame's third child the damage volume) or a laser rifle.</summary>
    private SceneObject BuildFlamer(bool laserGun)
    {
        // Body builds the soldier with a FlamerScript in place of the usual script and returns the
        // hands, so that the weapon can be attached to the second one.
        var soldier = SoldierModel.Body<FlamerScript>(kit, null, laserGun ? "LaserSoldier" : "FlameSoldier", out var hands);
        var root = soldier.Object;
        var gun = Shapes.Part("Gun", hands[1], Vector3.Zero, new MeshBuilder()
            .SetColor(laserGun ? Steel : DarkRed).At(new Vector3(0, 0, 0.25f), new Vector3(90, 0, 0)).Cylinder(0.07f, 0.55f, 8)
            .SetColor(Dark).At(new Vector3(0, -0.12f, 0)).Box(new Vector3(0.18f, 0.22f, 0.2f)).ToMesh(laserGun ? "LaserGun" : "FlameGun"), material);
        gun.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        // The barrel is centred at 0.25 and 0.55 long, ending at 0.525, so this point lies just in
        // front of it.
        soldier.gunPoint = Shapes.Pivot("GunPoint", gun.Transform, new Vector3(0, 0, 0.6f)).Transform;
        var source = root.AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = 0.5f;
        source.Clip = laserGun
            ? new SoundSynth(0.6f, seed: 31).Tone(880f, 900f, 0.6f, new Envelope(0.01f, 0.05f, 0.8f, 0.05f), Waveform.Saw, gain: 0.3f).Normalize(0.5f).ToClip("laser")
            : new SoundSynth(0.6f, seed: 32).Noise(0.6f, new Envelope(0.02f, 0.05f, 0.9f, 0.05f), cutoffHz: 900f, gain: 0.8f).Normalize(0.5f).ToClip("flamethrower");
        // The weapon sound loops, so the source stays disabled until it should be heard.
        source.Enabled = false;
        soldier.hitObjectType = HitObjectType.Soldier;
        soldier.mxHealth = 3;
        // The flame soldier returns from inside this branch with flamer and FXs set and
        // laserScript left alone; the laser soldier gets only laserScript.
        if (!laserGun)
        {
            // The order of creation matters: the warning flame is child 0, the flame child 1 and
            // the damage volume child 2.
            var thrower = new SceneObject("Flamethrower", root);
            var warning = Fire(new SceneObject("WarningFlame", thrower), 0.6f, 0.25f, 12f);
            var flame = Fire(new SceneObject("Flame", thrower), 4.5f, 0.55f, 45f);
            var volume = new SceneObject("Volume", thrower) { Layer = Layers.EnemyBullet };
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // The volume runs from 0.1 to 5.1 ahead of the soldier. The fastest flame particles
            // travel 4.5 * 3.2 * 0.35, or about 5.04, so the damage ends roughly where the flame
            // does. Change the reach and this box together.
            box.Size = new Vector3(1.4f, 1.6f, 5f);
            box.Center = new Vector3(0f, 0f, 2.6f);
            // The volume has a kinematic body of its own, so it moves with the soldier and is not
            // affected by gravity.
            var body = volume.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            volume.AddComponent<FlamerColliderScript>();
            soldier.flamer = thrower.Transform;
            // The warning effect is at index 0 and the full flame at index 1.
            soldier.FXs = new[] { warning, flame };
            return root;
        }
        var script = LaserBeam(root);
        soldier.laserScript = script;
        return root;
    }

    /// <summary>A laser weapon under a parent: the beam line, the impact with its scorch trail, the muzzle flash and the smoke.</summary>
    public LaserBeamScript LaserBeam(SceneObject root)
    {
        // Everything hangs on this one child, so the weapon can be given to any object and moves
        // with it. The visible parts are all built switched off, and their references go into the
        // script at the end.
        var beam = new SceneObject("Laser", root);
        var script = beam.AddComponent<LaserBeamScript>();
        var line = new SceneObject("Beam", beam).AddComponent<LineRenderer>();
        // Two positions, one for each end of the beam.
        line.PositionCount = 2;
        line.StartColor = new Color(1f, 0.15f, 0.1f);
        line.EndColor = new Color(1f, 0.5f, 0.3f);
        line.SharedMaterial = glow;
        line.Enabled = false;
        var impact = Shapes.Part("Impact", beam.Transform, Vector3.Zero, new MeshBuilder().SetColor(new Color(1f, 0.5f, 0.2f)).Sphere(0.25f, 8, 5).ToMesh("LaserImpact"), glow);
        // The trail is a child of the impact, so it follows the hit point along the ground and is
        // switched off together with it. Its end colour has zero alpha, so the scorch fades out
        // over its 1.2 seconds.
        var mark = new SceneObject("Mark", impact).AddComponent<TrailRenderer>();
        mark.StartColor = new Color(0.15f, 0.1f, 0.08f);
        mark.EndColor = new Color(0.15f, 0.1f, 0.08f, 0f);
        mark.StartWidth = 0.35f;
        mark.Time = 1.2f;
        impact.SetActive(false);
        var flash = Shapes.Part("Flash", beam.Transform, Vector3.Zero, new MeshBuilder().SetColor(new Color(1f, 0.3f, 0.2f)).Sphere(0.18f, 8, 5).ToMesh("LaserFlash"), glow);
        flash.SetActive(false);
        var smoke = new SceneObject("Smoke", beam).AddComponent<ParticleSystem>();
        smoke.Main.Loop = true;
        smoke.Main.StartLifetime = new MinMaxCurve(0.6f, 1f);
        smoke.Main.StartSpeed = new MinMaxCurve(0.3f, 0.8f);
        smoke.Main.StartSize = new MinMaxCurve(0.3f, 0.5f);
        smoke.Main.StartColor = new Color(0.3f, 0.3f, 0.3f, 0.6f);
        // At 14 particles a second that live at most one second, about 14 puffs exist at a time.
        smoke.Emission.RateOverTime = 14f;
        smoke.Object.SetActive(false);
        script.lr = line;
        script.hitFX = impact;
        script.flashFX = flash;
        script.smokePS = smoke;
        return script;
    }

    /// <summary>A cone of flame particles along the emitter's forward.</summary>
    private ParticleSystem Fire(SceneObject obj, float reach, float size, float rate)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.Loop = true;
        ps.Main.StartLifetime = new MinMaxCurve(0.25f, 0.35f);
        // Speed grows with reach, so the flame length does too: with lifetimes of 0.25 to 0.35
        // seconds, particles cover between 0.625 and 1.12 times the reach. The warning flame, with
        // reach 0.6, stays under 0.7.
        ps.Main.StartSpeed = new MinMaxCurve(reach * 2.5f, reach * 3.2f);
        ps.Main.StartSize = new MinMaxCurve(size * 0.7f, size);
        ps.Main.StartColor = new Color(1f, 0.8f, 0.25f);
        ps.Main.StartColorMax = new Color(1f, 0.3f, 0.05f);
        // Well above what is needed: the full flame emits 45 a second for at most 0.35 seconds, so
        // about 16 are alive at once.
        ps.Main.MaxParticles = 80;
        ps.Shape.Shape = ParticleShape.Cone;
        ps.Shape.Radius = 0.05f;
        ps.Emission.RateOverTime = rate;
        // Particles start at half their size and end at 2.2 times it, which widens the flame
        // towards its tip.
        ps.Lifetime.SizeOverLifetime = new Curve(new Keyframe(0f, 0.5f), new Keyframe(1f, 2.2f));
        ps.Renderer.SharedMaterial = glow;
        return ps;
    }

    private SceneObject BuildWarnings()
    {
        var root = SceneObject.CreateTemplate("Warnings");
        var w = root.AddComponent<WarningScript>();
        // Makes n signs under the root in advance, so showing a warning during play only means
        // activating one. WarningSign fills each object before it is switched off.
        UI.MissileWarningScript[] Pool(string name, int n)
        {
            var pool = new UI.MissileWarningScript[n];
            for (int i = 0; i < n; i++)
            {
                var m = new SceneObject(name + i, root);
                pool[i] = HudTemplates.WarningSign(m);
                m.SetActive(false);
            }
            return pool;
        }
        // The two kinds have separate pools of four, so gun warnings cannot use up the signs meant
        // for missiles.
        w.missileWarnings = Pool("MissileWarning", 4);
        w.gunWarnings = Pool("GunWarning", 4);
        return root;
    }
}

/*
 * Builds a fixed, heavy level for timing a renderer and keeps it moving. CrowdScene.Build makes
 * the camera, sun, road, props, soldiers, vehicles, bullets, bursts, lines and trails, and hands
 * the moving ones to a CrowdMotion script through its public arrays. Each update, that script
 * works out new positions from the total elapsed time and changes the look of the groups that
 * flash or lie grey. The two halves are tied by index: the order of the part tables decides which
 * entries are wheels and which part carries a group's state.
 */
using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Content.Models;

namespace Roadfire.RenderBench;

/// <summary>
/// A crowded level seen from the run's camera: 60 soldiers of 12 parts, 18 vehicles of 20 parts,
/// 400 bullets with tracers, 2,000 particles, 30 lines and trails, the road and the roadside. The
/// parts are separate renderers sharing meshes and one material; soldiers and vehicles flash
/// white when hit and the dead ones are grey, all through the per-renderer look.
/// </summary>
internal static class CrowdScene
{
    /// <summary>
    /// The part counts here and on the next line only describe the tables in SoldierMeshes and
    /// VehicleMeshes; the arrays take their size from the tables. Adding a part means changing
    /// both, or the bench prints the wrong number.
    /// </summary>
    public const int Soldiers = 60, SoldierParts = 12;
    public const int Vehicles = 18, VehicleParts = 20;
    public const int Bullets = 400;
    public const int ParticleSystems = 20, ParticlesEach = 100;
    public const int Lines = 15, Trails = 15;

    /// <summary>
    /// Fills the current world and returns the camera, which the caller also needs for its own
    /// drawing loop. Call it once, before the first frame is run.
    /// </summary>
    public static Camera Build()
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0f, 12f, -11f);
        camObj.Transform.EulerAngles = new Vector3(35f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.62f, 0.8f, 0.96f);
        // Fog in the sky's colour lets the far end of the road blend into the background instead
        // of ending in a visible edge.
        RenderSettings.Current.FogColor = cam.BackgroundColor;
        new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = MathUtil.Euler(50f, 35f, 0f);

        RoadModel.Build(10f);
        // One material for the props, soldiers, vehicles and bullets; differences in colour come
        // from the meshes and from the per-renderer tint and emission.
        var material = new Material(Shader.Lit, "Crowd");
        var motion = new SceneObject("Motion").AddComponent<CrowdMotion>();
        Roadside(material);

        var soldier = SoldierMeshes();
        motion.SoldierParts = new MeshRenderer[Soldiers][];
        for (int i = 0; i < Soldiers; i++)
        {
            var root = new SceneObject("Soldier " + i);
            // Ten to a row, centred on the road, rows 5 apart, with i % 3 breaking up the straight
            // line. Soldier 23 is in column 3 of row 2: x = (3 - 4.5) * 0.9 = -1.35, z = 8 + 10 +
            // 2 = 20.
            root.Transform.Position = new Vector3((i % 10 - 4.5f) * 0.9f, 0f, 8f + (i / 10) * 5f + (i % 3));
            // Half a turn makes them face back down the road towards the camera, as the rifle sits
            // on the local +z side.
            root.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            motion.SoldierParts[i] = Parts(root, soldier, material, shadowOn: 0);
        }

        var vehicle = VehicleMeshes();
        motion.VehicleParts = new MeshRenderer[Vehicles][];
        motion.Wheels = new Transform[Vehicles * 4];
        for (int i = 0; i < Vehicles; i++)
        {
            var root = new SceneObject("Vehicle " + i);
            // Three columns at x = -3.2, 0 and 3.2, rows 8 apart. The last vehicle, 17, stands at
            // x = 3.2, z = 14 + 5 * 8 = 54.
            root.Transform.Position = new Vector3((i % 3 - 1) * 3.2f, 0f, 14f + (i / 3) * 8f);
            motion.VehicleParts[i] = Parts(root, vehicle, material, shadowOn: 0);
            // Parts 2 to 5 of the vehicle table are the wheels. They go into one flat array, four
            // to a vehicle, so vehicle 3 fills slots 12 to 15.
            for (int w = 0; w < 4; w++) motion.Wheels[i * 4 + w] = motion.VehicleParts[i][2 + w].Transform;
        }

        var bulletMesh = new MeshBuilder().SetColor(new Color(1f, 0.85f, 0.3f)).Box(new Vector3(0.08f, 0.08f, 0.35f)).ToMesh("Bullet");
        var tracer = new Material(Shader.Additive, "Tracer");
        motion.Bullets = new Transform[Bullets];
        for (int i = 0; i < Bullets; i++)
        {
            var b = new SceneObject("Bullet " + i);
            // The same formula moves the bullet later, so time 0 here joins up with the first
            // update.
            b.Transform.Position = CrowdMotion.BulletStart(i, 0f);
            var r = b.AddComponent<MeshRenderer>();
            r.Mesh = bulletMesh;
            r.SharedMaterial = material;
            var t = b.AddComponent<TrailRenderer>();
            // At 60 units a second, 0.08 s leaves a streak of about 4.8 units.
            t.Time = 0.08f;
            t.StartWidth = 0.08f;
            t.EndWidth = 0f;
            t.StartColor = new Color(1f, 0.8f, 0.3f);
            t.SharedMaterial = tracer;
            motion.Bullets[i] = b.Transform;
        }

        var fire = new Material(Shader.Additive, "Fire");
        var smoke = new Material(Shader.Unlit, "Smoke") { RenderQueue = 3000 };
        for (int k = 0; k < ParticleSystems; k++)
        {
            var ps = new SceneObject("Burst " + k).AddComponent<ParticleSystem>();
            // Five columns, 2.2 apart and centred, in four rows at z = 10, 22, 34 and 46.
            ps.Transform.Position = new Vector3((k % 5 - 2) * 2.2f, 0.5f, 10f + (k / 5) * 12f);
            ps.Transform.Rotation = MathUtil.Euler(-90f, 0f, 0f);
            ps.Main.StartLifetime = 1f;
            ps.Main.StartSpeed = new MinMaxCurve(1.5f, 3f);
            ps.Main.StartSize = new MinMaxCurve(0.4f, 1.1f);
            ps.Main.MaxParticles = ParticlesEach;
            ps.Main.StartColor = k % 2 == 0 ? new Color(1f, 0.6f, 0.2f) : new Color(0.35f, 0.35f, 0.38f, 0.7f);
            // With a lifetime of 1 s this rate would keep 120 particles alive, more than the cap
            // of 100, so each burst stays full once it has run for about a second.
            ps.Emission.RateOverTime = ParticlesEach * 1.2f;
            ps.Renderer.SharedMaterial = k % 2 == 0 ? fire : smoke;
        }

        var beam = new Material(Shader.Additive, "Beam");
        for (int k = 0; k < Lines; k++)
        {
            var l = new SceneObject("Line " + k).AddComponent<LineRenderer>();
            // The lines fan out by index: the first runs from x = -4 to -3 and ends at z = 30, the
            // last from x = 4.4 to 4 and ends at z = 44.
            l.SetPosition(0, new Vector3(-4f + k * 0.6f, 1.2f, 4f));
            l.SetPosition(1, new Vector3(-3f + k * 0.5f, 1f, 30f + k));
            l.StartColor = new Color(1f, 0.3f, 0.3f);
            l.StartWidth = l.EndWidth = 0.12f;
            l.SharedMaterial = beam;
        }
        motion.Smokes = new Transform[Trails];
        for (int k = 0; k < Trails; k++)
        {
            var t = new SceneObject("Smoke trail " + k).AddComponent<TrailRenderer>();
            t.Time = 0.6f;
            t.StartWidth = 0.35f;
            t.EndWidth = 0.05f;
            t.StartColor = new Color(0.9f, 0.9f, 0.9f, 0.8f);
            t.EndColor = new Color(0.9f, 0.9f, 0.9f, 0f);
            // No position is set here; CrowdMotion places these trails on its first update.
            motion.Smokes[k] = t.Transform;
        }
        return cam;
    }

    /// <summary>
    /// Makes one child object per table entry and returns the renderers in table order, so callers
    /// can pick a part by its index. Only the part numbered shadowOn gets a contact shadow, which
    /// gives a figure one shadow instead of one per part.
    /// </summary>
    private static MeshRenderer[] Parts(SceneObject root, (Mesh Mesh, Vector3 At)[] parts, Material material, int shadowOn)
    {
        var list = new MeshRenderer[parts.Length];
        for (int p = 0; p < parts.Length; p++)
        {
            var o = new SceneObject("Part " + p, root);
            // The offset is relative to the root, so the root's position and turn carry the whole
            // figure.
            o.Transform.LocalPosition = parts[p].At;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = parts[p].Mesh;
            r.SharedMaterial = material;
            r.ContactShadow = p == shadowOn;
            list[p] = r;
        }
        return list;
    }

    private static Mesh Box(string name, Color c, Vector3 size) => new MeshBuilder().SetColor(c).Box(size).ToMesh(name);

    // Torso, head, helmet, belt, backpack, two arms, two legs, two boots, the gun.
    private static (Mesh, Vector3)[] SoldierMeshes()
    {
        var olive = new Color(0.36f, 0.42f, 0.24f);
        var skin = new Color(0.9f, 0.72f, 0.58f);
        // Arms, legs and boots are each listed twice with one mesh, so the 12 parts use 9 meshes.
        var arm = Box("Arm", olive, new Vector3(0.14f, 0.5f, 0.14f));
        var leg = Box("Leg", olive * 0.8f, new Vector3(0.17f, 0.55f, 0.17f));
        var boot = Box("Boot", Color.Gray(0.15f), new Vector3(0.18f, 0.12f, 0.28f));
        // Offsets are measured from the ground between the feet: a boot 0.12 high centred at 0.06
        // rests at y = 0. The belt is 0.02 wider and deeper than the torso, so its faces stand
        // outside the torso's and do not coincide with them.
        return new (Mesh, Vector3)[]
        {
            (Box("Torso", olive, new Vector3(0.5f, 0.6f, 0.3f)), new Vector3(0, 1.1f, 0)),
            (new MeshBuilder().SetColor(skin).Sphere(0.16f, 10, 6).ToMesh("Head"), new Vector3(0, 1.58f, 0)),
            (new MeshBuilder().SetColor(olive * 0.7f).Sphere(0.19f, 10, 4).ToMesh("Helmet"), new Vector3(0, 1.66f, 0)),
            (Box("Belt", Color.Gray(0.2f), new Vector3(0.52f, 0.08f, 0.32f)), new Vector3(0, 0.82f, 0)),
            (Box("Backpack", olive * 0.6f, new Vector3(0.4f, 0.45f, 0.18f)), new Vector3(0, 1.15f, -0.24f)),
            (arm, new Vector3(-0.33f, 1.1f, 0)),
            (arm, new Vector3(0.33f, 1.1f, 0)),
            (leg, new Vector3(-0.13f, 0.5f, 0)),
            (leg, new Vector3(0.13f, 0.5f, 0)),
            (boot, new Vector3(-0.13f, 0.06f, 0.04f)),
            (boot, new Vector3(0.13f, 0.06f, 0.04f)),
            (new MeshBuilder().SetColor(Color.Gray(0.1f)).Box(new Vector3(0.07f, 0.09f, 0.75f)).ToMesh("Rifle"), new Vector3(0.2f, 1.05f, 0.3f)),
        };
    }

    // Hull, cabin, four wheels (2..5), hood, turret base, turret, barrel, two lights, two bumpers,
    // two mirrors, antenna, spare wheel, roof rack, exhaust.
    private static (Mesh, Vector3)[] VehicleMeshes()
    {
        var red = new Color(0.75f, 0.18f, 0.15f);
        // The quarter turn about z lays the cylinder along the x axle. It is baked into the mesh
        // because CrowdMotion overwrites the part's local rotation every frame. The radius equals
        // the height of the wheel's centre, 0.38, so the wheel touches the ground.
        var wheel = new MeshBuilder().SetColor(Color.Gray(0.1f)).At(Vector3.Zero, new Vector3(0, 0, 90)).Cylinder(0.38f, 0.3f, 12).ToMesh("Wheel");
        var light = Box("Lamp", new Color(1f, 0.95f, 0.7f), new Vector3(0.22f, 0.14f, 0.06f));
        var bumper = Box("Bumper", Color.Gray(0.25f), new Vector3(1.7f, 0.18f, 0.16f));
        var mirror = Box("Mirror", Color.Gray(0.3f), new Vector3(0.1f, 0.12f, 0.16f));
        // The wheels must stay at indices 2 to 5, where Build looks for them, and the hull at 0,
        // which takes the contact shadow and holds the state that Flash reads.
        return new (Mesh, Vector3)[]
        {
            (Box("Hull", red, new Vector3(1.7f, 0.55f, 3.4f)), new Vector3(0, 0.65f, 0)),
            (Box("Cabin", red * 0.85f, new Vector3(1.4f, 0.5f, 1.4f)), new Vector3(0, 1.15f, -0.4f)),
            (wheel, new Vector3(-0.9f, 0.38f, 1.1f)),
            (wheel, new Vector3(0.9f, 0.38f, 1.1f)),
            (wheel, new Vector3(-0.9f, 0.38f, -1.1f)),
            (wheel, new Vector3(0.9f, 0.38f, -1.1f)),
            (Box("Hood", red * 0.9f, new Vector3(1.5f, 0.12f, 1.0f)), new Vector3(0, 0.98f, 1.1f)),
            (new MeshBuilder().SetColor(Color.Gray(0.35f)).Cylinder(0.5f, 0.2f, 12).ToMesh("TurretBase"), new Vector3(0, 1.45f, -0.4f)),
            (new MeshBuilder().SetColor(Color.Gray(0.45f)).Box(new Vector3(0.7f, 0.35f, 0.8f)).ToMesh("Turret"), new Vector3(0, 1.7f, -0.4f)),
            (new MeshBuilder().SetColor(Color.Gray(0.2f)).At(Vector3.Zero, new Vector3(90, 0, 0)).Cylinder(0.07f, 1.1f, 8).ToMesh("Barrel"), new Vector3(0, 1.72f, 0.5f)),
            (light, new Vector3(-0.6f, 0.75f, 1.72f)),
            (light, new Vector3(0.6f, 0.75f, 1.72f)),
            (bumper, new Vector3(0, 0.4f, 1.75f)),
            (bumper, new Vector3(0, 0.4f, -1.75f)),
            (mirror, new Vector3(-0.78f, 1.2f, 0.2f)),
            (mirror, new Vector3(0.78f, 1.2f, 0.2f)),
            (new MeshBuilder().SetColor(Color.Gray(0.1f)).Cylinder(0.02f, 1.0f, 6).ToMesh("Antenna"), new Vector3(0.55f, 1.9f, -0.9f)),
            (new MeshBuilder().SetColor(Color.Gray(0.12f)).At(Vector3.Zero, new Vector3(90, 0, 0)).Cylinder(0.34f, 0.25f, 12).ToMesh("Spare"), new Vector3(0, 0.8f, -1.85f)),
            (Box("Rack", Color.Gray(0.3f), new Vector3(1.2f, 0.06f, 1.0f)), new Vector3(0, 1.43f, -0.4f)),
            (new MeshBuilder().SetColor(Color.Gray(0.4f)).At(Vector3.Zero, new Vector3(90, 0, 0)).Cylinder(0.06f, 0.4f, 8).ToMesh("Exhaust"), new Vector3(0.6f, 0.35f, -1.85f)),
        };
    }

    // Rocks, bushes and posts every 5 units on both sides, from three shared meshes.
    private static void Roadside(Material material)
    {
        var meshes = new[]
        {
            new MeshBuilder().SetColor(Color.Gray(0.55f)).Sphere(0.8f, 8, 5).ToMesh("Rock"),
            new MeshBuilder().SetColor(new Color(0.3f, 0.55f, 0.25f)).Sphere(0.9f, 8, 5).ToMesh("Bush"),
            new MeshBuilder().SetColor(new Color(0.9f, 0.9f, 0.85f)).Box(new Vector3(0.15f, 1.1f, 0.15f)).ToMesh("Post"),
        };
        int k = 0;
        // From z = -20 to 395 in steps of 5 makes 84 rows, or 168 props.
        for (float z = -20f; z < 400f; z += 5f)
            for (int side = -1; side <= 1; side += 2)
            {
                var r = new SceneObject("Prop").AddComponent<MeshRenderer>();
                // The increment happens here, so the position below uses the next value of k. The
                // first prop is a rock at side -1 with k already 1: x = -(7 + 1.5) = -8.5. Three
                // meshes against four distances repeat only after 12 props.
                r.Mesh = meshes[k++ % meshes.Length];
                r.SharedMaterial = material;
                r.Transform.Position = new Vector3(side * (7f + (k % 4) * 1.5f), 0.3f, z);
            }
    }
}

/// <summary>Moves the crowd each frame without allocating: bullets fly and wrap, wheels turn, hits flash, some fall grey.</summary>
internal sealed class CrowdMotion : Script
{
    /// <summary>
    /// One inner array per soldier. Build fills this and the vehicle table after adding the script;
    /// both need at least one group by the time a hit is chosen, because their length is the
    /// divisor.
    /// </summary>
    public MeshRenderer[][] SoldierParts = Array.Empty<MeshRenderer[]>();
    public MeshRenderer[][] VehicleParts = Array.Empty<MeshRenderer[]>();
    public Transform[] Wheels = Array.Empty<Transform>();
    public Transform[] Bullets = Array.Empty<Transform>();
    public Transform[] Smokes = Array.Empty<Transform>();
    /// <summary>
    /// Sum of the frame deltas; bullets, wheels and smoke trails are placed from it alone.
    /// </summary>
    private float time;
    /// <summary>
    /// Number of updates so far. Hits and fading go by frames, not by seconds.
    /// </summary>
    private int frame;

    /// <summary>
    /// Gives a bullet's position at time t without stored state. Twenty lanes and rows 3.1 apart
    /// fill the 62 unit loop exactly with 400 bullets; more would land on rows already taken.
    /// Bullet 45 at t = 0 is in lane 5, row 2: x = -2.025, z = 2 + 6.2 = 8.2. At t = 1 it has
    /// wrapped: 66.2 % 62 = 4.2, so z = 6.2.
    /// </summary>
    public static Vector3 BulletStart(int i, float t)
    {
        float lane = (i % 20 - 9.5f) * 0.45f;
        float z = 2f + ((i / 20) * 3.1f + t * 60f) % 62f;
        return new Vector3(lane, 1.1f + (i % 3) * 0.15f, z);
    }

    protected override void OnUpdate()
    {
        float dt = Roadfire.Engine.Timing.GameTime.DeltaTime;
        time += dt;
        frame++;
        for (int i = 0; i < Bullets.Length; i++) Bullets[i].Position = BulletStart(i, time);
        // 400 degrees a second, worked out once and shared by all the wheels.
        var spin = MathUtil.Euler(time * 400f, 0f, 0f);
        for (int i = 0; i < Wheels.Length; i++) Wheels[i].LocalRotation = spin;
        for (int i = 0; i < Smokes.Length; i++)
        {
            // The index is a phase offset in radians, so the trails circle out of step; at 2
            // radians a second a lap takes about 3.1 s.
            float a = time * 2f + i;
            Smokes[i].Position = new Vector3(MathF.Cos(a) * 4f, 2f + (i % 3), 20f + i * 2f + MathF.Sin(a) * 3f);
        }
        // A different soldier and vehicle are hit every few frames; the flash fades on its own.
        Flash(SoldierParts, frame % 5 == 0 ? frame / 5 % SoldierParts.Length : -1);
        // Frame 7 hits vehicle 1, frame 14 vehicle 2, and so on round the array; on other frames
        // -1 matches no group.
        Flash(VehicleParts, frame % 7 == 0 ? frame / 7 % VehicleParts.Length : -1);
    }

    /// <summary>
    /// Lights the hit group and fades the others one step. The current state is read back from the
    /// group's first part, so no timers are kept, and all parts of a group must be changed
    /// together.
    /// </summary>
    private static void Flash(MeshRenderer[][] groups, int hit)
    {
        for (int g = 0; g < groups.Length; g++)
        {
            var parts = groups[g];
            // Every sixth one is a grey wreck or corpse.
            if (g % 6 == 5)
            {
                // Set once, then skipped, since the tint already matches on later frames.
                if (parts[0].Tint != Color.Grey) Renderer.SetTint(parts, Color.Grey);
                // A hit that lands on a grey group has no effect.
                continue;
            }
            // The flash loses 0.02 per update, so 0.8 is gone after about 40 updates, well before
            // the same group's turn comes again.
            float e = g == hit ? 0.8f : MathF.Max(0f, parts[0].Emission.R - 0.02f);
            // A group at rest gives Max(0, -0.02) = 0, equal to what it has, so only groups that
            // are lit or fading cost a call.
            if (e != parts[0].Emission.R) Renderer.SetEmission(parts, Color.Gray(e));
        }
    }
}

/*
 * Builds the player's car as a tree of scene objects and returns the MechScript that drives it.
 * Build makes the meshes in code, hangs them on the model and then hands their transforms to the
 * script's fields. Parenting decides what moves together: the gun follows the turret, and each
 * front wheel follows its steering pivot. TyreTrack and Dust add the effects behind the wheels,
 * both switched off until other code starts them.
 */
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Player;

namespace Roadfire.Game.Content.Models;

/// <summary>
/// The player's armed car in blue and white: hull, cabin, four turning wheels (the front pair
/// steers), a turret with the main gun, two arm mounts at the sides and a launcher mount behind.
/// </summary>
public static class PlayerVehicleModel
{
    /// <summary>
    /// These colours are set on the mesh builders, which is how parts of different colours can
    /// share one material.
    /// </summary>
    private static readonly Color Blue = new(0.16f, 0.42f, 0.86f);
    private static readonly Color White = new(0.94f, 0.95f, 0.97f);
    private static readonly Color Dark = new(0.16f, 0.17f, 0.2f);
    private static readonly Color Steel = new(0.55f, 0.58f, 0.63f);
    private static readonly Color Glass = new(0.35f, 0.6f, 0.85f);

    public static MechScript Build(Transform parent)
    {
        // Made anew on each call and shared by all the solid parts of this car, so a change to it
        // shows on the whole car but not on another one.
        var material = new Material(Shader.Lit, "PlayerVehicle");
        var model = new SceneObject("ArmoredCar", parent);
        // The script is added before any part exists and its fields are filled at the end, so
        // nothing it runs while being added can rely on them.
        var mech = model.AddComponent<MechScript>();

        var body = Shapes.Part("Body", model.Transform, Vector3.Zero, BodyMesh(), material, shadow: true);

        // One mesh serves all four wheels; an edit here changes them together.
        var wheelMesh = new MeshBuilder().SetColor(Dark).PrismX(0.42f, 0.36f)
            .SetColor(Steel).At(new Vector3(0.19f, 0, 0)).PrismX(0.2f, 0.04f, 6).ToMesh("Wheel");
        var wheels = new List<Transform>();
        var front = new List<Transform>();
        // The order is front left, front right, rear left, rear right, and the wheels array keeps
        // it.
        foreach (var (x, z, steered) in new[] { (-1f, 1.2f, true), (1f, 1.2f, true), (-1f, -1.15f, false), (1f, -1.15f, false) })
        {
            // A steered wheel gets a pivot of its own, so steering turns the pivot while rolling
            // turns the wheel, and the two rotations don't mix. A rear wheel hangs directly on the
            // model.
            var mount = steered ? Shapes.Pivot(x < 0 ? "SteerL" : "SteerR", model.Transform, new Vector3(x, 0.42f, z)).Transform : model.Transform;
            // A steered wheel's offset is already in its pivot; giving it again would place the
            // wheel twice as far out.
            var local = steered ? Vector3.Zero : new Vector3(x, 0.42f, z);
            var wheel = Shapes.Part("Wheel", mount, local, wheelMesh, material);
            wheels.Add(wheel.Transform);
            // Stores the pivot, not the wheel, so code that turns a front entry steers it without
            // touching its roll.
            if (steered) front.Add(mount);
        }

        var turret = Shapes.Part("Turret", model.Transform, new Vector3(0, 1.55f, -0.1f), new MeshBuilder()
            .SetColor(White).Box(new Vector3(0, 0.18f, 0), new Vector3(0.9f, 0.36f, 0.95f))
            .SetColor(Blue).Box(new Vector3(0, 0.38f, -0.05f), new Vector3(0.7f, 0.08f, 0.7f)).ToMesh("Turret"), material);
        // The gun's origin is at the turret's front and the barrel extends along +Z from there, so
        // pitching this object swings the barrel about its rear end.
        var mainGun = Shapes.Part("MainGun", turret.Transform, new Vector3(0, 0.2f, 0.45f), new MeshBuilder()
            .SetColor(Dark).Box(new Vector3(0, 0, 0.45f), new Vector3(0.16f, 0.16f, 0.9f))
            .SetColor(Steel).Box(new Vector3(0, 0, 0.92f), new Vector3(0.22f, 0.22f, 0.1f)).ToMesh("MainGun"), material);

        var armMesh = new MeshBuilder().SetColor(Steel).Box(new Vector3(0.24f, 0.34f, 0.6f))
            .SetColor(Dark).Box(new Vector3(0, 0.2f, 0), new Vector3(0.1f, 0.06f, 0.3f)).ToMesh("ArmMount");
        var armL = Shapes.Part("ArmL", model.Transform, new Vector3(-1.05f, 1.15f, 0.3f), armMesh, material);
        var armR = Shapes.Part("ArmR", model.Transform, new Vector3(1.05f, 1.15f, 0.3f), armMesh, material);
        var launcher = Shapes.Part("LauncherMount", model.Transform, new Vector3(0, 1.45f, -1.25f), new MeshBuilder()
            .SetColor(Dark).Box(new Vector3(0, 0.06f, 0), new Vector3(0.9f, 0.12f, 0.6f))
            .SetColor(Steel).Box(new Vector3(0, 0.2f, 0), new Vector3(0.2f, 0.2f, 0.2f)).ToMesh("LauncherMount"), material);

        // The cockpit field gets the turret, not the cabin, which is only a box in the body mesh
        // and has no transform.
        mech.cockpit = turret.Transform;
        mech.body = body.Transform;
        mech.wheels = wheels.ToArray();
        mech.frontWheels = front.ToArray();
        // Index 0 is the left arm and index 1 the right.
        mech.arms = new[] { new Arm { t = armL.Transform }, new Arm { t = armR.Transform } };
        mech.rocketParent = launcher.Transform;
        mech.mainGun = mainGun.AddComponent<GunScript>();
        mech.mainGun.mainGun = true;
        // The muzzle is a child of the gun, so it keeps to the barrel as the turret turns. With
        // all parts at rest it lies at height 1.55 + 0.2 = 1.75 and z = -0.1 + 0.45 + 1.1 = 1.45
        // in the model.
        mech.mainGun.barrel = new BarrelEnd { transform = Shapes.Pivot("Muzzle", mainGun.Transform, new Vector3(0, 0, 1.1f)).Transform };
        // A little larger than the main hull box, which is 1.9 wide and 3.6 long.
        mech.sizeCol = new Vector3(2.1f, 1.8f, 3.8f);
        mech.leftRay = Shapes.Pivot("LeftRay", model.Transform, new Vector3(-1f, 0.8f, 0f)).Transform;
        mech.rightRay = Shapes.Pivot("RightRay", model.Transform, new Vector3(1f, 0.8f, 0f)).Transform;
        // Left comes first, then right, so the same index in trails and whiteSmokes means the same
        // side; sandTrails below follows that order too. Both lists are added to here, so
        // MechScript must already have created them.
        foreach (var x in new[] { -1f, 1f })
        {
            mech.trails.Add(TyreTrack(model.Transform, new Vector3(x, 0.04f, -1.15f)));
            mech.whiteSmokes.Add(Dust(new SceneObject("WhiteSmoke", model), new Vector3(x, 0.2f, -1.3f), new Color(0.95f, 0.95f, 0.95f, 0.7f), 24f));
        }
        mech.sandTrails = new[]
        {
            Dust(new SceneObject("SandTrail", model), new Vector3(-1f, 0.2f, -1.3f), new Color(0.86f, 0.74f, 0.5f, 0.8f), 30f),
            Dust(new SceneObject("SandTrail", model), new Vector3(1f, 0.2f, -1.3f), new Color(0.86f, 0.74f, 0.5f, 0.8f), 30f),
        };
        return mech;
    }

    /// <summary>
    /// These two materials are static, so all cars share them, and a change made through one trail
    /// or puff shows on every other.
    /// </summary>
    private static readonly Material TrackMaterial = new(Shader.Unlit, "TyreTrack");
    private static readonly Material DustMaterial = new(Shader.Unlit, "TyreSmoke");

    /// <summary>A dark track left on the road behind a wheel, off until the car turns hard.</summary>
    private static TrailRenderer TyreTrack(Transform parent, Vector3 local)
    {
        var o = new SceneObject("TyreTrail", parent);
        o.Transform.LocalPosition = local;
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.8f;
        trail.MinVertexDistance = 0.3f;
        trail.StartWidth = trail.EndWidth = 0.3f;
        trail.StartColor = new Color(0.1f, 0.1f, 0.1f, 0.55f);
        // The same colour with zero alpha, so the tail of the track fades out and doesn't end in a
        // hard edge.
        trail.EndColor = new Color(0.1f, 0.1f, 0.1f, 0f);
        trail.SharedMaterial = TrackMaterial;
        // The trail draws nothing until other code sets this to true.
        trail.Emitting = false;
        return trail;
    }

    /// <summary>Puffs thrown up behind a wheel while played; the system starts stopped.</summary>
    private static Engine.Effects.ParticleSystem Dust(SceneObject o, Vector3 local, Color color, float rate)
    {
        o.Transform.LocalPosition = local;
        var ps = o.AddComponent<Engine.Effects.ParticleSystem>();
        // Keeps the dust from starting with the car; it has to be played by other code.
        ps.Main.PlayOnAwake = false;
        ps.Main.Loop = true;
        ps.Main.StartLifetime = new Engine.Effects.MinMaxCurve(0.4f, 0.7f);
        ps.Main.StartSpeed = new Engine.Effects.MinMaxCurve(0.5f, 1.5f);
        ps.Main.StartSize = new Engine.Effects.MinMaxCurve(0.35f, 0.6f);
        ps.Main.StartColor = color;
        // Room to spare: at the highest rate used, 30 a second, and the longest life, 0.7 seconds,
        // about 21 puffs are alive at once.
        ps.Main.MaxParticles = 40;
        ps.Shape.Shape = Engine.Effects.ParticleShape.Hemisphere;
        ps.Shape.Radius = 0.2f;
        ps.Emission.RateOverTime = rate;
        // Each puff grows from 0.6 to 1.8 times its start size, so one that starts at 0.6 goes
        // from 0.36 to 1.08.
        ps.Lifetime.SizeOverLifetime = new Curve(new Keyframe(0f, 0.6f), new Keyframe(1f, 1.8f));
        ps.Renderer.SharedMaterial = DustMaterial;
        return ps;
    }

    /// <summary>
    /// All boxes go into one mesh, so the body moves as a single part. Thin details are set
    /// slightly proud of the surface behind them: the hull's front is at z = 1.8 and the lamps are
    /// centred on 1.81, since faces in the same plane would flicker against each other.
    /// </summary>
    private static Mesh BodyMesh() => new MeshBuilder()
        .SetColor(Blue).Box(new Vector3(0, 0.75f, 0), new Vector3(1.9f, 0.6f, 3.6f))
        .SetColor(White).Box(new Vector3(0, 1.25f, -0.15f), new Vector3(1.6f, 0.5f, 2.0f))
        .SetColor(Glass).Box(new Vector3(0, 1.28f, 0.87f), new Vector3(1.4f, 0.36f, 0.06f))
        .SetColor(White).Box(new Vector3(0, 0.95f, 1.62f), new Vector3(1.95f, 0.14f, 0.4f))
        .SetColor(Dark).Box(new Vector3(0, 0.55f, 1.85f), new Vector3(1.7f, 0.3f, 0.16f))
        .SetColor(Dark).Box(new Vector3(0, 0.55f, -1.85f), new Vector3(1.7f, 0.3f, 0.16f))
        .SetColor(new Color(1f, 0.92f, 0.55f)).Box(new Vector3(-0.65f, 0.85f, 1.81f), new Vector3(0.3f, 0.14f, 0.04f))
        .SetColor(new Color(1f, 0.92f, 0.55f)).Box(new Vector3(0.65f, 0.85f, 1.81f), new Vector3(0.3f, 0.14f, 0.04f))
        .ToMesh("PlayerBody");
}

using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;

namespace Roadfire.Game.Content.Models;

/// <summary>
/// Enemy vehicles from parts, in olive, sand and dark red: a body that rolls, steered front wheels,
/// rear wheels, and loose pieces (wheels, hood) that carry their own disabled colliders and still
/// bodies, freed as debris when the vehicle explodes. Meshes and the material are shared by every copy.
/// </summary>
public static class EnemyVehicleModels
{
    public static readonly Color Olive = new(0.42f, 0.47f, 0.24f);
    public static readonly Color Sand = new(0.8f, 0.7f, 0.48f);
    public static readonly Color DarkRed = new(0.55f, 0.13f, 0.1f);
    public static readonly Color Dark = new(0.14f, 0.14f, 0.15f);
    public static readonly Color Steel = new(0.5f, 0.52f, 0.55f);
    public static readonly Color Glass = new(0.3f, 0.45f, 0.55f);
    public static readonly Color BarrelRed = new(0.86f, 0.14f, 0.1f);
    public static readonly Color BarrelYellow = new(1f, 0.82f, 0.12f);

    public sealed class Parts
    {
        public SceneObject root = null!;
        public Transform body = null!;
        public MeshRenderer bodyRenderer = null!;
        public Transform[] frontWheels = Array.Empty<Transform>();
        public Transform[] rearWheels = Array.Empty<Transform>();
    }

    private sealed class Shared
    {
        public readonly Material paint = new(Shader.Lit, "EnemyPaint");
        public readonly Dictionary<string, Mesh> meshes = new();
    }

    private static Shared S => Core.PerGame<Shared>.Value;

    public static Material Paint => S.paint;

    /// <summary>A mesh built once per game under its name.</summary>
    public static Mesh Cached(string name, Func<MeshBuilder, MeshBuilder> build)
    {
        if (!S.meshes.TryGetValue(name, out var mesh)) S.meshes[name] = mesh = build(new MeshBuilder()).ToMesh(name);
        return mesh;
    }

    /// <summary>
    /// The chassis: a rolling body with the hull mesh at child 0 and a hood plate at child 1 (debris),
    /// two steered front wheels and two rear wheels, each wheel a debris piece.
    /// </summary>
    public static Parts Chassis(SceneObject root, string hullName, Func<MeshBuilder, MeshBuilder> hull, Vector2 halfTrack, float wheelRadius, float frontZ, float rearZ, Color hoodColor, float hoodY, float hoodZ)
    {
        var parts = new Parts { root = root };
        var body = Shapes.Pivot("Body", root.Transform, Vector3.Zero);
        parts.body = body.Transform;
        var hullObj = Shapes.Part("Hull", body.Transform, Vector3.Zero, Cached(hullName, hull), Paint, shadow: true);
        parts.bodyRenderer = hullObj.GetComponent<MeshRenderer>()!;
        var hood = Shapes.Part("Hood", body.Transform, new Vector3(0f, hoodY, hoodZ),
            Cached(hullName + " hood " + hoodColor, b => b.SetColor(hoodColor).Box(new Vector3(halfTrack.X * 1.7f, 0.08f, 1f))), Paint);
        Debris(hood, new Vector3(halfTrack.X * 1.7f, 0.1f, 1f), 1f);

        var wheel = Cached("Wheel " + wheelRadius, b => b.SetColor(Dark).PrismX(wheelRadius, 0.34f, 10)
            .SetColor(Steel).At(new Vector3(0.18f, 0, 0)).PrismX(wheelRadius * 0.5f, 0.03f, 6));
        var front = new List<Transform>();
        var rear = new List<Transform>();
        foreach (var (x, z) in new[] { (-halfTrack.X, frontZ), (halfTrack.X, frontZ), (-halfTrack.Y, rearZ), (halfTrack.Y, rearZ) })
        {
            bool steered = z == frontZ;
            var mount = steered ? Shapes.Pivot(x < 0 ? "SteerL" : "SteerR", root.Transform, new Vector3(x, wheelRadius, z)).Transform : root.Transform;
            var w = Shapes.Part("Wheel", mount, steered ? Vector3.Zero : new Vector3(x, wheelRadius, z), wheel, Paint);
            if (x < 0) w.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
            Debris(w, new Vector3(0.34f, wheelRadius * 2f, wheelRadius * 2f), 0.6f);
            (steered ? front : rear).Add(steered ? mount : w.Transform);
        }
        parts.frontWheels = front.ToArray();
        parts.rearWheels = rear.ToArray();
        return parts;
    }

    /// <summary>A loose piece: a disabled collider on a still body, both freed when the vehicle explodes.</summary>
    public static void Debris(SceneObject piece, Vector3 size, float mass)
    {
        var col = piece.AddComponent<BoxCollider>();
        col.Size = size;
        col.Enabled = false;
        var rb = piece.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = mass;
    }

    /// <summary>A jeep hull: low box body, a cab with glass, a bumper and lamps.</summary>
    public static MeshBuilder JeepHull(MeshBuilder b, Color paint) => b
        .SetColor(paint).At(new Vector3(0, 0.7f, -0.1f)).Box(new Vector3(1.7f, 0.55f, 3.3f))
        .SetColor(paint * 0.85f).At(new Vector3(0, 1.2f, -0.6f)).Box(new Vector3(1.5f, 0.45f, 1.4f))
        .SetColor(Glass).At(new Vector3(0, 1.2f, 0.12f), new Vector3(-25, 0, 0)).Box(new Vector3(1.4f, 0.4f, 0.06f))
        .SetColor(Dark).At(new Vector3(0, 0.5f, 1.62f)).Box(new Vector3(1.75f, 0.25f, 0.18f))
        .SetColor(BarrelYellow).At(new Vector3(-0.55f, 0.75f, 1.56f)).Box(new Vector3(0.28f, 0.14f, 0.05f))
        .At(new Vector3(0.55f, 0.75f, 1.56f)).Box(new Vector3(0.28f, 0.14f, 0.05f));

    /// <summary>A truck hull: cab in front, a long flat bed behind.</summary>
    public static MeshBuilder TruckHull(MeshBuilder b, Color cab, Color bed) => b
        .SetColor(cab).At(new Vector3(0, 1.05f, 1.45f)).Box(new Vector3(2f, 1.2f, 1.5f))
        .SetColor(Glass).At(new Vector3(0, 1.35f, 2.21f)).Box(new Vector3(1.8f, 0.45f, 0.05f))
        .SetColor(bed).At(new Vector3(0, 0.75f, -0.75f)).Box(new Vector3(2.1f, 0.5f, 3f))
        .SetColor(bed * 0.8f).At(new Vector3(-1.02f, 1.1f, -0.75f)).Box(new Vector3(0.08f, 0.3f, 3f))
        .At(new Vector3(1.02f, 1.1f, -0.75f)).Box(new Vector3(0.08f, 0.3f, 3f))
        .SetColor(Dark).At(new Vector3(0, 0.5f, 2.25f)).Box(new Vector3(2.05f, 0.25f, 0.15f));

    /// <summary>A tank hull: wide armoured box with track skirts.</summary>
    public static MeshBuilder TankHull(MeshBuilder b) => b
        .SetColor(Olive).At(new Vector3(0, 0.85f, 0)).Box(new Vector3(2.3f, 0.6f, 4f))
        .SetColor(Olive * 0.8f).At(new Vector3(0, 1.2f, 1.6f), new Vector3(-20, 0, 0)).Box(new Vector3(2.2f, 0.2f, 0.8f))
        .SetColor(Dark).At(new Vector3(-1.2f, 0.55f, 0)).Box(new Vector3(0.35f, 0.7f, 4.2f))
        .At(new Vector3(1.2f, 0.55f, 0)).Box(new Vector3(0.35f, 0.7f, 4.2f));

    /// <summary>An explosive barrel: a light drum (tinted by its script) with a dark band and cap.</summary>
    public static Mesh Barrel() => Cached("Barrel", b => b
        .SetColor(new Color(1f, 0.95f, 0.9f)).At(new Vector3(0, 0.55f, 0)).Cylinder(0.42f, 1.1f, 14)
        .SetColor(BarrelYellow).At(new Vector3(0, 0.62f, 0)).Cylinder(0.43f, 0.22f, 14)
        .SetColor(Dark).At(new Vector3(0, 1.11f, 0.2f)).Cylinder(0.07f, 0.05f, 8));
}

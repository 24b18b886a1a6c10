using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Game.Content.Models;

/// <summary>Meshes of the weapons and projectiles: bullets, shells, rockets and flames, arm guns by kind and level, launchers by barrel count, the reward orb and the cash bill.</summary>
public static class WeaponModels
{
    public static readonly Color Dark = new(0.16f, 0.17f, 0.2f);
    public static readonly Color Steel = new(0.55f, 0.58f, 0.63f);
    public static readonly Color White = new(0.94f, 0.95f, 0.97f);
    public static readonly Color Blue = new(0.16f, 0.42f, 0.86f);
    public static readonly Color Olive = new(0.42f, 0.45f, 0.25f);
    public static readonly Color Red = new(0.8f, 0.18f, 0.14f);

    /// <summary>A glowing tracer slug pointing along +z.</summary>
    public static Mesh Bullet(Color core, float length, float width) => new MeshBuilder()
        .SetColor(core).Box(new Vector3(0, 0, 0), new Vector3(width, width, length))
        .ToMesh("Bullet");

    public static Mesh Shell() => new MeshBuilder()
        .SetColor(Dark).At(Vector3.Zero, new Vector3(90, 0, 0)).Cylinder(0.14f, 0.5f, 8)
        .SetColor(new Color(1f, 0.6f, 0.2f)).At(new Vector3(0, 0, 0.3f), new Vector3(90, 0, 0)).Cone(0.14f, 0.2f, 8)
        .ToMesh("TankShell");

    /// <summary>A rocket along +z: body, nose and fins, in the shooter's colours.</summary>
    public static Mesh Rocket(Color body, Color nose, float length = 1f, float radius = 0.12f) => new MeshBuilder()
        .SetColor(body).At(Vector3.Zero, new Vector3(90, 0, 0)).Cylinder(radius, length * 0.8f, 8)
        .SetColor(nose).At(new Vector3(0, 0, length * 0.525f), new Vector3(90, 0, 0)).Cone(radius, length * 0.25f, 8)
        .SetColor(Dark).ResetPlacement().Box(new Vector3(0, 0, -length * 0.34f), new Vector3(radius * 4.5f, 0.02f, length * 0.16f))
        .SetColor(Dark).Box(new Vector3(0, 0, -length * 0.34f), new Vector3(0.02f, radius * 4.5f, length * 0.16f))
        .ToMesh("Rocket");

    /// <summary>The exhaust flame behind a rocket, pointing along -z.</summary>
    public static Mesh Flame() => new MeshBuilder()
        .SetColor(new Color(1f, 0.7f, 0.2f)).At(new Vector3(0, 0, -0.55f), new Vector3(-90, 0, 0)).Cone(0.09f, 0.4f, 8)
        .ToMesh("RocketFlame");

    /// <summary>A muzzle flash: crossed flat blades along +z.</summary>
    public static Mesh MuzzleFlash(Color c, float size) => new MeshBuilder()
        .SetColor(c).Box(new Vector3(0, 0, size * 0.5f), new Vector3(size * 0.9f, 0.02f, size))
        .SetColor(c).Box(new Vector3(0, 0, size * 0.5f), new Vector3(0.02f, size * 0.9f, size))
        .SetColor(c).Box(new Vector3(0, 0, 0.03f), new Vector3(size * 0.6f, size * 0.6f, 0.04f))
        .ToMesh("MuzzleFlash");

    /// <summary>Barrels of the arm guns by kind and level.</summary>
    public static readonly int[][] ArmGunBarrels =
    {
        new[] { 1, 1, 1, 2, 2 },
        new[] { 2, 2, 2, 2, 3 },
        new[] { 2, 3, 3, 3, 3 },
        new[] { 1, 1, 2, 2, 2 },
    };

    /// <summary>An arm gun of a kind (0..3) at a level (0..4): more and longer barrels, and a brighter band, as it rises. Muzzles at the returned points.</summary>
    public static Mesh ArmGun(int kind, int level, out Vector3[] muzzles)
    {
        var band = kind switch
        {
            0 => new Color(0.95f, 0.75f, 0.15f),
            1 => new Color(0.35f, 0.8f, 0.4f),
            2 => new Color(0.95f, 0.4f, 0.2f),
            _ => new Color(0.35f, 0.75f, 1f),
        };
        int barrels = ArmGunBarrels[Math.Clamp(kind, 0, 3)][Math.Clamp(level, 0, 4)];
        float length = 0.7f + 0.08f * level;
        var b = new MeshBuilder()
            .SetColor(White).Box(new Vector3(0, 0, 0), new Vector3(0.36f, 0.3f, 0.55f))
            .SetColor(band).Box(new Vector3(0, 0.16f, 0), new Vector3(0.38f, 0.04f, 0.3f))
            .SetColor(Blue).Box(new Vector3(0, 0, -0.3f), new Vector3(0.3f, 0.24f, 0.1f));
        muzzles = new Vector3[barrels];
        for (int i = 0; i < barrels; i++)
        {
            float x = barrels == 1 ? 0f : -0.1f + 0.2f * i / (barrels - 1);
            float y = barrels == 3 && i == 1 ? 0.08f : 0f;
            b.SetColor(Dark).Box(new Vector3(x, y, 0.27f + length * 0.5f), new Vector3(0.08f, 0.08f, length));
            b.SetColor(Steel).Box(new Vector3(x, y, 0.27f + length), new Vector3(0.11f, 0.11f, 0.06f));
            muzzles[i] = new Vector3(x, y, 0.3f + length);
        }
        return b.ToMesh($"ArmGun{kind}.{level}");
    }

    /// <summary>A launcher pod with its barrels in one row (two rows from five), tubes open to +z. Barrel points at the returned positions.</summary>
    public static Mesh Launcher(int barrels, out Vector3[] points)
    {
        int rows = barrels >= 5 ? 2 : 1;
        int perRow = (barrels + rows - 1) / rows;
        float pitch = 0.26f;
        float width = perRow * pitch + 0.14f;
        // The pod stands on a short post, clear of the vehicle's roof.
        const float lift = 0.42f;
        var b = new MeshBuilder()
            .SetColor(Dark).Box(new Vector3(0, 0.12f, 0), new Vector3(0.16f, 0.24f, 0.16f))
            .SetColor(new Color(0.84f, 0.85f, 0.8f)).Box(new Vector3(0, 0.05f + lift, 0), new Vector3(width, 0.1f + rows * 0.24f, 0.7f))
            .SetColor(Blue).Box(new Vector3(0, 0.12f + rows * 0.12f + lift, 0), new Vector3(width + 0.02f, 0.04f, 0.72f))
            .SetColor(Dark).Box(new Vector3(0, lift - 0.12f, -0.1f), new Vector3(0.2f, 0.18f, 0.3f));
        points = new Vector3[barrels];
        for (int i = 0; i < barrels; i++)
        {
            int row = i / perRow, col = i % perRow;
            int inRow = Math.Min(perRow, barrels - row * perRow);
            float x = (col - (inRow - 1) * 0.5f) * pitch;
            float y = 0.05f + lift + (rows == 2 ? (row == 0 ? 0.12f : -0.12f) : 0f);
            b.SetColor(Dark).Box(new Vector3(x, y, 0.36f), new Vector3(0.18f, 0.18f, 0.04f));
            points[i] = new Vector3(x, y, 0.05f);
        }
        return b.ToMesh("Launcher" + barrels);
    }

    public static Mesh Orb() => new MeshBuilder().SetColor(new Color(1f, 0.85f, 0.3f)).Sphere(0.45f, 10, 6).ToMesh("Orb");

    public static Mesh Bill() => new MeshBuilder()
        .SetColor(new Color(0.35f, 0.75f, 0.35f)).Box(new Vector3(0, 0, 0), new Vector3(0.7f, 0.04f, 0.35f))
        .SetColor(new Color(0.85f, 0.95f, 0.8f)).Box(new Vector3(0, 0.025f, 0), new Vector3(0.2f, 0.01f, 0.2f))
        .ToMesh("DollarBill");

    public static Mesh HealthKit() => new MeshBuilder()
        .SetColor(White).Box(new Vector3(0, 0, 0), new Vector3(0.8f, 0.6f, 0.6f))
        .SetColor(Red).Box(new Vector3(0, 0, 0), new Vector3(0.82f, 0.16f, 0.5f))
        .SetColor(Red).Box(new Vector3(0, 0, 0), new Vector3(0.2f, 0.5f, 0.62f))
        .ToMesh("HealthKitBox");

    /// <summary>A static target for the firing range: a post with a round red-and-white board.</summary>
    public static Mesh Target() => new MeshBuilder()
        .SetColor(Steel).Box(new Vector3(0, 0.6f, 0), new Vector3(0.15f, 1.2f, 0.15f))
        .SetColor(White).At(new Vector3(0, 1.5f, 0), new Vector3(90, 0, 0)).Cylinder(0.7f, 0.1f, 14)
        .SetColor(Red).At(new Vector3(0, 1.5f, -0.06f), new Vector3(90, 0, 0)).Cylinder(0.45f, 0.04f, 14)
        .SetColor(White).At(new Vector3(0, 1.5f, -0.09f), new Vector3(90, 0, 0)).Cylinder(0.22f, 0.04f, 12)
        .ToMesh("RangeTarget");
}

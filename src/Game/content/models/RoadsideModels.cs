/*
 * Builds the meshes that line the road: buildings, ruins, fences, trees, small props, train cars
 * and chunks of ground or sea. Each method starts its own MeshBuilder, adds coloured primitives
 * and bakes them into one named Mesh, so the methods share no state and can be called in any
 * order. Nothing is cached here, so a caller that wants copies to share a mesh must keep the
 * result. Within a method order does matter: a colour or an At placement holds for the parts after
 * it until it is replaced or reset. The chunk methods run from z = 0 to the chunk length.
 */
using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Game.Content.Models;

/// <summary>
/// Roadside pieces built from parts and merged into one mesh each, so every copy of a piece shares
/// one mesh and one material and the copies in view draw in one instanced call. Fronts face +z.
/// </summary>
public static class RoadsideModels
{
    public readonly record struct Palette(Color wall, Color roof, Color trim, Color window);

    /// <summary>A house or block: walls, windows on the front and sides, a flat roof with a parapet or a pitched one.</summary>
    public static Mesh Building(string name, float w, float d, float h, Palette p, bool pitched, int floors)
    {
        var b = new MeshBuilder();
        b.SetColor(p.wall).Box(new Vector3(0, h / 2f, 0), new Vector3(w, h, d));
        b.SetColor(p.trim).Box(new Vector3(0, 0.15f, 0), new Vector3(w + 0.1f, 0.3f, d + 0.1f));
        if (pitched)
        {
            // Each half of the pitched roof is d / 2 + 0.2 deep around z = ±d / 4, so the halves
            // overlap by 0.2 at the ridge and overhang the walls by 0.1. The second is turned 180
            // degrees about y to mirror the slope.
            b.SetColor(p.roof).At(new Vector3(0, h + 0.8f, d / 4f)).Wedge(new Vector3(w + 0.4f, 1.6f, d / 2f + 0.2f));
            b.At(new Vector3(0, h + 0.8f, -d / 4f), new Vector3(0, 180, 0)).Wedge(new Vector3(w + 0.4f, 1.6f, d / 2f + 0.2f));
            b.ResetPlacement();
        }
        else
        {
            b.SetColor(p.roof).Box(new Vector3(0, h + 0.05f, 0), new Vector3(w - 0.2f, 0.1f, d - 0.2f));
            b.SetColor(p.trim).Box(new Vector3(0, h + 0.2f, d / 2f - 0.1f), new Vector3(w, 0.4f, 0.2f))
                .Box(new Vector3(0, h + 0.2f, -d / 2f + 0.1f), new Vector3(w, 0.4f, 0.2f))
                .Box(new Vector3(w / 2f - 0.1f, h + 0.2f, 0), new Vector3(0.2f, 0.4f, d))
                .Box(new Vector3(-w / 2f + 0.1f, h + 0.2f, 0), new Vector3(0.2f, 0.4f, d));
        }
        b.SetColor(p.window);
        // Max keeps the divisor above zero; with floors at 0 or less the loop does not run and the
        // building has no windows. For h = 6 and two floors, floorH is 3 and the window centres
        // sit at y = 1.8 and 4.8.
        float floorH = h / Math.Max(1, floors);
        for (int f = 0; f < floors; f++)
        {
            float y = floorH * (f + 0.6f);
            // One column per full 1.6 of width, and at least one, each centred in an equal share
            // of the front: w = 5 gives 3 columns at x = -1.67, 0 and 1.67. The back wall gets
            // none.
            int cols = Math.Max(1, (int)(w / 1.6f));
            for (int c = 0; c < cols; c++)
            {
                float x = -w / 2f + (c + 0.5f) * w / cols;
                b.Box(new Vector3(x, y, d / 2f + 0.02f), new Vector3(0.7f, 0.8f, 0.05f));
            }
            int rows = Math.Max(1, (int)(d / 1.8f));
            for (int r = 0; r < rows; r++)
            {
                float z = -d / 2f + (r + 0.5f) * d / rows;
                b.Box(new Vector3(w / 2f + 0.02f, y, z), new Vector3(0.05f, 0.8f, 0.7f));
                b.Box(new Vector3(-w / 2f - 0.02f, y, z), new Vector3(0.05f, 0.8f, 0.7f));
            }
        }
        // The door reaches 0.06 out from the wall and the windows 0.045, so the door covers the
        // part of a ground-floor window it overlaps, as can happen when an odd column count puts
        // one at x = 0.
        b.SetColor(p.trim).Box(new Vector3(0, 0.9f, d / 2f + 0.03f), new Vector3(0.9f, 1.8f, 0.06f));
        return b.ToMesh(name);
    }

    /// <summary>A half-fallen ruin: broken walls of uneven height and rubble.</summary>
    public static Mesh Ruin(string name, float w, float d, Palette p)
    {
        var b = new MeshBuilder().SetColor(p.wall);
        b.Box(new Vector3(0, 1.6f, d / 2f - 0.2f), new Vector3(w, 3.2f, 0.4f));
        b.Box(new Vector3(-w / 2f + 0.2f, 1.1f, 0), new Vector3(0.4f, 2.2f, d));
        b.Box(new Vector3(w / 2f - 0.2f, 0.6f, -d / 4f), new Vector3(0.4f, 1.2f, d / 2f));
        b.SetColor(p.window).Box(new Vector3(-w / 4f, 2f, d / 2f + 0.01f), new Vector3(0.8f, 0.9f, 0.05f));
        b.SetColor(p.trim);
        // The rubble has fixed sizes and offsets near the centre, which do not scale with w and d.
        b.At(new Vector3(0.5f, 0.25f, 0.2f), new Vector3(0, 25, 10)).Box(new Vector3(1.2f, 0.5f, 0.9f));
        b.At(new Vector3(-0.6f, 0.2f, -0.9f), new Vector3(10, 60, 0)).Box(new Vector3(0.9f, 0.4f, 0.7f));
        b.ResetPlacement();
        return b.ToMesh(name);
    }

    /// <summary>A fence section along z: posts and rails, or a solid wall when <paramref name="rails"/> is 0.</summary>
    public static Mesh Fence(string name, float length, float height, Color post, Color rail, int rails)
    {
        var b = new MeshBuilder().SetColor(post);
        // One post per full 2 units plus one, and never fewer than 2, which also keeps posts - 1
        // above zero in the spacing below. A length of 5 gives 3 posts, at z = -2.5, 0 and 2.5.
        int posts = Math.Max(2, (int)(length / 2f) + 1);
        for (int i = 0; i < posts; i++)
            b.Box(new Vector3(0, height / 2f, -length / 2f + i * length / (posts - 1)), new Vector3(0.15f, height, 0.15f));
        b.SetColor(rail);
        if (rails == 0) b.Box(new Vector3(0, height * 0.45f, 0), new Vector3(0.1f, height * 0.9f, length));
        for (int r = 0; r < rails; r++)
            b.Box(new Vector3(0, height * (r + 1) / (rails + 1), 0), new Vector3(0.08f, 0.12f, length));
        return b.ToMesh(name);
    }

    public static Mesh Palm(string name, float h, Color trunk, Color leaves)
    {
        var b = new MeshBuilder().SetColor(trunk);
        b.Frustum(0.22f, 0.14f, h, 7);
        b.SetColor(leaves);
        for (int i = 0; i < 6; i++)
        {
            // Each frond's box runs from z = -0.1 to 2.1 before it is tilted and turned, so it
            // hinges at the trunk top and not around its own middle. Six steps of 60 degrees close
            // the circle.
            b.At(new Vector3(0, h, 0), new Vector3(-25, i * 60, 0)).Box(new Vector3(0, 0, 1f), new Vector3(0.6f, 0.06f, 2.2f));
        }
        b.ResetPlacement();
        return b.ToMesh(name);
    }

    public static Mesh Pine(string name, float h, Color trunk, Color leaves, Color tip)
    {
        var b = new MeshBuilder().SetColor(trunk).Cylinder(0.18f, h * 0.3f, 6);
        b.SetColor(leaves);
        // The cones rise in steps of 0.22 h but are 0.4 h tall, so neighbours overlap by 0.18 h
        // and no trunk shows between them. The radii, 1.3, 0.95 and 0.6, do not scale with h.
        for (int i = 0; i < 3; i++)
            b.At(new Vector3(0, h * (0.25f + 0.22f * i), 0)).Cone(1.3f - 0.35f * i, h * 0.4f, 8);
        b.SetColor(tip).At(new Vector3(0, h * 0.86f, 0)).Cone(0.35f, h * 0.16f, 6);
        b.ResetPlacement();
        return b.ToMesh(name);
    }

    public static Mesh Broadleaf(string name, float h, Color trunk, Color leaves)
    {
        var b = new MeshBuilder().SetColor(trunk).Cylinder(0.2f, h * 0.55f, 6);
        b.SetColor(leaves).At(new Vector3(0, h * 0.7f, 0)).Sphere(h * 0.3f, 8, 5);
        b.At(new Vector3(h * 0.18f, h * 0.58f, 0.1f)).Sphere(h * 0.2f, 7, 4);
        b.ResetPlacement();
        return b.ToMesh(name);
    }

    public static Mesh DeadTree(string name, float h, Color wood)
    {
        var b = new MeshBuilder().SetColor(wood).Frustum(0.2f, 0.08f, h, 6);
        b.At(new Vector3(0, h * 0.6f, 0), new Vector3(0, 0, 40)).Frustum(0.08f, 0.03f, h * 0.35f, 5);
        b.At(new Vector3(0, h * 0.45f, 0), new Vector3(0, 0, -50)).Frustum(0.08f, 0.03f, h * 0.3f, 5);
        b.ResetPlacement();
        return b.ToMesh(name);
    }

    public static Mesh Cactus(string name, Color green)
    {
        var b = new MeshBuilder().SetColor(green).Capsule(0.25f, 2.2f, 8, 2);
        b.At(new Vector3(0.45f, 1.1f, 0)).Capsule(0.16f, 0.9f, 6, 2);
        b.At(new Vector3(-0.4f, 0.8f, 0)).Capsule(0.15f, 0.7f, 6, 2);
        b.ResetPlacement();
        return b.ToMesh(name);
    }

    public static Mesh Rock(string name, Color a, Color c)
    {
        // The box is offset inside the tilted placement, so it turns about the ground point and
        // not about its own centre. Its underside starts at y = -0.05, a little below ground.
        var b = new MeshBuilder().SetColor(a).At(Vector3.Zero, new Vector3(0, 20, 8)).Box(new Vector3(0, 0.4f, 0), new Vector3(1.6f, 0.9f, 1.2f));
        b.SetColor(c).At(new Vector3(0.7f, 0, 0.3f), new Vector3(10, -30, 0)).Box(new Vector3(0, 0.25f, 0), new Vector3(0.8f, 0.5f, 0.7f));
        b.ResetPlacement();
        return b.ToMesh(name);
    }

    public static Mesh LampPost(string name, Color pole, Color lamp)
    {
        var b = new MeshBuilder().SetColor(pole).Cylinder(0.08f, 4f, 6);
        b.Box(new Vector3(0, 4f, 0.5f), new Vector3(0.1f, 0.1f, 1f));
        b.SetColor(lamp).Box(new Vector3(0, 3.9f, 0.95f), new Vector3(0.3f, 0.15f, 0.4f));
        return b.ToMesh(name);
    }

    public static Mesh TankTrap(string name, Color steel)
    {
        var b = new MeshBuilder().SetColor(steel);
        // Three beams cross at y = 0.5. A beam 1.4 long at 45 degrees reaches about 0.5 down from
        // there, so the lower ends meet the ground; a new length needs a matching height.
        b.At(new Vector3(0, 0.5f, 0), new Vector3(45, 0, 0)).Box(new Vector3(0.15f, 0.15f, 1.4f));
        b.At(new Vector3(0, 0.5f, 0), new Vector3(-45, 0, 0)).Box(new Vector3(0.15f, 0.15f, 1.4f));
        b.At(new Vector3(0, 0.5f, 0), new Vector3(0, 0, 45)).Box(new Vector3(1.4f, 0.15f, 0.15f));
        b.ResetPlacement();
        return b.ToMesh(name);
    }

    /// <summary>A locomotive: cab, long hood, chimney, wheels; or a wagon of a kind: 0 box car, 1 tanker, 2 flat car with crates.</summary>
    public static Mesh Train(string name, int kind, Color body, Color dark)
    {
        var b = new MeshBuilder();
        const float len = 8f;
        b.SetColor(dark).Box(new Vector3(0, 0.55f, 0), new Vector3(2.4f, 0.3f, len));
        for (int i = 0; i < 4; i++)
        {
            float z = -len / 2f + 1.2f + i * (len - 2.4f) / 3f;
            // The roll of 90 degrees turns the cylinder's length towards -x, so starting at -1.05
            // and at 1.25 fills 1.05 to 1.25 from the centre line on both sides of the car.
            b.At(new Vector3(-1.05f, 0.4f, z), new Vector3(0, 0, 90)).Cylinder(0.4f, 0.2f, 10);
            b.At(new Vector3(1.25f, 0.4f, z), new Vector3(0, 0, 90)).Cylinder(0.4f, 0.2f, 10);
        }
        b.ResetPlacement().SetColor(body);
        switch (kind)
        {
            case -1:
                b.Box(new Vector3(0, 1.6f, -len / 2f + 1.5f), new Vector3(2.6f, 2.4f, 3f));
                b.Box(new Vector3(0, 1.3f, 1.2f), new Vector3(2.2f, 1.7f, len - 3f));
                b.SetColor(dark).Box(new Vector3(0, 3.0f, -len / 2f + 1.5f), new Vector3(2.8f, 0.2f, 3.2f));
                b.At(new Vector3(0, 2.2f, len / 2f - 1.2f)).Cylinder(0.3f, 1.1f, 8);
                b.ResetPlacement().SetColor(new Color(1f, 0.9f, 0.4f)).Box(new Vector3(0, 1.5f, len / 2f + 0.05f), new Vector3(0.5f, 0.4f, 0.1f));
                break;
            case 0:
                b.Box(new Vector3(0, 1.75f, 0), new Vector3(2.6f, 2.1f, len - 0.4f));
                b.SetColor(dark).Box(new Vector3(1.32f, 1.6f, 0), new Vector3(0.05f, 1.6f, 2f));
                break;
            case 1:
                b.At(new Vector3(0, 1.7f, 0), new Vector3(90, 0, 0)).Cylinder(1.1f, len - 0.6f, 12);
                b.ResetPlacement();
                break;
            // Kind 2 and any value other than -1, 0 and 1 land here; the crates use their own
            // colour in place of body.
            default:
                b.SetColor(new Color(0.62f, 0.45f, 0.25f)).Box(new Vector3(0, 1.2f, -1.8f), new Vector3(1.8f, 1.1f, 2f));
                b.Box(new Vector3(0.1f, 1.1f, 1.6f), new Vector3(1.6f, 0.9f, 2.4f));
                break;
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// One chunk of the ground beside the road: a strip on each side from the kerb outwards, just
    /// above the road's own sand, with optional rails along x = −13.
    /// </summary>
    public static Mesh GroundChunk(string name, float roadWidth, float chunk, Color ground, Color edge, bool rails)
    {
        // Adding 0.5 steps over the kerb that RoadModel lays outside the asphalt. The strip's top
        // is at y = -0.03, against -0.05 for that model's sand, and the edge band's is at -0.015,
        // so the tops never share a plane and do not flicker.
        float half = roadWidth / 2f + 0.5f;
        float mid = chunk / 2f;
        var b = new MeshBuilder();
        b.SetColor(ground).Box(new Vector3(-(half + 40f), -0.06f, mid), new Vector3(80f, 0.06f, chunk));
        b.Box(new Vector3(half + 40f, -0.06f, mid), new Vector3(80f, 0.06f, chunk));
        b.SetColor(edge).Box(new Vector3(-(half + 1.5f), -0.025f, mid), new Vector3(3f, 0.02f, chunk));
        b.Box(new Vector3(half + 1.5f, -0.025f, mid), new Vector3(3f, 0.02f, chunk));
        if (rails)
        {
            b.SetColor(new Color(0.55f, 0.5f, 0.45f)).Box(new Vector3(-13f, 0.02f, mid), new Vector3(3.6f, 0.12f, chunk));
            b.SetColor(new Color(0.4f, 0.28f, 0.18f));
            // Sleepers restart at 0.5 in each chunk, so their spacing carries across the joins
            // when the chunk is a multiple of 1.2: with 12, the last is at 11.3 and the next
            // chunk's first at 12.5.
            for (float z = 0.5f; z < chunk; z += 1.2f) b.Box(new Vector3(-13f, 0.12f, z), new Vector3(3f, 0.1f, 0.35f));
            b.SetColor(new Color(0.7f, 0.7f, 0.74f)).Box(new Vector3(-13.75f, 0.24f, mid), new Vector3(0.12f, 0.15f, chunk));
            b.Box(new Vector3(-12.25f, 0.24f, mid), new Vector3(0.12f, 0.15f, chunk));
        }
        return b.ToMesh(name);
    }

    /// <summary>A chunk of sea with a sandy shore beyond it on both sides.</summary>
    public static Mesh SeaChunk(string name, float chunk, Color sea, Color shore)
    {
        float mid = chunk / 2f;
        var b = new MeshBuilder();
        b.SetColor(sea).Box(new Vector3(0, -0.75f, mid), new Vector3(44f, 0.1f, chunk));
        // The shore begins where the 44 wide sea ends, at x = ±22, and its top at -0.15 stands
        // 0.55 above the water's at -0.7.
        b.SetColor(shore).Box(new Vector3(-(22f + 30f), -0.2f, mid), new Vector3(60f, 0.1f, chunk));
        b.Box(new Vector3(22f + 30f, -0.2f, mid), new Vector3(60f, 0.1f, chunk));
        return b.ToMesh(name);
    }
}

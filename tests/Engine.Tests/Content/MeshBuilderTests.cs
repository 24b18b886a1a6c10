/*
 * Checks generated meshes by their geometry: winding, normals, bounds, colours and vertex counts.
 * Build turns a shape name into a builder, and the winding test runs over the whole list of names.
 * The remaining tests cover merging, validation, dropping small parts and splitting along z, with
 * sizes chosen so that results can be worked out by hand.
 */
using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Tests.Content;

public class MeshBuilderTests
{
    /// <summary>
    /// A name added here needs its own case in Build, whose fallback returns the mirrored box.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "cone", "sphere", "capsule", "wedge", "extrusion", "extrusion drawn the other way", "mirrored box" };

    private static MeshBuilder Build(string shape)
    {
        var b = new MeshBuilder();
        // Listed clockwise with y up; the reversed case feeds the same outline counter-clockwise,
        // and both must come out facing outwards.
        Vector2[] pentagon = { new(0, 1), new(1, 0.3f), new(0.6f, -0.8f), new(-0.6f, -0.8f), new(-1, 0.3f) };
        return shape switch
        {
            "box" => b.Box(new Vector3(2, 1, 3)),
            "cylinder" => b.Cylinder(1, 2, 10),
            "cone" => b.Cone(1, 2, 8),
            "sphere" => b.Sphere(1, 8, 5),
            "capsule" => b.Capsule(0.5f, 2, 8),
            "wedge" => b.Wedge(new Vector3(1, 1, 2)),
            "extrusion" => b.Extrude(pentagon, 0.5f),
            "extrusion drawn the other way" => b.Extrude(pentagon.Reverse().ToArray(), 0.5f),
            _ => b.At(Vector3.Zero, scale: new Vector3(-1, 1, 1)).Box(Vector3.One),
        };
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_winds_clockwise_from_outside_and_its_normal_points_out(string shape)
    {
        var mesh = Build(shape).ToMesh(shape);
        Assert.Null(mesh.Validate());
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Comparing against the bounds centre works for convex shapes such as these; a hollow or
        // L-shaped mesh could fail with correct winding.
        var center = mesh.Bounds.Center;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            // With clockwise winding in the engine's left-handed axes, this cross product points
            // out of the face.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-10f) continue;   // the tip of a cone
            var outward = (a + b + c) / 3 - center;
            // (a wedge's slope runs through its centre: level with it counts as out)
            Assert.True(Vector3.Dot(face, outward) > -1e-4f, $"{shape}: triangle {i / 3} faces in");
            Assert.True(Vector3.Dot(mesh.Normals[t[i]], face) > 0, $"{shape}: normal of triangle {i / 3} disagrees with its winding");
        }
    }

    [Fact]
    public void Parts_merge_with_their_colours_and_placements_and_the_bounds_hold_them()
    {
        var wheel = new MeshBuilder().Cylinder(0.4f, 0.3f, 8).ToMesh("wheel");
        var mesh = new MeshBuilder()
            .SetColor(Color.Blue).Box(new Vector3(2, 1, 4))
            .SetColor(Color.Gray(0.2f)).At(new Vector3(1.2f, -0.5f, 1.5f), new Vector3(0, 0, 90)).Merge(wheel)
            .ToMesh("car");

        // A box has 24 vertices, four for each of six faces, because corners are not shared
        // between faces with different normals.
        Assert.Equal(24 + wheel.VertexCount, mesh.VertexCount);
        Assert.Equal(Color.Blue, mesh.Colors[0]);
        Assert.Equal(Color.Gray(0.2f), mesh.Colors[^1]);
        Assert.Equal(1.35f, mesh.Bounds.Max.X, 3);   // the wheel turned on its side sticks out by half its width
        // The wheel's centre at -0.5 less its radius of 0.4 gives -0.9, below the box's own -0.5.
        Assert.Equal(-0.9f, mesh.Bounds.Min.Y, 3);
        // Here the box decides: it reaches 2, while the wheel ends at 1.5 + 0.4 = 1.9.
        Assert.Equal(2f, mesh.Bounds.Max.Z, 3);
    }

    [Fact]
    public void A_mesh_reports_what_keeps_it_from_being_drawn()
    {
        var m = new Mesh("bad") { Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX } };
        m.Triangles = new[] { 0, 1, 5 };
        Assert.Contains("out of range", m.Validate());
        m.Triangles = new[] { 0, 1 };
        Assert.Contains("multiple of 3", m.Validate());
        m.Triangles = new[] { 0, 1, 2 };
        // One colour for three vertices is rejected, whereas the empty array set below is accepted
        // as having no colours.
        m.Colors = new[] { Color.White };
        Assert.Contains("colour count", m.Validate());
        int version = m.Version;
        m.Colors = Array.Empty<Color>();
        Assert.Null(m.Validate());
        // Assigning an array has to raise the version, so that a holder of older data can tell the
        // mesh has changed.
        Assert.True(m.Version > version);
        m.RecalculateNormals();
        // The vertices run origin, up, right, which is clockwise seen from negative z, so the
        // normal points that way.
        Assert.Equal(-1f, m.Normals[0].Z, 4);
    }

    [Fact]
    public void The_far_copy_drops_only_the_small_parts()
    {
        var model = new MeshBuilder()
            .Box(new Vector3(1.6f, 0.5f, 3.2f))
            .SetColor(Color.Gray(0.3f)).At(new Vector3(0.7f, 0.4f, 1f)).Box(new Vector3(0.1f, 0.08f, 0.12f))
            .ToMesh("Model");

        var far = model.WithoutSmallParts(0.2f)!;

        // Twelve triangles are one box. The longest side of the small part is 0.12, under the 0.2
        // limit.
        Assert.Equal(12, far.Triangles.Length / 3);
        Assert.Null(far.Validate());
        Assert.Equal(far.VertexCount, far.Normals.Length);
        Assert.All(far.Colors, c => Assert.Equal(Color.White, c));
        // The small part reached up to 0.44, above the body's 0.25, so the bounds must have been
        // recomputed without it.
        Assert.Equal(new Vector3(0.8f, 0.25f, 1.6f), far.Bounds.Extents);
        // Null means nothing was dropped, so a caller must be ready to keep using the full mesh.
        Assert.Null(new MeshBuilder().Box(Vector3.One).ToMesh().WithoutSmallParts(0.2f));
    }

    [Fact]
    public void A_long_mesh_splits_into_pieces_that_hold_each_triangle_once_where_its_centre_lies()
    {
        // Five boxes 10 apart along z, from -2 to 42: pieces of 15 take boxes by their centres.
        var b = new MeshBuilder();
        // The red value rises by 0.1 per box, so a piece's first colour tells which box it begins
        // with.
        for (int i = 0; i < 5; i++) b.SetColor(new Color(0.1f * i, 0.5f, 0.5f)).At(new Vector3(0, 0, i * 10f)).Box(new Vector3(1, 1, 4));
        var road = b.ToMesh("Road");

        var pieces = road.SplitAlongZ(15f)!;

        Assert.Equal(3, pieces.Length);
        // A box has 12 triangles, or 36 indices, so dividing by 36 counts boxes: those at 0 and
        // 10, then 20, then 30 and 40.
        Assert.Equal(new[] { 2, 1, 2 }, pieces.Select(p => p.Triangles.Length / 36).ToArray());
        Assert.Equal(road.Triangles.Length, pieces.Sum(p => p.Triangles.Length));
        Assert.All(pieces, p => Assert.Null(p.Validate()));
        // Each box reaches 2 either side of its centre, so pieces beginning with the boxes at 0,
        // 20 and 30 start at -2, 18 and 28.
        Assert.Equal(new[] { -2f, 18f, 28f }, pieces.Select(p => p.Bounds.Min.Z).ToArray());
        // Each piece keeps its vertices' own normals and colours.
        Assert.Equal(new Color(0.3f, 0.5f, 0.5f), pieces[2].Colors[0]);
        Assert.Equal(pieces[2].VertexCount, pieces[2].Normals.Length);
        // The road is 44 long, so pieces of 50 would leave it whole, and null reports that there
        // was no split.
        Assert.Null(road.SplitAlongZ(50f));
    }
}

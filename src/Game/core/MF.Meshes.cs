/*
 * Fits a box collider to an object's child renderers and builds marker spheres whose mesh is made
 * in code. The fit moves the object for the measurement, so its transform is saved first and
 * written back last. The sphere path creates a new mesh and material on each call and hands the
 * object to the caller.
 */
using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;

namespace Roadfire.Game.Core;

public static partial class MF
{
    /// <summary>Gives the object a box collider around its child meshes, measured with the object at the origin unrotated and unscaled.</summary>
    public static BoxCollider FitColliderToChildren(SceneObject obj, bool skinMesh = false)
    {
        var t = obj.Transform;
        var position = t.Position;
        var euler = t.EulerAngles;
        var scale = t.LocalScale;
        t.Position = Vector3.Zero;
        t.EulerAngles = Vector3.Zero;
        t.LocalScale = Vector3.One;

        var box = obj.GetComponent<BoxCollider>() ?? obj.AddComponent<BoxCollider>();
        // The box starts as a point at the origin and only grows, so the origin stays inside it:
        // one child spanning x 2 to 3 gives centre 1.5 and size 3. With no renderers the size
        // stays zero.
        var bounds = new Bounds(Vector3.Zero, Vector3.Zero);
        // The engine has no skinned meshes, so a skinned fit encloses nothing.
        if (!skinMesh)
            foreach (var r in obj.GetComponentsInChildren<MeshRenderer>()) bounds.Encapsulate(r.Bounds);
        box.Center = bounds.Center;
        box.Size = bounds.Size;

        t.Position = position;
        t.EulerAngles = euler;
        t.LocalScale = scale;
        return box;
    }

    /// <summary>A marker sphere without collider: red (0), grey (1) or blue (any other index).</summary>
    public static SceneObject DebugSphere(Vector3 position, float scale, int colorIndex)
    {
        var o = new SceneObject("DebugSphere");
        o.Transform.Position = position;
        // The mesh has radius 0.5, so scale is the sphere's diameter.
        o.Transform.LocalScale = new Vector3(scale);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = BuildSphere();
        var color = colorIndex == 0 ? Color.Red : colorIndex == 1 ? new Color(0.5f, 0.5f, 0.5f) : Color.Blue;
        r.SharedMaterial = Material.CreateLit(color, "DebugSphere");
        return o;
    }

    private static Mesh BuildSphere()
    {
        const int rings = 6, segments = 10;
        var b = new MeshBuilder();
        Vector3 P(int ring, int seg)
        {
            // The float PI comes first, which keeps ring / rings out of integer division. Rings 0
            // and 6 are the poles; ring 3 gives pi / 2, the equator.
            var theta = MathF.PI * ring / rings;
            var phi = 2f * MathF.PI * seg / segments;
            return 0.5f * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
        }
        for (int ring = 0; ring < rings; ring++)
            for (int seg = 0; seg < segments; seg++)
                b.Quad(P(ring, seg), P(ring, seg + 1), P(ring + 1, seg + 1), P(ring + 1, seg));
        return b.ToMesh("DebugSphere");
    }
}

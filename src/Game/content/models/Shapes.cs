using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Game.Content.Models;

/// <summary>Shapes the box builder lacks (prisms for wheels and barrels) and one-line mesh parts.</summary>
public static class Shapes
{
    /// <summary>An n-sided prism along x, centred at the placement's origin.</summary>
    public static MeshBuilder PrismX(this MeshBuilder b, float radius, float width, int sides = 10)
    {
        float h = width * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius;
            var p1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius;
            b.Quad(new Vector3(-h, p0.Y, p0.X), new Vector3(-h, p1.Y, p1.X), new Vector3(h, p1.Y, p1.X), new Vector3(h, p0.Y, p0.X));
            b.Triangle(new Vector3(h, 0, 0), new Vector3(h, p0.Y, p0.X), new Vector3(h, p1.Y, p1.X));
            b.Triangle(new Vector3(-h, 0, 0), new Vector3(-h, p1.Y, p1.X), new Vector3(-h, p0.Y, p0.X));
        }
        return b;
    }

    /// <summary>A child object drawing the mesh with the shared vertex-coloured lit material.</summary>
    public static SceneObject Part(string name, Transform parent, Vector3 localPosition, Mesh mesh, Material material, bool shadow = false)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.ContactShadow = shadow;
        return obj;
    }

    public static SceneObject Pivot(string name, Transform parent, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }
}

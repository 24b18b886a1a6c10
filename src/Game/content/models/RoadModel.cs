using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Core;

namespace Roadfire.Game.Content.Models;

/// <summary>The road: asphalt with dashed lane marks and solid edges, kerbs, and the sandy ground beside it.</summary>
public static class RoadModel
{
    public const float Start = -40f;
    public const float Length = 1600f;

    private sealed class Built
    {
        public float width = float.NaN;
        public Mesh? ground, marks;
    }

    public static SceneObject Build(float width)
    {
        var root = new SceneObject("Road") { Tag = "floor" };
        var material = new Material(Shader.Lit, "Road");
        // The road is the same on every level: its meshes are built once per game, not per scene load.
        var built = PerGame<Built>.Value;
        if (built.width != width)
        {
            built.ground = GroundMesh(width);
            built.marks = MarksMesh(width);
            built.width = width;
        }
        Shapes.Part("Ground", root.Transform, Vector3.Zero, built.ground!, material);
        Shapes.Part("LaneMarks", root.Transform, Vector3.Zero, built.marks!, material);
        return root;
    }

    private static Mesh GroundMesh(float width)
    {
        float mid = Start + Length * 0.5f;
        float half = width * 0.5f;
        return new MeshBuilder()
            .SetColor(new Color(0.86f, 0.76f, 0.55f)).Box(new Vector3(0, -0.1f, mid), new Vector3(160f, 0.1f, Length))
            .SetColor(new Color(0.3f, 0.31f, 0.34f)).Box(new Vector3(0, -0.02f, mid), new Vector3(width, 0.04f, Length))
            .SetColor(new Color(0.85f, 0.2f, 0.18f)).Box(new Vector3(-half - 0.25f, 0.03f, mid), new Vector3(0.5f, 0.12f, Length))
            .SetColor(new Color(0.85f, 0.2f, 0.18f)).Box(new Vector3(half + 0.25f, 0.03f, mid), new Vector3(0.5f, 0.12f, Length))
            .ToMesh("RoadGround");
    }

    private static Mesh MarksMesh(float width)
    {
        float mid = Start + Length * 0.5f;
        float half = width * 0.5f;
        var marks = new MeshBuilder().SetColor(new Color(0.96f, 0.96f, 0.92f));
        marks.Box(new Vector3(-half + 0.25f, 0.005f, mid), new Vector3(0.15f, 0.02f, Length));
        marks.Box(new Vector3(half - 0.25f, 0.005f, mid), new Vector3(0.15f, 0.02f, Length));
        float lane = width / 5f;
        for (int l = 1; l < 5; l++)
        {
            float x = -half + l * lane;
            for (float z = Start; z < Start + Length; z += 8f)
                marks.Box(new Vector3(x, 0.005f, z + 2f), new Vector3(0.14f, 0.02f, 3.5f));
        }
        return marks.ToMesh("LaneMarks");
    }
}

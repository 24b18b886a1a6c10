using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Core;

namespace Roadfire.Game.Content.Models;

/// <summary>
/// The road: asphalt with dashed lane marks and solid edges, kerbs, and the sandy ground beside it,
/// laid as equal chunks along its length. Every chunk shares one ground mesh and one marks mesh,
/// so the chunks in view draw in two instanced calls and those behind the camera or past the
/// fog are not drawn at all.
/// </summary>
public static class RoadModel
{
    public const float Start = -40f;
    public const float Length = 1600f;
    /// <summary>Length of one chunk (a whole number of lane-mark periods).</summary>
    public const float ChunkLength = 40f;
    private const float MarkPeriod = 8f;

    private sealed class Built
    {
        public float width = float.NaN;
        public Mesh? ground, marks;
    }

    /// <summary>The road is the same on every level: its meshes are built once per game, not per scene load.</summary>
    public static void Prepare(float width) => Meshes(width);

    private static Built Meshes(float width)
    {
        var built = PerGame<Built>.Value;
        if (built.width != width)
        {
            built.ground = GroundMesh(width);
            built.marks = MarksMesh(width);
            built.width = width;
        }
        return built;
    }

    public static SceneObject Build(float width)
    {
        var root = new SceneObject("Road") { Tag = "floor" };
        var material = new Material(Shader.Lit, "Road");
        var built = Meshes(width);
        int chunks = (int)MathF.Ceiling(Length / ChunkLength);
        for (int i = 0; i < chunks; i++)
        {
            var chunk = new SceneObject("Chunk" + i, root);
            chunk.Transform.LocalPosition = new Vector3(0f, 0f, Start + i * ChunkLength);
            Shapes.Part("Ground", chunk.Transform, Vector3.Zero, built.ground!, material);
            Shapes.Part("LaneMarks", chunk.Transform, Vector3.Zero, built.marks!, material);
        }
        // The ground as a trigger just below the surface: rockets that reach it explode.
        var ground = root.AddComponent<Roadfire.Engine.Physics.BoxCollider>();
        ground.IsTrigger = true;
        ground.Size = new Vector3(60f, 1f, Length);
        ground.Center = new Vector3(0f, -0.56f, Start + Length * 0.5f);
        // The ground that debris, mines and ragdolls land on, and the band soldiers run on.
        float mid = Start + Length * 0.5f;
        var solid = root.AddComponent<Engine.Physics.BoxCollider>();
        solid.Size = new Vector3(160f, 1f, Length);
        solid.Center = new Vector3(0f, -0.55f, mid);
        var walk = root.AddComponent<Engine.Navigation.NavSurface>();
        walk.Size = new Vector3(width, 0f, Length);
        walk.Center = new Vector3(0f, 0f, mid);
        return root;
    }

    private static Mesh GroundMesh(float width)
    {
        float mid = ChunkLength * 0.5f;
        float half = width * 0.5f;
        // The sand on either side of the asphalt, not under it: hidden sand would still be filled in.
        const float GroundHalf = 80f;
        float sand = GroundHalf - half, sandX = (GroundHalf + half) * 0.5f;
        var sandColor = new Color(0.86f, 0.76f, 0.55f);
        return new MeshBuilder()
            .SetColor(sandColor).Box(new Vector3(-sandX, -0.1f, mid), new Vector3(sand, 0.1f, ChunkLength))
            .SetColor(sandColor).Box(new Vector3(sandX, -0.1f, mid), new Vector3(sand, 0.1f, ChunkLength))
            .SetColor(new Color(0.3f, 0.31f, 0.34f)).Box(new Vector3(0, -0.02f, mid), new Vector3(width, 0.04f, ChunkLength))
            .SetColor(new Color(0.85f, 0.2f, 0.18f)).Box(new Vector3(-half - 0.25f, 0.03f, mid), new Vector3(0.5f, 0.12f, ChunkLength))
            .SetColor(new Color(0.85f, 0.2f, 0.18f)).Box(new Vector3(half + 0.25f, 0.03f, mid), new Vector3(0.5f, 0.12f, ChunkLength))
            .ToMesh("RoadGround");
    }

    private static Mesh MarksMesh(float width)
    {
        float mid = ChunkLength * 0.5f;
        float half = width * 0.5f;
        var marks = new MeshBuilder().SetColor(new Color(0.96f, 0.96f, 0.92f));
        marks.Box(new Vector3(-half + 0.25f, 0.005f, mid), new Vector3(0.15f, 0.02f, ChunkLength));
        marks.Box(new Vector3(half - 0.25f, 0.005f, mid), new Vector3(0.15f, 0.02f, ChunkLength));
        float lane = width / 5f;
        for (int l = 1; l < 5; l++)
        {
            float x = -half + l * lane;
            for (float z = 0f; z < ChunkLength; z += MarkPeriod)
                marks.Box(new Vector3(x, 0.005f, z + 2f), new Vector3(0.14f, 0.02f, 3.5f));
        }
        return marks.ToMesh("LaneMarks");
    }
}

using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>Scene 1, where menus and runs take place; for now a camera, the road ground and an empty menu root.</summary>
public static class MainScene
{
    public const string Name = "MainScene";

    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 12f, -11f);
        camera.Transform.Rotation = MathUtil.Euler(35f, 0f, 0f);
        camera.AddComponent<Camera>();

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, 35f, 0f);
        sun.AddComponent<Light>();

        var ground = new SceneObject("Ground") { Tag = "floor" };
        ground.Transform.LocalScale = new Vector3(12f, 1f, 400f);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = new MeshBuilder().SetColor(new Color(0.45f, 0.47f, 0.52f))
            .Box(new Vector3(0, -0.05f, 0.45f), new Vector3(1f, 0.1f, 1f)).ToMesh("Ground");
        groundRenderer.SharedMaterial = new Material(Shader.Lit, "Ground");

        var canvas = new SceneObject("Canvas");
        // The canvas rectangle must exist before children are anchored to it inside the builder.
        _ = canvas.AddComponent<Canvas>().RectTransform;
        canvas.AddComponent<CanvasScaler>();
        var menu = new SceneObject("Menu", canvas).AddComponent<RectTransform>();
        menu.AnchorMin = Vector2.Zero;
        menu.AnchorMax = Vector2.One;
        menu.SizeDelta = Vector2.Zero;
    }
}

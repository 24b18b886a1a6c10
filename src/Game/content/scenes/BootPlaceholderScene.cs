/*
 * Builds its content in code: Build creates the objects one after another, adds their components,
 * sets their values and returns nothing. The world part is a camera, a light, a ground plate and
 * three boxes; the UI part is a canvas with one label. Order matters in the UI part, because the
 * label's rectangle is anchored to the canvas.
 */
using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// Scene 0 until the real boot scene exists: a camera over a ground plane with a few boxes and
/// one label, enough to check that the window and the screenshot show something.
/// </summary>
public static class BootPlaceholderScene
{
    public const string Name = "Boot";

    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 9f, -12f);
        camera.Transform.Rotation = MathUtil.Euler(35f, 0f, 0f);
        camera.AddComponent<Camera>();

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, 35f, 0f);
        sun.AddComponent<Light>();

        var ground = new SceneObject("Ground");
        // The mesh is one unit wide and long, so the scale gives the real size: x runs from -6 to
        // 6, and z, with the mesh centre at 0.2, from -12 to 28.
        ground.Transform.LocalScale = new Vector3(12f, 1f, 40f);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        // A slab 0.1 thick centred at -0.05 has its top face at height 0.
        groundRenderer.Mesh = new MeshBuilder().SetColor(new Color(0.45f, 0.47f, 0.52f)).Box(new Vector3(0, -0.05f, 0.2f), new Vector3(1f, 0.1f, 1f)).ToMesh("Ground");
        groundRenderer.SharedMaterial = new Material(Shader.Lit, "Ground");

        var boxMesh = new MeshBuilder().Box(Vector3.One).ToMesh("Box");
        var colors = new[] { new Color(0.2f, 0.45f, 0.95f), Color.White, new Color(0.85f, 0.2f, 0.15f) };
        // The count must not exceed the length of colors, which is indexed by i.
        for (int i = 0; i < 3; i++)
        {
            var box = new SceneObject("Box " + (i + 1));
            // Gives (-3, 0.5, 0), (0, 0.5, 4) and (3, 0.5, 8). Half the box height as y rests the
            // boxes on the ground.
            box.Transform.Position = new Vector3(-3f + 3f * i, 0.5f, 4f * i);
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = boxMesh;
            r.SharedMaterial = Material.CreateLit(colors[i], "Box " + (i + 1));
        }

        var canvas = new SceneObject("Canvas");
        // The canvas rectangle must exist before children are anchored to it inside the builder.
        _ = canvas.AddComponent<Canvas>().RectTransform;
        canvas.AddComponent<CanvasScaler>();
        var title = new SceneObject("Title Label", canvas.Transform);
        var rect = title.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        // With anchor and pivot both at the top centre, the offset of -160 is the gap between the
        // canvas top and the label's top edge.
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(960f, 200f);
        rect.AnchoredPosition = new Vector2(0f, -160f);
        var label = title.AddComponent<Label>();
        label.Text = "ROADFIRE";
        label.FontSize = 120f;
        label.Bold = true;
        label.OutlineWidth = 6f;
        label.Alignment = TextAlignment.Center;
        label.Color = new Color(1f, 0.85f, 0.3f);
    }
}

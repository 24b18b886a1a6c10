using System.Numerics;
using Roadfire.Engine.Core;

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
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 9f, -12f);
        camera.Transform.Rotation = MathUtil.Euler(35f, 0f, 0f);

        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(12f, 1f, 40f);

        for (int i = 0; i < 3; i++)
        {
            var box = new SceneObject("Box " + (i + 1));
            box.Transform.Position = new Vector3(-3f + 3f * i, 0.5f, 4f * i);
        }

        new SceneObject("Title Label");
    }
}

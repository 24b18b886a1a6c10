using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Roadfire.Engine.Raylib;

/// <summary>A stand-in layer: a clear colour, the scene's name and the frame rate.</summary>
public sealed class DebugDrawLayer : IDrawLayer
{
    private static readonly Color Sky = new(96, 164, 222, 255);
    private static readonly Color Road = new(70, 74, 82, 255);
    // One text per figure, made when first shown, so the changing rate costs no garbage.
    private readonly string[] fpsTexts = new string[241];

    public void Load()
    {
    }

    public void Draw(GameContext game)
    {
        int w = game.Screen.Width, h = game.Screen.Height;
        RL.ClearBackground(Sky);
        RL.DrawRectangle(w / 4, h / 2, w / 2, h / 2, Road);
        int fps = Math.Clamp(RL.GetFPS(), 0, fpsTexts.Length - 1);
        var fpsText = fpsTexts[fps] ??= fps + " fps";
        int size = Math.Max(10, w / 16);
        RL.DrawText("Roadfire", size, size, size * 2, Color.White);
        RL.DrawText(game.Scenes.ActiveScene.Name, size, size * 4, size, Color.White);
        RL.DrawText(fpsText, size, size * 6, size, Color.Yellow);
    }

    public void Unload()
    {
    }
}

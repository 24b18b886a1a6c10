/*
 * Supplies two small sprites for the hangar: the star comes from PersistentCanvasBuilder, while
 * the triangle is drawn pixel by pixel on first request and then kept in PerGame.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Content.Scenes;

/// <summary>The hangar's small shapes: a triangle pointing right (arrows) and the shared star; drawn once per game.</summary>
internal static class HangarSprites
{
    private sealed class Drawn
    {
        public Sprite? triangle;
    }

    public static Sprite Star() => PersistentCanvasBuilder.StarSprite();

    public static Sprite Triangle()
    {
        var drawn = PerGame<Drawn>.Value;
        if (drawn.triangle is not null) return drawn.triangle;
        const int size = 64;
        var sprite = new Sprite("triangle", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = (x + 0.5f) / size, py = (y + 0.5f) / size;
                float half = 0.5f * (1f - px);
                // The distance to the nearest edge, in pixels, becomes the alpha, which smooths
                // the outline. At y = 32, x = 0 gives 0.5 and full alpha, while x = 63 gives -0.25
                // and alpha 0.25.
                float d = MathF.Min(half - MathF.Abs(py - 0.5f), px) * size;
                sprite.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(d + 0.5f, 0f, 1f)));
            }
        sprite.MarkChanged();
        return drawn.triangle = sprite;
    }
}

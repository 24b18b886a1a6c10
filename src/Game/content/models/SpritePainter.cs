using Roadfire.Engine.UI;

namespace Roadfire.Game.Content.Models;

/// <summary>Paints a square sprite pixel by pixel from a function of the point in [-1, 1] (y up).</summary>
internal static class SpritePainter
{
    public delegate (float R, float G, float B, float A) Pixel(float x, float y);

    public static Sprite Paint(string name, int size, Pixel pixel)
    {
        var pixels = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            float x = (px + 0.5f) / size * 2f - 1f, y = 1f - (py + 0.5f) / size * 2f;
            var (r, g, b, a) = pixel(x, y);
            int i = (py * size + px) * 4;
            pixels[i] = B(r); pixels[i + 1] = B(g); pixels[i + 2] = B(b); pixels[i + 3] = B(a);
        }
        return new Sprite(name, size, size, pixels);
    }

    /// <summary>Signed distance (roughly) to an axis-aligned ellipse; negative inside.</summary>
    public static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    }

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);
}

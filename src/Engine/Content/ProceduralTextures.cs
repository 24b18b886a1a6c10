/*
 * Draws textures and sprites on the CPU, pixel by pixel, and hands back a new object on each call.
 * Each builder works out a colour or a coverage value for every pixel, stores it with SetPixel,
 * then calls Apply on a texture or MarkChanged on a sprite once all pixels are written. No state
 * is kept between calls, so equal arguments give equal pixels, with the noise depending on its
 * seed. Sizes are passed on unchecked, while cell and stripe counts below 1 are treated as 1.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;

namespace Roadfire.Engine.Content;

/// <summary>Textures and sprite images drawn by code: soft dots for particles, checks, gradients, noise, stripes.</summary>
public static class ProceduralTextures
{
    /// <summary>A white disc fading to clear at its rim (the default particle).</summary>
    public static Texture SoftDot(int size = 64, string name = "SoftDot")
    {
        var t = new Texture(size, size, name) { Repeat = false };
        float r = size * 0.5f;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Samples at the pixel centre, which keeps the dot symmetric: at size 64, x = 0
                // gives -0.984 and x = 63 gives 0.984.
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                // Only alpha falls off; the colour stays white even at clear pixels, so filtering
                // brings in no dark fringe.
                t.SetPixel(x, y, new Color(1, 1, 1, a * a * (3 - 2 * a)));
            }
        t.Apply();
        return t;
    }

    public static Texture Checker(int size, int cells, Color a, Color b, string name = "Checker")
    {
        var t = new Texture(size, size, name) { Bilinear = false };
        // The inner Max prevents division by zero, the outer one keeps a cell at least a pixel
        // wide when cells exceeds size. Division truncates: size 10 with 4 cells gives 2-pixel
        // squares, so five fit across.
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    /// <summary>From <paramref name="top"/> at the top row to <paramref name="bottom"/> at the last.</summary>
    public static Texture VerticalGradient(int width, int height, Color top, Color bottom, string name = "Gradient")
    {
        var t = new Texture(width, height, name) { Repeat = false };
        for (int y = 0; y < t.Height; y++)
        {
            // Dividing by Height - 1 lets the last row reach bottom; a single row takes top
            // instead of dividing zero by zero.
            var c = Color.Lerp(top, bottom, t.Height > 1 ? (float)y / (t.Height - 1) : 0f);
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Smooth value noise between two colours (asphalt, dirt, camouflage).</summary>
    public static Texture Noise(int size, int cells, Color a, Color b, int seed = 1, string name = "Noise")
    {
        var t = new Texture(size, size, name);
        cells = Math.Max(1, cells);
        var rnd = new Random(seed);
        // One more point than cells per side, because each cell reads the corners on both of its
        // sides.
        var grid = new float[(cells + 1) * (cells + 1)];
        for (int i = 0; i < grid.Length; i++) grid[i] = (float)rnd.NextDouble();
        // Wrap the last row and column onto the first so the texture tiles.
        for (int i = 0; i <= cells; i++)
        {
            grid[i * (cells + 1) + cells] = grid[i * (cells + 1)];
            grid[cells * (cells + 1) + i] = grid[i];
        }
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // x stops at Width - 1, so gx stays below cells and ix + 1 stays inside the grid.
                // With size 64 and 4 cells, x = 24 gives gx = 1.5: cell 1, halfway across.
                float gx = (float)x / t.Width * cells, gy = (float)y / t.Height * cells;
                int ix = (int)gx, iy = (int)gy;
                float fx = Smooth(gx - ix), fy = Smooth(gy - iy);
                float v00 = grid[iy * (cells + 1) + ix], v10 = grid[iy * (cells + 1) + ix + 1];
                float v01 = grid[(iy + 1) * (cells + 1) + ix], v11 = grid[(iy + 1) * (cells + 1) + ix + 1];
                // Bilinear blend of the four corners, multiplied out; at fx = fy = 1 everything
                // cancels except v11.
                float v = v00 + (v10 - v00) * fx + (v01 - v00) * fy + (v00 - v10 - v01 + v11) * fx * fy;
                t.SetPixel(x, y, Color.Lerp(a, b, v));
            }
        t.Apply();
        return t;
    }

    /// <summary>Diagonal stripes of two colours (hazard bands, the yellow band on explosive things).</summary>
    public static Texture Stripes(int size, int stripes, Color a, Color b, string name = "Stripes")
    {
        var t = new Texture(size, size, name);
        // A period holds one band of each colour: size 64 with 4 stripes gives 32 pixels, 16 per
        // band. An even count fits whole periods, so opposite edges meet when tiled.
        float period = (float)size * 2 / Math.Max(1, stripes);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                t.SetPixel(x, y, ((x + y) % period) < period / 2 ? a : b);
        t.Apply();
        return t;
    }

    /// <summary>A filled disc sprite with a soft edge.</summary>
    public static Sprite Circle(int size, Color color, string name = "Circle")
    {
        var s = new Sprite(name, size, size);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                float a = Math.Clamp(r - d, 0f, 1f);
                s.SetPixel(x, y, color.WithAlpha(color.A * a));
            }
        s.MarkChanged();
        return s;
    }

    /// <summary>A ring sprite (target markers, ground warnings).</summary>
    public static Sprite Ring(int size, float thickness, Color color, string name = "Ring")
    {
        var s = new Sprite(name, size, size);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                // The first factor fades the outer rim, the second the inner. With size 64 and
                // thickness 4, the ring is solid for d from 29 to 31 and gone below 28 or above
                // 32.
                float a = Math.Clamp(r - d, 0f, 1f) * Math.Clamp(d - (r - thickness), 0f, 1f);
                s.SetPixel(x, y, color.WithAlpha(color.A * a));
            }
        s.MarkChanged();
        return s;
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so noise cells join without visible creases.
    /// </summary>
    private static float Smooth(float t) => t * t * (3 - 2 * t);
}

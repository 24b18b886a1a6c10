/*
 * Noise finds the grid cell around a point, hashes its four corners through a shuffled table built
 * once at type load, and blends the corners' gradient values with eased weights.
 */
namespace Roadfire.Engine.Randomness;

/// <summary>Two-dimensional gradient noise with values in about 0..1, smooth and the same for the same point.</summary>
public static class Perlin
{
    private static readonly byte[] P = BuildTable();

    private static byte[] BuildTable()
    {
        var perm = new byte[512];
        var order = new byte[256];
        for (int i = 0; i < 256; i++) order[i] = (byte)i;
        // The fixed seed makes the shuffle repeatable; changing it or the loop changes the noise.
        var random = new Random(1337);
        for (int i = 255; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        // Doubling the table spares a wrap in Noise, whose largest index is 255 + 255 + 1 = 511.
        for (int i = 0; i < 512; i++) perm[i] = order[i & 255];
        return perm;
    }

    public static float Noise(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        // The mask also wraps negative cells (-1 becomes 255), so the pattern repeats every 256
        // units.
        int xi = (int)fx & 255, yi = (int)fy & 255;
        float xf = x - fx, yf = y - fy;
        float u = Fade(xf), v = Fade(yf);
        int aa = P[P[xi] + yi], ab = P[P[xi] + yi + 1], ba = P[P[xi + 1] + yi], bb = P[P[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        // At whole-number points the blend is 0, giving 0.5.
        return Math.Clamp((Lerp(x1, x2, v) + 1f) * 0.5f, 0f, 1f);
    }

    /// <summary>
    /// Its slope is zero at 0 and 1, so neighbouring cells join smoothly.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// The low two bits pick a diagonal gradient, dotted with the offset from that corner.
    /// </summary>
    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };
}

namespace Roadfire.Engine.Randomness;

/// <summary>
/// The game's one shared generator (xorshift128). Float ranges include both ends; integer ranges
/// exclude the top and give the low bound when the range is empty. Its whole state can be read
/// and restored.
/// </summary>
public sealed class RandomGenerator
{
    private uint x, y, z, w;

    public RandomGenerator(int seed) => Seed(seed);

    /// <summary>The generator's whole state, as four words.</summary>
    public readonly record struct State(uint X, uint Y, uint Z, uint W);

    public void Seed(int seed)
    {
        // Spread the seed over the four words the usual way (Knuth's multiplier), never all zero.
        x = (uint)seed;
        y = x * 1812433253u + 1;
        z = y * 1812433253u + 1;
        w = z * 1812433253u + 1;
        if ((x | y | z | w) == 0) w = 1;
    }

    public State GetState() => new(x, y, z, w);

    public void SetState(State s)
    {
        x = s.X; y = s.Y; z = s.Z; w = s.W;
        if ((x | y | z | w) == 0) w = 1;
    }

    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y; y = z; z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A float in 0..1, both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFF;

    /// <summary>A float between the bounds, both included (either order).</summary>
    public float Range(float min, float max)
    {
        var v = Value;
        if (v >= 1f) return max;
        // Rounding can carry the sum a step past the far bound; a draw must stay within both.
        var r = min + (max - min) * v;
        return min <= max ? Math.Clamp(r, min, max) : Math.Clamp(r, max, min);
    }

    /// <summary>An integer from min up to, not including, max; min when the range is empty (still one draw, so draw counts never depend on the range).</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            NextUInt();
            return min;
        }
        var span = (uint)((long)max - min);
        return (int)(min + NextUInt() % span);
    }

    public System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            var a = Range(0f, MathF.PI * 2f);
            var r = MathF.Sqrt(Value);
            return new System.Numerics.Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public System.Numerics.Vector3 InsideUnitSphere
    {
        get
        {
            var d = OnUnitSphere;
            return d * MathF.Cbrt(Value);
        }
    }

    public System.Numerics.Vector3 OnUnitSphere
    {
        get
        {
            var zc = Range(-1f, 1f);
            var a = Range(0f, MathF.PI * 2f);
            var r = MathF.Sqrt(Math.Max(0f, 1f - zc * zc));
            return new System.Numerics.Vector3(r * MathF.Cos(a), r * MathF.Sin(a), zc);
        }
    }
}

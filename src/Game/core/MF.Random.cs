using Roadfire.Engine.Randomness;

namespace Roadfire.Game.Core;

/// <summary>
/// The game's shared toolbox. Every draw comes from the engine's one shared generator; the number
/// and order of draws in each member is part of its behaviour.
/// </summary>
public static partial class MF
{
    /// <summary>Uniform float, both ends included.</summary>
    public static float RangeF(float min, float max) => SharedRandom.Generator.Range(min, max);

    /// <summary>Uniform int from min up to max - 1 (min when the range is empty).</summary>
    public static int RangeI(int min, int max) => SharedRandom.Generator.Range(min, max);

    public static int RangeInt(int[] r) => RangeI(r[0], r[1]);

    /// <summary>A random index into a collection of that size.</summary>
    public static int Self(int count) => RangeI(0, count);

    public static float HalfRange(float width) => RangeF(-width / 2f, width / 2f);

    public static float DoubleRange(float f) => ShortFloat(RangeF(-f, f));

    public static float RangeFloat(float[] r) => ShortFloat(RangeF(r[0], r[1]));

    public static bool randomBool => RangeI(0, 2) == 0;

    public static int randomSign => RangeI(0, 2) == 1 ? 1 : -1;

    /// <summary>A percent chance capped at 99: 100 or more fails once in a hundred, 0 or less never succeeds.</summary>
    public static bool randomChance(int p) => RangeI(0, 100) < Math.Clamp(p, 0, 99);

    /// <summary>min(popCount, length) distinct values of 0..length-1, in draw order or ascending.</summary>
    public static List<int> RandomPopNumbers(int popCount, int length, bool sort)
    {
        var working = new List<int>(Math.Max(0, length));
        for (int i = 0; i < length; i++) working.Add(i);
        var result = DrawWithoutReplacement(working, Math.Min(popCount, length));
        if (sort) result.Sort();
        return result;
    }

    /// <summary>popCount distinct values of 0..length-1 that are not excluded, in draw order.</summary>
    public static List<int> RandomPopNumbersExcl(int popCount, int length, int[] excluded)
    {
        var working = new List<int>(Math.Max(0, length));
        for (int i = 0; i < length; i++)
            if (Array.IndexOf(excluded, i) < 0) working.Add(i);
        // Asking for more than remain would read past the pool; stop when it runs out.
        return DrawWithoutReplacement(working, Math.Min(popCount, working.Count));
    }

    public static void AddRandomRangeToList(List<int> list, int count, int rangeTo)
    {
        var drawn = RandomPopNumbers(count, rangeTo, false);
        for (int i = 0; i < count && i < drawn.Count; i++) list.Add(drawn[i]);
    }

    private static List<int> DrawWithoutReplacement(List<int> working, int draws)
    {
        var result = new List<int>(Math.Max(0, draws));
        for (int n = 0; n < draws; n++)
        {
            var k = RangeI(0, working.Count);
            result.Add(working[k]);
            working.RemoveAt(k);
        }
        return result;
    }
}

using System.Globalization;
using System.Numerics;

namespace Roadfire.Game.Core;

public static partial class MF
{
    public const float Deg2Rad = 0.017453292f;

    /// <summary>Nearest integer of the value in double precision, an exact half going to the even neighbour.</summary>
    public static double RoundHalfEven(double value) => Math.Round(value, MidpointRounding.ToEven);

    /// <summary>intVal / divVal rounded half to even, at least min, at most 2000 (the floor applies first).</summary>
    public static int DivideRoundToInt(int intVal, float divVal, int min)
    {
        var q = RoundHalfEven(intVal / divVal);
        if (double.IsNaN(q) || q < min) return min;
        return (int)Math.Min(q, 2000);
    }

    public static int FloatToPercent(float p) => (int)RoundHalfEven(p * 100f);

    /// <summary>Two decimals, rounded half to even.</summary>
    public static float ShortFloat(float f) => (float)RoundHalfEven(f * 100f) / 100f;

    /// <summary>Rounds (half to even, despite the name) to at most maxDecimalCount decimals (0..10).</summary>
    public static float Truncate(float f, int maxDecimalCount)
    {
        var factor = Math.Pow(10, Math.Clamp(maxDecimalCount, 0, 10));
        return (float)(RoundHalfEven(f * factor) / factor);
    }

    public static float FloatMiddle(float[] r) => (r[0] + r[1]) / 2f;

    /// <summary>The fraction of item i along a row of count items; 0.5 for a row of one.</summary>
    public static float LrpF(int i, int count) => count < 2 ? 0.5f : i / (float)(count - 1);

    public static int IncClamp(int indx, int mxIndx) => Math.Clamp(indx + 1, 0, mxIndx);

    /// <summary>The next slot of a ring of length slots; wraps to 0 from the last slot and from anything beyond.</summary>
    public static int LoopInc(int current, int length) => current < length - 1 ? current + 1 : 0;

    /// <summary>raw mod clampMax with the sign of raw; raw itself for a divisor of 0.</summary>
    public static int LoopInteger(int raw, int clampMax) => clampMax == 0 ? raw : raw % clampMax;

    public static bool isEven(int i) => i % 2 == 0;

    /// <summary>+1 for odd, -1 for even.</summary>
    public static int SignEO(int i) => i % 2 != 0 ? 1 : -1;

    public static float GetSign(bool flag) => flag ? 1f : -1f;

    public static bool IsBetween(float val, float min, float max) => min <= val && val <= max;

    public static bool IsBetweenNoEqual(float val, float min, float max) => min < val && val < max;

    // ---- angles in degrees ----

    public static float Sin(float angle) => MathF.Sin(angle * Deg2Rad);
    public static float Cos(float angle) => MathF.Cos(angle * Deg2Rad);
    public static float Tan(float angle) => Sin(angle) / Cos(angle);

    /// <summary>A wave between 0 and 1.</summary>
    public static float SinShift(float angle) => (Sin(angle) + 1f) / 2f;

    public static float NormalAngle(float angle) => angle > 180f ? angle - 360f : angle;

    public static Vector3 NormalAngleV3(Vector3 angles) =>
        new(NormalAngle(angles.X), NormalAngle(angles.Y), NormalAngle(angles.Z));

    // ---- text ----

    /// <summary>The float's text in the default number format; the digit count does not shorten it.</summary>
    public static string FloatSubstring(float f, int digits = 2) => f.ToString(CultureInfo.InvariantCulture);
}

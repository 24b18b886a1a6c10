namespace Roadfire.Engine.Effects;

public enum MinMaxMode { Constant, TwoConstants }

/// <summary>A particle setting: one constant, or a random value between two constants.</summary>
[Serializable]
public struct MinMaxCurve
{
    public MinMaxMode Mode;
    public float ConstantMin;
    public float ConstantMax;

    public MinMaxCurve(float constant)
    {
        Mode = MinMaxMode.Constant;
        ConstantMin = constant;
        ConstantMax = constant;
    }

    public MinMaxCurve(float min, float max)
    {
        Mode = MinMaxMode.TwoConstants;
        ConstantMin = min;
        ConstantMax = max;
    }

    /// <summary>The single value (the upper constant of a range).</summary>
    public float Constant
    {
        readonly get => ConstantMax;
        set { ConstantMax = value; if (Mode == MinMaxMode.Constant) ConstantMin = value; }
    }

    public readonly float Evaluate(float random01) =>
        Mode == MinMaxMode.Constant ? ConstantMax : ConstantMin + (ConstantMax - ConstantMin) * random01;

    /// <summary>Both constants times a factor.</summary>
    public readonly MinMaxCurve Scaled(float k) => new() { Mode = Mode, ConstantMin = ConstantMin * k, ConstantMax = ConstantMax * k };

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public override readonly string ToString() => Mode == MinMaxMode.Constant ? $"{ConstantMax}" : $"{ConstantMin}..{ConstantMax}";
}

using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Tweens;

/// <summary>
/// Moves a value from its value at the start (or a given one) to an end value through a getter and
/// a setter, by a blend function.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> blend;
    private readonly T end;
    private T start = default!;
    private bool hasFrom;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> blend)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.blend = blend;
    }

    public T StartValue => start;
    public T EndValue => end;

    /// <summary>Starts from this value instead of the value when the tween begins.</summary>
    public ValueTween<T> From(T from)
    {
        start = from;
        hasFrom = true;
        return this;
    }

    protected override void OnBegin()
    {
        if (!hasFrom) start = getter();
    }

    // Incremental loops carry on past the end: the blends extrapolate linearly.
    protected override void Apply(float eased, int loop, bool callbacks) =>
        setter(blend(start, end, LoopType == LoopType.Incremental ? eased + loop : eased));
}

/// <summary>Blend functions for the value types tweens move.</summary>
public static class Blend
{
    public static readonly Func<float, float, float, float> Float = (a, b, t) => a + (b - a) * t;
    public static readonly Func<int, int, float, int> Int = (a, b, t) => (int)MathF.Round(a + (b - a) * t);
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = (a, b, t) => a + (b - a) * t;
    public static readonly Func<Color, Color, float, Color> Color = Roadfire.Engine.Core.Color.LerpUnclamped;
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = Quaternion.Slerp;
}

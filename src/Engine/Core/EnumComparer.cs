using System.Runtime.CompilerServices;

namespace Roadfire.Engine.Core;

/// <summary>
/// Compares enum values by their number. Collections keyed by an enum take it explicitly: the
/// default comparer boxes both values on every look-up in code compiled ahead of time, which
/// turned each look-up of a balance or a kill count into garbage.
/// </summary>
public sealed class EnumComparer<T> : IEqualityComparer<T> where T : struct, Enum
{
    public static readonly EnumComparer<T> Instance = new();

    private EnumComparer() { }

    public bool Equals(T x, T y) => Number(x) == Number(y);

    public int GetHashCode(T value) => Number(value).GetHashCode();

    private static long Number(T value) => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.As<T, byte>(ref value),
        2 => Unsafe.As<T, short>(ref value),
        4 => Unsafe.As<T, int>(ref value),
        _ => Unsafe.As<T, long>(ref value),
    };
}

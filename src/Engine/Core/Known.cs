namespace Roadfire.Engine.Core;

/// <summary>
/// A value worked out once per type and kept in a cache by reference: caches of these share the
/// dictionary code compiled ahead for reference values, where a cache of the bare value would run
/// code compiled at first use, unoptimised, until the runtime gets round to optimising it.
/// </summary>
internal sealed class Known<T>(T value) where T : struct
{
    public readonly T Value = value;
}

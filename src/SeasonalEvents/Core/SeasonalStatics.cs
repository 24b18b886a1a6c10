using Roadfire.Engine;

namespace Roadfire.SeasonalEvents.Core;

/// <summary>
/// The package's statics, kept once per running game so that games run one after another (tests)
/// start clean.
/// </summary>
public static class SeasonalStatics<T> where T : class, new()
{
    private static readonly int slot = GameContext.ClaimPerGameSlot();

    public static T Value => GameContext.Current.PerGameValue<T>(slot);
}

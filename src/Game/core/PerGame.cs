using Roadfire.Engine;

namespace Roadfire.Game.Core;

/// <summary>
/// The game's own statics, kept once per running game so that tests can run many games side by
/// side. Each type claims a slot in every game's own store, so a read in a frame is an array
/// look-up, and nothing outlives the game it belongs to.
/// </summary>
public static class PerGame<T> where T : class, new()
{
    private static readonly int slot = GameContext.ClaimPerGameSlot();

    public static T Value => GameContext.Current.PerGameValue<T>(slot);
}

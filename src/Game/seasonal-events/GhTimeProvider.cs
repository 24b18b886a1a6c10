/*
 * Gives the package UTC and local time from the game's clock, both moved by the same debug offset.
 * The offset is stored per game, not per instance, and SeasonalEventsDemo adds it too when it
 * dates its event.
 */
using Roadfire.Engine;
using Roadfire.SeasonalEvents.Core;

namespace Roadfire.Game.SeasonalEvents;

/// <summary>The event clock on the game's clock (the system's, or a test's), moved by an offset.</summary>
public sealed class GhTimeProvider : ITimeProvider
{
    private sealed class State
    {
        public TimeSpan debugOffset;
    }

    private readonly GameContext game = GameContext.Current;

    public static TimeSpan DebugOffset
    {
        get => PerGameState.debugOffset;
        set => PerGameState.debugOffset = value;
    }

    private static State PerGameState => Core.PerGame<State>.Value;

    public DateTime UtcNow => DateTime.SpecifyKind(game.Clock.UtcNow, DateTimeKind.Utc) + DebugOffset;

    /// <summary>
    /// The kind is set to Utc first because ConvertTimeFromUtc throws on a Local value. The result
    /// is in the game clock's time zone, which need not be the machine's.
    /// </summary>
    public DateTime LocalNow =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(game.Clock.UtcNow, DateTimeKind.Utc), game.Clock.TimeZone), DateTimeKind.Local) + DebugOffset;
}

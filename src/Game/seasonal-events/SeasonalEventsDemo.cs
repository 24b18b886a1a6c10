using System.Globalization;
using Roadfire.Engine;
using Roadfire.Game.Core.Configs;

namespace Roadfire.Game.SeasonalEvents;

/// <summary>
/// The developer switch that runs a demo event for one launch in place of the remote record: a
/// 7-day "winter" event that began yesterday (UTC), with a 3-day streak.
/// </summary>
public static class SeasonalEventsDemo
{
    public const string EventId = "winter_demo";

    private sealed class State
    {
        public bool enabled;
    }

    public static bool Enabled
    {
        get => Core.PerGame<State>.Value.enabled;
        set => Core.PerGame<State>.Value.enabled = value;
    }

    /// <summary>The demo record while the switch is on, else none.</summary>
    public static SeasonalEventsConfig? Config()
    {
        if (!Enabled) return null;
        var today = (GameContext.Current.Clock.UtcNow + GhTimeProvider.DebugOffset).Date;
        string Day(int offset) => today.AddDays(offset).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        return new SeasonalEventsConfig
        {
            enabled = true,
            eventId = EventId,
            eventStartDate = Day(-1),
            eventEndDate = Day(5),
            eventRemoveDate = Day(8),
            themeId = "winter",
            streakDays = 3,
            dailyTokenGoal = 10,
            dailyTokenGoals = "[5,8,10]",
            tokensPerObjectives = 2,
            winBonusTokens = 1,
            dailyRewards = """[{"currencyId":"gold","amount":200}]""",
            grandPrizeRewards = """[{"currencyId":"gems","amount":50},{"currencyId":"gold","amount":1000}]""",
            eventTexts = """[{"lang":"en","introTitle":"Winter Rally","streakTitle":"{0}-Day Winter Streak","streakSubtitle":"Win the frozen chest!"}]""",
        };
    }
}

using Roadfire.Engine;

namespace Roadfire.Game.Core;

/// <summary>What the last run was, for the host's report: the level, the outcome and how long it took.</summary>
public sealed class RunRecord
{
    /// <summary>Index of the level of the last run started, or -1 before the first run.</summary>
    public int levelIndex = -1;
    /// <summary>The level state the last run ended with (2 won, -1 lost), or 1 while it runs.</summary>
    public int outcome;
    public double startedAt;
    public double endedAt = -1;
    public int runsStarted;
    public int runsWon;

    public static RunRecord Current => PerGame<RunRecord>.Value;

    /// <summary>Simulated seconds from the run's start to its end, or to now while it runs.</summary>
    public double Seconds(GameContext game) =>
        levelIndex < 0 ? 0 : (endedAt >= 0 ? endedAt : game.Time.UnscaledTimeExact) - startedAt;

    internal void Started(int level)
    {
        levelIndex = level;
        outcome = 1;
        startedAt = GameContext.Current.Time.UnscaledTimeExact;
        endedAt = -1;
        runsStarted++;
    }

    internal void Ended(bool won)
    {
        outcome = won ? 2 : -1;
        endedAt = GameContext.Current.Time.UnscaledTimeExact;
        if (won) runsWon++;
    }
}

using Roadfire.Engine;
using Roadfire.Engine.Core;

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
    /// <summary>Of the last run: phases the level was built of, enemies placed (built and sent in) and killed, pickups taken, salvos fired, bonus crates broken, the player's health at its end.</summary>
    public int phasesBuilt;
    public int enemiesPlaced;
    public int enemiesKilled;
    public int pickupsTaken;
    public int salvosFired;
    /// <summary>Salvos of the last run whose barrels locked a structure of the opponent's base.</summary>
    public int baseSalvosLocked;
    /// <summary>Flying enemies the level queued for the run when it started.</summary>
    public int flyersQueued;
    public int bonusCratesBroken;
    public float playerHealth;
    /// <summary>The game closes once a run has ended (a scripted run of one level).</summary>
    public bool quitAtEnd;

    /// <summary>Seconds into a run after which it should allocate nothing: its one-off first uses are behind it.</summary>
    public const float SettleSeconds = 5f;
    /// <summary>The game thread's allocations and the garbage collections of the last run, from its start to its end screen.</summary>
    public readonly RunMemory memory = new();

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
        pickupsTaken = salvosFired = baseSalvosLocked = bonusCratesBroken = 0;
        flyersQueued = 0;
        if (Level.LevelScript.Instance is { } built && built.Exists())
            foreach (var group in built.hoveringEnemies) flyersQueued += group.Length;
        Count();
        memory.Start(GameContext.Current.Time.FrameCount);
    }

    /// <summary>The run has been under way for <see cref="SettleSeconds"/>.</summary>
    internal void Settled() => memory.Settle(GameContext.Current.Time.FrameCount);

    /// <summary>The run's end screen is about to show.</summary>
    internal void EndScreen() => memory.Stop(GameContext.Current.Time.FrameCount);

    internal void Ended(bool won)
    {
        outcome = won ? 2 : -1;
        endedAt = GameContext.Current.Time.UnscaledTimeExact;
        if (won) runsWon++;
        Count();
        if (quitAtEnd) GameContext.Current.Quit();
    }

    /// <summary>The level's phases, the enemies placed and killed so far and the player's health.</summary>
    private void Count()
    {
        var level = Level.LevelScript.Instance;
        phasesBuilt = level.Exists() ? level!.levelPhases.Count : 0;
        enemiesPlaced = enemiesKilled = 0;
        foreach (var type in Enum.GetValues<Enemies.HitObjectType>())
        {
            enemiesPlaced += DifficultyManager.GetEnemiesSpawned(type);
            enemiesKilled += DifficultyManager.GetEnemiesKilled(type);
        }
        var player = Player.PlayerScript.Instance;
        playerHealth = player.Exists() ? player!.health : 0f;
    }
}

using Roadfire.Engine;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Storage;

namespace Roadfire.Game.Tests.Core;

/// <summary>A headless game with an in-memory store, a seeded generator and a captured log.</summary>
internal static class TestGame
{
    public static GameContext Create(out MemoryLogSink log, int seed = 12345, ISettingsBackend? settings = null)
    {
        log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        return new GameContext(new GameOptions { Seed = seed, Logger = logger, SettingsBackend = settings ?? new MemorySettingsBackend() });
    }

    /// <summary>How many raw draws the action took from the shared generator.</summary>
    public static int DrawsUsed(GameContext game, Action action)
    {
        var before = game.Random.GetState();
        action();
        var after = game.Random.GetState();
        game.Random.SetState(before);
        int count = 0;
        while (game.Random.GetState() != after)
        {
            game.Random.NextUInt();
            if (++count > 10_000) throw new InvalidOperationException("state never reached");
        }
        return count;
    }
}

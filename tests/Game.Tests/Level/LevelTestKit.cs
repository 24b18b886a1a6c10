using Roadfire.Engine;
using Roadfire.Engine.Diagnostics;

namespace Roadfire.Game.Tests.LevelWorld;

/// <summary>A bare running game, for the level pieces that need only objects, random draws and a log.</summary>
internal sealed class BareGame : IDisposable
{
    public readonly GameContext Game;
    public readonly MemoryLogSink Log = new();

    public BareGame()
    {
        var logger = new Logger();
        logger.AddSink(Log);
        Game = new GameContext(new GameOptions { Seed = 3, Logger = logger });
        Game.MakeCurrent();
    }

    public void Dispose() => Game.Dispose();
}

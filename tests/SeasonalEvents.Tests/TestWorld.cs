using Roadfire.Engine;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Hosting;

namespace Roadfire.SeasonalEvents.Tests;

/// <summary>A headless game with an empty scene, a captured log and an in-memory store.</summary>
internal sealed class TestWorld : IDisposable
{
    public readonly MemoryLogSink Log = new();
    public readonly GameContext Game;
    public readonly HeadlessHost Host;

    public TestWorld(string language = "en")
    {
        var logger = new Logger();
        logger.AddSink(Log);
        var platform = new Roadfire.Engine.Platform.PlatformServices { Language = new Roadfire.Engine.Platform.FixedLanguage(language) };
        Game = new GameContext(new GameOptions { Logger = logger, Platform = platform, ScreenWidth = 540, ScreenHeight = 1110 });
        Game.Scenes.Register(0, "Test", () => { });
        Game.Start(0);
        Host = new HeadlessHost(Game);
        // The unscaled clock starts above 0, as it does a frame into any real run.
        Host.Step();
    }

    public int Warnings(string fragment) => Log.Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();
}

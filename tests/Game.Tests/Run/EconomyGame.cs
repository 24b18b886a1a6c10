/*
 * Assembles a game context from in-memory settings, a fixed random seed and test doubles, then
 * adds a currencies manager that tests query through Get. The constructor's order matters: the
 * publisher layer is configured and finished first, then the caller's arrange callback runs, and
 * only then is the manager created, so settings arranged by a test are in place before it exists.
 * Disposing this object disposes the whole context.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Timing;
using Roadfire.Game.Content.Data;
using Roadfire.Game.Core;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Tests.Run;

/// <summary>A headless game with the authored currencies, a recording analytics provider and a fake clock; no scenes.</summary>
internal sealed class EconomyGame : IDisposable
{
    public readonly GameContext Game;
    public readonly HeadlessHost Host;
    public readonly MemoryLogSink Log = new();
    public readonly RecordingAnalytics Analytics = new();
    public readonly FakeClock Clock = new(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
    public readonly CurrenciesManager Currencies;

    public EconomyGame(Action<GameContext>? arrange = null, List<CurrenciesManager.CurrencyOverride>? list = null)
    {
        var logger = new Logger();
        logger.AddSink(Log);
        Game = new GameContext(new GameOptions { Seed = 5, Logger = logger, SettingsBackend = new MemorySettingsBackend(), Clock = Clock });
        PelloryBrume.Configure(Game, new PelloryBrumeOptions { InitDelaySeconds = 0, AnalyticsProviders = new IAnalyticsProvider[] { Analytics } });
        Host = new HeadlessHost(Game);
        // Initialisation is completed by a direct call, so no frames have to be run before a test
        // can use the economy.
        Game.GetSystem<PelloryBrumeBehaviour>().FinishInitialisation();
        arrange?.Invoke(Game);
        using (World.Batch())
        {
            Currencies = new SceneObject("Currencies").AddComponent<CurrenciesManager>();
            // Assigned in the same batch that adds the component; keep the two together. Without a
            // list from the caller the authored currencies are loaded.
            Currencies.CurrenciesOverride = list ?? RunAssets.LoadCurrencies();
        }
    }

    public CurrencyHolder Get(AnalyticsHelper.CurrencyEnum c) => Currencies.Get(c, "");

    public void Dispose() => Game.Dispose();
}

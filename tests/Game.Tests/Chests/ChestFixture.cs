/*
 * Sets up a headless game for chest tests, keeping log lines, analytics events and settings in
 * memory and time on a fake clock. The constructor first creates the game and finishes the
 * publisher layer's start-up, then adds the currencies, the deck if one is wanted, and the chests
 * manager last. The static helpers build chest configurations that share one soft and one hard
 * currency item.
 */
using Roadfire.Engine;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Timing;
using Roadfire.Game.Content.Data;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Pilots;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Tests.Chests;

/// <summary>A headless game with the authored currencies, a chest manager, an optional small deck and a fake clock.</summary>
internal sealed class ChestGame : IDisposable
{
    public readonly GameContext Game;
    public readonly HeadlessHost Host;
    public readonly MemoryLogSink Log = new();
    public readonly ContextAnalytics Analytics = new();
    public readonly FakeClock Clock;
    public readonly CurrenciesManager Currencies;
    public readonly ChestsManager Chests;
    public readonly DeckManager? Deck;

    /// <summary>
    /// Without a deck configuration Deck stays null, and generated chests hold currencies only. The
    /// fixed default seed and start time make runs repeatable.
    /// </summary>
    public ChestGame(ChestsGlobalConfig? config = null, DeckGlobalConfig? deck = null, DateTime? now = null, int seed = 7)
    {
        Clock = new FakeClock(now ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        var logger = new Logger();
        logger.AddSink(Log);
        Game = new GameContext(new GameOptions { Seed = seed, Logger = logger, SettingsBackend = new MemorySettingsBackend(), Clock = Clock });
        PelloryBrume.Configure(Game, new PelloryBrumeOptions { InitDelaySeconds = 0, AnalyticsProviders = new IAnalyticsProvider[] { Analytics } });
        Host = new HeadlessHost(Game);
        Game.GetSystem<PelloryBrumeBehaviour>().FinishInitialisation();
        using (World.Batch())
        {
            Currencies = new SceneObject("Currencies").AddComponent<CurrenciesManager>();
            Currencies.CurrenciesOverride = RunAssets.LoadCurrencies();
        }
        if (deck is not null) Deck = DeckFixture.Manager(deck);
        var template = SceneObject.CreateTemplate("Chests");
        // The configuration is set on the template, so the instance is created with it instead of
        // receiving it afterwards.
        template.AddComponent<ChestsManager>().Config = config ?? Config();
        Chests = World.Instantiate(template).GetComponent<ChestsManager>()!;
    }

    public int Balance(AnalyticsHelper.CurrencyEnum c) => Currencies.Get(c, "").Value;

    public static readonly SoftItemConfig Soft = new() { ID = "soft", Name = "Cash" };
    public static readonly HardItemConfig Hard = new() { ID = "hard", Name = "Gold" };

    /// <summary>
    /// Constant curves give the same amount at every level: cards 30 means 30 shards at level 1 and
    /// at level 20. With the defaults a chest rolls no cards and no currency.
    /// </summary>
    public static ChestConfig Chest(string id, float cards = 0, float soft = 0, int minHard = 0, int maxHard = 0, int different = 2,
        int points = 0, bool upgrades = false) => new()
    {
        ID = id, Name = id, CanIncreaseRarity = upgrades, CardAmountCurve = Curve.Constant(cards), SoftAmountCurve = Curve.Constant(soft),
        MinHard = minHard, MaxHard = maxHard, DifferentCardsCount = different, FreeChestPoints = points,
    };

    /// <summary>
    /// The first chest given is the default one and also stays in the list. With no arguments the
    /// list holds a single chest worth 10 soft currency.
    /// </summary>
    public static ChestsGlobalConfig Config(params ChestConfig[] chests)
    {
        var def = chests.Length > 0 ? chests[0] : Chest("default", soft: 10);
        var all = new List<ChestConfig?>(chests.Length > 0 ? chests : [def]);
        return new ChestsGlobalConfig { _configs = all, _defaultChest = def, SoftConfig = Soft, HardConfig = Hard };
    }

    public void Dispose() => Game.Dispose();
}

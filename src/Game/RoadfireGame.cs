using Roadfire.Engine;
using Roadfire.Game.Content.Scenes;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game;

/// <summary>The one entry through which a host wires the game into a running context.</summary>
public static class RoadfireGame
{
    /// <summary>Registers the game's scenes; the host then starts scene 0.</summary>
    public static void Configure(GameContext game)
    {
        Content.PhysicsLayers.Configure(game);
        game.Scenes.Register(0, BootScene.Name, BootScene.Build);
        game.Scenes.Register(1, MainScene.Name, MainScene.Build, MainScene.Prepare);
        game.Scenes.Register(20, UiGalleryScene.Name, UiGalleryScene.Build);
        game.Scenes.Register(Content.Scenes.Range.FiringRangeScene.BuildIndex, Content.Scenes.Range.FiringRangeScene.Name, Content.Scenes.Range.FiringRangeScene.Build);
        game.Scenes.Register(Content.Scenes.Gallery.GalleryScene.BuildIndex, Content.Scenes.Gallery.GalleryScene.Name, Content.Scenes.Gallery.GalleryScene.Build);
        game.Scenes.Register(EnemiesScene.BuildIndex, EnemiesScene.Name, EnemiesScene.Build);
        game.Scenes.Register(EnvironmentsScene.BuildIndex, EnvironmentsScene.Name, EnvironmentsScene.Build);
        game.Scenes.Register(DebugScene.BuildIndex, DebugScene.Name, DebugScene.Build);
        game.Scenes.Register(DioramaScene.BuildIndex, DioramaScene.Name, DioramaScene.Build);
        // The safe-area inset makes itself once, after the first scene has loaded.
        Action<Engine.Scenes.Scene, Engine.Scenes.LoadSceneMode>? first = null;
        first = (_, _) =>
        {
            game.Scenes.SceneLoaded -= first;
            UI.HorizontalSafeAreaInset.Create();
            SeasonalContent.Register();
            SeasonalEvents.SeasonalEventsInstaller.AutoBootstrap();
        };
        game.Scenes.SceneLoaded += first;
    }

    /// <summary>The names of the scenes <see cref="Configure"/> registers, read from a scratch game that touches no disk.</summary>
    public static IReadOnlyList<string> SceneNames()
    {
        using var scratch = new GameContext(new GameOptions());
        Configure(scratch);
        return scratch.Scenes.Names.ToList();
    }

    /// <summary>
    /// Launch choices of the host, applied before the first scene: the level to start at (as the
    /// player counts, 1 the first; it becomes the stored level) and the self-steering vehicle, which
    /// plays as a newcomer when <paramref name="naive"/> is set.
    /// </summary>
    public static void ApplyLaunchOptions(GameContext game, int? level, bool autoplay, bool naive = false)
    {
        game.MakeCurrent();
        if (level is int shown) game.Settings.SetInt("cl", Math.Clamp(shown - 1, 0, GCM.MaxLevel));
        autoplay |= naive;
        PlayerScript.autoplay = autoplay;
        PlayerScript.naive = naive;
        // Nobody is there to close the simulated adverts of a self-playing game.
        if (autoplay) PelloryBrume.Configure(game, new PelloryBrumeOptions { AutoCloseAds = true });
    }

    /// <summary>"ID" or "ID:LEVEL" with the ID of a pilot card of the deck and a level of 0 or more.</summary>
    public static bool TryParsePilot(string text, out string id, out int level)
    {
        level = -1;
        var parts = text.Split(':');
        id = parts[0].Trim();
        if (parts.Length > 2 || !PilotIds().Contains(id)) return false;
        return parts.Length == 1 || (int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out level) && level >= 0);
    }

    /// <summary>The pilot card IDs of the deck, in collection order.</summary>
    public static string[] PilotIds() => Array.ConvertAll(Content.Data.PilotDeck.Pilots, p => p.Id);

    /// <summary>The developer switch: equips the pilot card for this launch, in memory only.</summary>
    public static void ApplyPilotSwitch(GameContext game, string? pilot)
    {
        game.MakeCurrent();
        if (pilot is null || !TryParsePilot(pilot, out var id, out var level)) return;
        Meta.DeckManager.SetDeveloperPilot(id, level);
    }

    /// <summary>The developer switch: a demo seasonal event runs for this launch in place of the remote one.</summary>
    public static void ApplySeasonalEventSwitch(GameContext game, bool on)
    {
        game.MakeCurrent();
        SeasonalEvents.SeasonalEventsDemo.Enabled = on;
    }

    /// <summary>The level of the last run started, as the player counts (1 the first); else the selected one.</summary>
    public static int? CurrentLevel(GameContext game)
    {
        game.MakeCurrent();
        var record = RunRecord.Current;
        if (record.levelIndex >= 0) return record.levelIndex + 1;
        return game.Scenes.ActiveScene.Name == MainScene.Name ? GCM.cl + 1 : null;
    }

    /// <summary>A word for what the game is doing (menu, playing, won, lost), for the run report.</summary>
    public static string? CurrentState(GameContext game)
    {
        game.MakeCurrent();
        if (game.Scenes.ActiveScene.Name != MainScene.Name) return null;
        return GCM.state switch
        {
            1 => "playing",
            2 => "won",
            -1 => "lost",
            _ => "menu",
        };
    }

    /// <summary>The outcome of the last run (the level state it ended with: 2 won, -1 lost, 1 still running), or null before any.</summary>
    public static int? LastRunOutcome(GameContext game)
    {
        game.MakeCurrent();
        var record = RunRecord.Current;
        return record.levelIndex >= 0 ? record.outcome : null;
    }

    /// <summary>Simulated seconds of the last run, to its end or to now while it runs; null before any.</summary>
    public static double? LastRunSeconds(GameContext game)
    {
        game.MakeCurrent();
        var record = RunRecord.Current;
        return record.levelIndex >= 0 ? record.Seconds(game) : null;
    }

    /// <summary>Every balance by currency name, as stored now.</summary>
    public static IReadOnlyDictionary<string, int> Balances(GameContext game)
    {
        game.MakeCurrent();
        var balances = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var currencies = CurrenciesManager.Instance;
        if (currencies == null) return balances;
        foreach (var currency in Enum.GetValues<AnalyticsHelper.CurrencyEnum>())
        {
            if (currency is AnalyticsHelper.CurrencyEnum.None or AnalyticsHelper.CurrencyEnum.Shards) continue;
            balances[currency.ToString()] = currencies.Get(currency, "").Value;
        }
        return balances;
    }

    /// <summary>The last run's counts for the report: phases built, enemies placed and killed, pickups taken, salvos fired (and of them those locked on an opponent base's structure), bonus crates broken, flying enemies queued, the player's health at its end; null before any run.</summary>
    public static (int phases, int placed, int killed, int pickups, int salvos, int baseSalvosLocked, int bonusCrates, int flyers, float health)? LastRunCounts(GameContext game)
    {
        game.MakeCurrent();
        var r = RunRecord.Current;
        return r.levelIndex >= 0 ? (r.phasesBuilt, r.enemiesPlaced, r.enemiesKilled, r.pickupsTaken, r.salvosFired, r.baseSalvosLocked, r.bonusCratesBroken, r.flyersQueued, r.playerHealth) : null;
    }

    /// <summary>
    /// The last run's memory figures for the report: garbage collections per generation inside the
    /// run, and the game thread's bytes per frame over the whole run and once it had settled.
    /// </summary>
    public static (int[] collections, double bytesPerFrame, double? settledBytesPerFrame)? LastRunMemory(GameContext game)
    {
        game.MakeCurrent();
        var m = RunRecord.Current.memory;
        if (!m.Measured) return null;
        int frame = game.Time.FrameCount;
        return (new[] { m.Collections(0), m.Collections(1), m.Collections(2) }, m.BytesPerFrame(frame), m.SettledBytesPerFrame(frame));
    }

    /// <summary>The game closes as soon as its first run has ended and its end screen shows.</summary>
    public static void QuitAfterFirstRun(GameContext game)
    {
        game.MakeCurrent();
        RunRecord.Current.quitAtEnd = true;
    }
}

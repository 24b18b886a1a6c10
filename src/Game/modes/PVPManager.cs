using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Randomness;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Modes;

/// <summary>
/// The raids: from level index 3 on a campaign level is a raid on an opponent made up from the
/// player's own progress; this keeps the current opponent and the loot taken from its base.
/// Nothing of it is stored.
/// </summary>
public sealed class PVPManager : Singletone<PVPManager>
{
    /// <summary>The most shields a player may own.</summary>
    public const int MAX_SHIELD = 3;
    /// <summary>Draws of a card index that must differ from the player's own before the last draw is kept.</summary>
    public const int MaxRedraws = 20;

    private sealed class Statics
    {
        public Action<int, Vector2>? OnDioramaHit;
        public bool OpponentsOff;
    }

    /// <summary>Managers created while this is set never roll an opponent (a game set up without raids).</summary>
    public static bool OpponentsOff
    {
        get => PerGame<Statics>.Value.OpponentsOff;
        set => PerGame<Statics>.Value.OpponentsOff = value;
    }

    /// <summary>Every hit on the opponent's base: the scrap it took and the screen point it struck.</summary>
    public static event Action<int, Vector2>? OnDioramaHit
    {
        add => PerGame<Statics>.Value.OnDioramaHit += value;
        remove => PerGame<Statics>.Value.OnDioramaHit -= value;
    }

    public PvpPlayerConfig? CurrentPlayer { get; set; }
    public bool InitOnStart = true;
    public Dictionary<Currency, RewardsConfig.RewardInfo> CollectedDioramaReward = new(EnumComparer<Currency>.Instance);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Object.IsDestroyed) return;
        if (Transform.Parent == null) World.KeepAcrossLoads(Object);
        if (OpponentsOff) InitOnStart = false;
        // The opponent's portrait and frame come from the avatar parts, which load with the main scene.
        if (AvatarManager.Instance != null) RollNewEnemy();
        scenes = Context.Scenes;
        scenes.SceneLoaded += OnSceneLoaded;
    }

    [NonSerialized] private Roadfire.Engine.Scenes.SceneManager? scenes;

    protected override void OnDestroy()
    {
        if (scenes != null) scenes.SceneLoaded -= OnSceneLoaded;
        scenes = null;
    }

    private void OnSceneLoaded(Roadfire.Engine.Scenes.Scene scene, Roadfire.Engine.Scenes.LoadSceneMode mode)
    {
        if (CurrentPlayer == null && AvatarManager.Instance != null) RollNewEnemy();
        if (PvpIntroView.HasPending) UI.PersistantCanvasScript.Instance?.PvpIntroView?.Resume();
    }

    public bool IsPvp(bool includeBonus)
    {
        if (!AB.PVPConfig.IsEnable || CurrentPlayer is null || GCM.cl < 3) return false;
        if (includeBonus) return true;
        var gcm = GCM.Instance;
        return !(gcm.Exists() && gcm.isBonusLevel);
    }

    public void SetNextEnemy(PvpPlayerConfig config) => CurrentPlayer = config;

    public void ResetRewards() => CollectedDioramaReward = new(EnumComparer<Currency>.Instance);

    /// <summary>One hit on the opponent's base: 5 scrap for a missile, 1 for a bullet.</summary>
    public void DioramaHit(bool isMissile, Vector3 worldPosition)
    {
        int amount = isMissile ? 5 : 1;
        AddLoot(Currency.Scrap, amount);
        var listeners = PerGame<Statics>.Value.OnDioramaHit;
        if (listeners is null) return;
        var camera = Camera.Main;
        var screen = camera.Exists() ? camera!.WorldToScreenPoint(worldPosition) : Vector3.Zero;
        listeners(amount, new Vector2(screen.X, screen.Y));
    }

    /// <summary>Adds an amount to the raid's loot under its currency.</summary>
    public void AddLoot(Currency currency, int amount)
    {
        if (!CollectedDioramaReward.TryGetValue(currency, out var entry))
            CollectedDioramaReward[currency] = entry = new RewardsConfig.RewardInfo { RewardType = currency, RewardAmount = 0 };
        entry.RewardAmount += amount;
    }

    public int LootOf(Currency currency) => CollectedDioramaReward.TryGetValue(currency, out var e) ? e.RewardAmount : 0;

    public void RollNewEnemy()
    {
        if (!InitOnStart) return;
        var cards = UpgradableManager.Instance;
        int trophies = CurrenciesManager.Instance?.Get(Currency.Points, "").Value ?? 0;
        CurrentPlayer = Roll(DataManager.cl.Value, trophies, cards, LeaderboardManager.Config);
    }

    /// <summary>A new opponent for a player at a level (the furthest reached) with a trophy balance and cards.</summary>
    public static PvpPlayerConfig Roll(int level, int trophies, UpgradableManager? cards, LeaderBoardData ladder)
    {
        var p = new PvpPlayerConfig();
        var info = ladder.CreatePlayerInfo();
        p.PlayerInfo = info with { Points = (int)MathF.Round(trophies * SharedRandom.Range(0.85f, 1.15f), MidpointRounding.ToEven) };
        p.HasShield = level >= 16 && SharedRandom.Value >= 0.9f;
        var (lo, hi) = CompletionBand(level);
        p.DioramaCompletionPct = SharedRandom.Range(lo, hi);
        p.DioramaDiffPct = SharedRandom.Range(0f, 1f);
        bool stronger = level >= 11 && SharedRandom.Value < 0.25f;
        if (cards != null) RollCards(p, cards, stronger);
        p.CanShoot = !p.HasShield && level > 5;
        return p;
    }

    public static (float lo, float hi) CompletionBand(int level) => level switch
    {
        < 5 => (0.2f, 0.4f),
        < 10 => (0.3f, 0.6f),
        < 20 => (0.35f, 0.7f),
        < 40 => (0.4f, 0.8f),
        _ => (0.5f, 1.0f),
    };

    private static void RollCards(PvpPlayerConfig p, UpgradableManager cards, bool stronger)
    {
        int lastGun = cards.GetLastUnlockedIndexFromType(CardType.Gun);
        int lastMissile = cards.GetLastUnlockedIndexFromType(CardType.Missile);
        int lastVehicle = cards.GetLastUnlockedIndexFromType(CardType.Vehicle);
        var gun = cards.EquippedGun;
        var missile = cards.EquippedMissile;
        var vehicle = cards.EquippedVehicle;
        p.GunIndex = CardIndex(lastGun, cards.GunCards.Count, IndexOf(cards.GunCards, gun), 0, 0);
        p.MissileIndex = CardIndex(lastMissile, cards.MissileCards.Count, IndexOf(cards.MissileCards, missile), 1, 0);
        p.VehicleIndex = CardIndex(lastVehicle, cards.VehicleCards.Count, IndexOf(cards.VehicleCards, vehicle), 1, 1);

        int g = gun?.currentLvl ?? 0, m = missile?.currentLvl ?? 0, v = vehicle?.currentLvl ?? 0;
        int low = Math.Min(g, Math.Min(m, v)), high = Math.Max(g, Math.Max(m, v));
        int surplus = p.GunIndex + p.MissileIndex + p.VehicleIndex - (lastGun + lastMissile + lastVehicle);
        int lower = surplus < -2 ? 0 : Math.Max(0, low / 2);
        int upper = stronger ? high + 3 : high;
        p.GunLevel = Level(gun, lower, upper, stronger, g);
        p.MissileLevel = Level(missile, lower, upper, stronger, m);
        p.VehicleLevel = Level(vehicle, lower, upper, stronger, v);
    }

    /// <summary>
    /// Below the last card: one of the next few cards above the player's reach. At the last card:
    /// any card from index 1 on other than the equipped one (redrawn a bounded number of times).
    /// </summary>
    public static int CardIndex(int last, int count, int equipped, int lastIncluded, int upperExtra)
    {
        if (count <= 0) return -1;
        if (last == count - 1)
        {
            int drawn = SharedRandom.Range(1, last + lastIncluded);
            for (int i = 1; i < MaxRedraws && drawn == equipped; i++) drawn = SharedRandom.Range(1, last + lastIncluded);
            return drawn;
        }
        return SharedRandom.Range(Math.Min(count - 1, last + 1), Math.Min(count - 1, last + 4) + upperExtra);
    }

    private static int Level(UpgradableElementConfig? own, int lower, int upper, bool stronger, int ownLevel)
    {
        int level = SharedRandom.Range(lower, upper);
        if (own != null) level = Math.Min(own.MaxLvl(), level);
        return stronger ? level : Math.Min(level, ownLevel);
    }

    private static int IndexOf<T>(List<T> list, T? card) where T : class => card is null ? -1 : list.IndexOf(card);
}

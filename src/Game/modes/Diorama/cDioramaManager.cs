using System.Globalization;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Randomness;
using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>A base's model set: its zone, platform, structures and the structures kept for the last slot.</summary>
[Serializable]
public sealed class sDioramaZonePrefabs
{
    public int Zone;
    public SceneObject? Base;
    public List<SceneObject> Structures = new();
    public List<SceneObject> UniqueStructures = new();
}

/// <summary>
/// The player's base: which base is being built, the scrap it holds, the date of the next simulated
/// raid, the raids rolled at this start and the trophies that building pays.
/// </summary>
public sealed class cDioramaManager : Singletone<cDioramaManager>
{
    public const string LEVEL_STR = "PL_DIORAMA_LEVEL";
    public const string PROGRESS_STR = "PL_DIORAMA_PROGRESS";
    public const string ATTACK_LAST_DATE_STR = "PL_DIORAMA_ATTACK";
    /// <summary>Most shields a player may own; each blocks one successful raid.</summary>
    public const int MaxShields = 3;

    private sealed class Events
    {
        public Action? completed;
        public Action<bool>? shieldFX;
    }

    /// <summary>The base was completed (heard within one game).</summary>
    public static event Action? onDioramaCompleted
    {
        add => PerGame<Events>.Value.completed += value;
        remove => PerGame<Events>.Value.completed -= value;
    }

    /// <summary>The shield effect turns on or off (heard within one game).</summary>
    public static event Action<bool>? onShieldFX
    {
        add => PerGame<Events>.Value.shieldFX += value;
        remove => PerGame<Events>.Value.shieldFX -= value;
    }

    public sDioramaZonePrefabs[] DioramaZonePrefabs = [];
    public SceneObject? OnboardingStructure;
    public SceneObject? OnboardingBase;
    public List<cDioramaAttacks> AttacksList = new();
    public cDioramaConfig config = new();

    private static readonly cDioramaConfig FallbackConfig = new();

    /// <summary>The default config of the scene's manager; the authored values when there is none.</summary>
    public static cDioramaConfig Config => instance.Exists() ? instance!.config : FallbackConfig;

    private static LeaderBoardData Ladder => LeaderboardManager.Config;

    public static int DioramaLevel
    {
        get => StoredSetting.ReadInt(LEVEL_STR, 0);
        set => GameContext.Current.Settings.SetInt(LEVEL_STR, value);
    }

    public static int CurrencyProgress
    {
        get => StoredSetting.ReadInt(PROGRESS_STR, 0);
        set => GameContext.Current.Settings.SetInt(PROGRESS_STR, value);
    }

    private static DateTime LocalNow => GameContext.Current.Clock.LocalNow;

    /// <summary>The date of the next raid, local; the setter stores it at once.</summary>
    public DateTime NextAttackDate
    {
        get => nextAttackDate;
        set
        {
            nextAttackDate = value;
            GameContext.Current.Settings.SetString(ATTACK_LAST_DATE_STR, EncodeDate(value).ToString(CultureInfo.InvariantCulture));
        }
    }

    [NonSerialized] private DateTime nextAttackDate;

    private const long LocalFlag = long.MinValue;
    private const long TicksMask = 0x3FFFFFFFFFFFFFFF;

    /// <summary>A local date as a 64-bit value: its instant in ticks since 0001-01-01 UTC, top bit set for local.</summary>
    public static long EncodeDate(DateTime local)
    {
        var zone = GameContext.Current.Clock.TimeZone;
        var utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), zone);
        return utc.Ticks | LocalFlag;
    }

    /// <summary>The stored value back as a local date; false when it holds no valid date.</summary>
    public static bool TryDecodeDate(long value, out DateTime local)
    {
        local = default;
        long ticks = value & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        var zone = GameContext.Current.Clock.TimeZone;
        if ((value & LocalFlag) != 0 || (value & 0x4000000000000000) != 0)
            local = TimeZoneInfo.ConvertTimeFromUtc(new DateTime(ticks, DateTimeKind.Utc), zone);
        else
            local = new DateTime(ticks, DateTimeKind.Unspecified);
        return true;
    }

    /// <summary>The cost of the base being built; the authored one once the poured scrap reaches an override.</summary>
    public static int GetDioramaCost()
    {
        int n = DioramaLevel;
        int cost = Config.GetCost(n);
        return CurrencyProgress < cost ? cost : Config.GetAssetCost(n);
    }

    private static CurrencyHolder? Holder(AnalyticsHelper.CurrencyEnum c) => CurrenciesManager.Instance?.Get(c, "");

    /// <summary>The scrap owned finishes the current base.</summary>
    public static bool HasNotif() => (Holder(AnalyticsHelper.CurrencyEnum.Scrap)?.Value ?? 0) >= GetDioramaCost() - CurrencyProgress;

    /// <summary>Scrap that one unblocked successful raid takes: 0.5 to 1 percent of the progress, at least 1.</summary>
    public static int ComputeStolenScrap()
    {
        float f = SharedRandom.Range(0.005f, 0.01f);
        return Math.Max(1, (int)MathF.Ceiling(f * CurrencyProgress));
    }

    /// <summary>Rolls the raids due since the stored date into <see cref="AttacksList"/>; true when it holds one.</summary>
    public bool HasBeenAttacked()
    {
        var cfg = config;
        var stored = StoredSetting.ReadString(ATTACK_LAST_DATE_STR, "");
        if (long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var raw) && TryDecodeDate(raw, out var date))
            nextAttackDate = date;
        else
        {
            if (stored.Length > 0) Log.Warning($"Stored setting '{ATTACK_LAST_DATE_STR}' holds no date ('{stored}'); the next raid is rolled from now");
            NextAttackDate = LocalNow + cfg.DrawAttackGap();
        }
        AttacksList = new List<cDioramaAttacks>();
        int budget = cfg.MaxAttackPerOffline;
        int shields = Math.Min(Holder(AnalyticsHelper.CurrencyEnum.Shield)?.Value ?? 0, MaxShields);
        int successes = 0;
        while (LocalNow >= nextAttackDate && budget > 0)
        {
            var attack = new cDioramaAttacks { Player = Ladder.CreatePlayerInfo() };
            attack.Success = SharedRandom.Value >= cfg.AttackWinPercent;
            if (attack.Success && ++successes > shields) attack.ScrapStolen = ComputeStolenScrap();
            NextAttackDate = nextAttackDate + cfg.DrawAttackGap();
            AttacksList.Add(attack);
            budget--;
        }
        if (CanvasScript.NextLoading != GameAction.Menu || DataManager.cl.Value <= 1) AttacksList.Clear();
        return AttacksList.Count > 0;
    }

    private sealed class Rolled
    {
        public bool done;
    }

    /// <summary>The roll of the application run's first start; later calls roll nothing and answer false.</summary>
    public bool RollAttacksOnce()
    {
        var rolled = PerGame<Rolled>.Value;
        if (rolled.done) return false;
        rolled.done = true;
        return HasBeenAttacked();
    }

    /// <summary>Applies one replayed raid: a theft lowers the progress, a blocked success spends a shield.</summary>
    public static void ApplyAttack(cDioramaAttacks attack)
    {
        if (!attack.Success) return;
        if (attack.ScrapStolen > 0)
        {
            CurrencyProgress = Math.Max(0, CurrencyProgress - attack.ScrapStolen);
            return;
        }
        var shield = Holder(AnalyticsHelper.CurrencyEnum.Shield);
        if (shield is null) return;
        shield.Add(-1, AnalyticsHelper.PlacementEnum.DioramaAttacked, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        if (shield.Value <= 0) RaiseShieldFX(false);
    }

    /// <summary>After a replay: raids count again from now.</summary>
    public void RearmAttacks() => NextAttackDate = LocalNow + config.DrawAttackGap();

    /// <summary>Trophies for a completed structure or, when it completes the base, for the base; only while raids are on.</summary>
    public static void PayBuildTrophies(bool baseCompleted)
    {
        if (!AB.PVPConfig.IsEnable) return;
        int amount = baseCompleted ? Ladder.DioramaCompletedTrophies : Ladder.DioramaItemCompletedTrophies;
        Holder(AnalyticsHelper.CurrencyEnum.Points)?.Add(amount, AnalyticsHelper.PlacementEnum.DioramaSpend, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        UI.GenericCurrencyCounterHandler.PlayCurrencyAnim(AnalyticsHelper.CurrencyEnum.Points, amount);
    }

    public static void RaiseShieldFX(bool on) => PerGame<Events>.Value.shieldFX?.Invoke(on);

    /// <summary>A base was completed: its level and progress are stored already.</summary>
    public static void RaiseDioramaCompleted() => PerGame<Events>.Value.completed?.Invoke();
}

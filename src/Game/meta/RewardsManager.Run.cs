using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Modes;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Meta;

// The end of a run: mission stars, kill coins and scrap, and the entries paid inside the computation.
public sealed partial class RewardsManager
{
    private static readonly HitObjectType[] Kinds = Enum.GetValues<HitObjectType>();

    /// <summary>The base reward with its mission stars and mission coins set for a kill share f (0..1).</summary>
    public RewardData GetMissionsRewardOnCurrentLevel(float enemiesKilledTotal01)
    {
        var reward = _currentBaseReward;
        int d = DifficultyManager.CurrentDifficultyIndex;
        int level = GCM.cl;
        // A difficulty outside 0..2 has no missions: no stars to earn and no mission coins.
        if (d is < 0 or > DifficultyManager.MaxDifficulty) return reward;
        var missions = CurrentMissions(d);
        int newStars = 0;
        for (int i = 0; i < missions.Count && i < reward.starsPerMission.Count; i++)
        {
            if (StarsManager.GetStar(level, d, i) == 1)
            {
                reward.starsPerMission[i] = true;
                continue;
            }
            bool achieved;
            switch (missions[i].type)
            {
                case MissionType.Survive:
                    // While the win screen shows, the level has been raised only if it was the newest one.
                    achieved = !GamePhase.Complete || DataManager.cl.Value >= level;
                    break;
                case MissionType.KillEnemiesLowPercentage:
                case MissionType.KillEnemiesHighPercentage:
                    achieved = enemiesKilledTotal01 >= missions[i].RequiredShare;
                    break;
                default:
                    continue;
            }
            reward.starsPerMission[i] = achieved;
            if (achieved) newStars++;
        }
        reward.UniqueRewards[Currency.soft_currency] = new RewardsConfig.RewardInfo
        {
            RewardType = Currency.soft_currency,
            RewardAmount = Math.Max(newStars * reward.coinsForMissions, reward.coinsMissionsMinimum),
        };
        return reward;
    }

    /// <summary>The mission reward as if every kill mission were achieved, for the difficulty preview.</summary>
    public RewardData GetMaxMissionsRewardOnCurrentLevel() => GetMissionsRewardOnCurrentLevel(1f);

    private static IReadOnlyList<MissionData> CurrentMissions(int difficulty)
    {
        var manager = MissionManager.Instance;
        if (manager is not null) return manager.config.MissionsOrNone(difficulty);
        Log.Once(LogLevel.Error, "rewards-no-missions", "No MissionManager in the scene: the level has no missions");
        return [];
    }

    /// <summary>Soft currency for the enemies destroyed, raised by half from level 200 (smoothly with scaling on).</summary>
    public int GetTotalKillsRewardCoins()
    {
        float sum = KillSum(config.coinsPerUnitKill);
        int level = GCM.cl;
        float rise = AB.LevelsRemoteConfig.EnableLevelRewardScaling ? Math.Clamp(level / 200f, 0f, 1f) : Math.Clamp(level / 200, 0, 1);
        return (int)(sum * (1f + 0.5f * rise));
    }

    /// <summary>Scrap for the enemies destroyed; just before the first base opens, enough to build it.</summary>
    public int GetTotalKillsRewardScraps()
    {
        int firstBase = MetaLinks.FirstBaseLevel;
        int baseLevel = MetaLinks.DioramaLevel;
        if (DataManager.cl.Value == firstBase - 1 && baseLevel == 0 && MetaLinks.FirstLevelFull)
            return (int)(MetaLinks.BaseCost(0) * 1.5f);
        float sum = KillSum(config.scrapPerUnitKill);
        int level = GCM.cl;
        float g = 1f + (AB.LevelsRemoteConfig.EnableLevelRewardScaling
            ? Math.Clamp((level - firstBase) / 500f, 0f, 1f)
            : Math.Clamp((level - firstBase) / 500, 0, 1));
        if (AB.PVPConfig.IsEnable) g *= 0.8f;
        return (int)(g * sum * (1f + baseLevel / 100f));
    }

    private static float KillSum(UnitCoinsDictionary perKind)
    {
        int sum = 0;
        foreach (var kind in Kinds)
            if (perKind.TryGetValue(kind, out int each)) sum += DifficultyManager.GetEnemiesKilled(kind) * each;
        return sum;
    }

    /// <summary>Completes the base reward from the run; shields and trophy points are paid here, the rest by the game flow.</summary>
    public void ComputeRewardOnCurrentLevel()
    {
        int d = DifficultyManager.CurrentDifficultyIndex;
        int level = GCM.cl;
        var reward = GetMissionsRewardOnCurrentLevel(DifficultyManager.GetEnemiesKilledTotal01());
        _currentFullReward = reward;
        var kills = reward.KillsRewards;

        var soft = new RewardsConfig.RewardInfo { RewardType = Currency.soft_currency, RewardAmount = GetTotalKillsRewardCoins() };
        kills[Currency.soft_currency] = soft;
        if (BonusGenScript.Instance is { } bonus && bonus.Exists()) soft.RewardAmount += bonus.earned;

        bool pvp = AB.PVPConfig.IsEnable;
        if (pvp && PVPManager.Instance is { } raids && raids.IsPvp(false))
            foreach (var (currency, loot) in raids.CollectedDioramaReward)
                AddTo(kills, currency, loot.RewardAmount);

        if (DataManager.cl.Value >= MetaLinks.FirstBaseLevel - 1) AddTo(kills, Currency.Scrap, GetTotalKillsRewardScraps());

        if (pvp && GCM.Instance is { } gcm && gcm.isBossLevel && StarsManager.GetStar(level, d, 0) == 0)
        {
            var (min, max) = MetaLinks.BossTrophies;
            AddTo(kills, Currency.Points, 0).RewardAmount = MF.RangeI(min, max);
        }

        if (level <= 3 && d == 0)
            soft.RewardAmount = Math.Max(EarlyLevelsSoftTotal - reward.UniqueRewards[Currency.soft_currency].RewardAmount, 0);

        if (kills.Remove(Currency.Shield, out var shield))
        {
            var holder = MetaLinks.Holder(Currency.Shield);
            int amount = Math.Max(0, Math.Min(shield.RewardAmount, MaxRewardShields - (holder?.Value ?? 0)));
            holder?.Add(amount, AnalyticsHelper.PlacementEnum.Victory, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        }
        if (kills.Remove(Currency.Points, out var points))
            MetaLinks.Holder(Currency.Points)?.Add(points.RewardAmount, AnalyticsHelper.PlacementEnum.Victory, AnalyticsHelper.CurrencyTransactionType.Gameplay);
    }

    private static RewardsConfig.RewardInfo AddTo(Dictionary<Currency, RewardsConfig.RewardInfo> rewards, Currency currency, int amount)
    {
        if (rewards.TryGetValue(currency, out var entry)) entry.RewardAmount += amount;
        else rewards[currency] = entry = new RewardsConfig.RewardInfo { RewardType = currency, RewardAmount = amount };
        return entry;
    }
}

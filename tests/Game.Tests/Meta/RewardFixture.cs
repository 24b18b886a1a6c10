/*
 * Supplies reward rules, missions and a wired RewardsManager with round numbers that can be
 * checked by hand. Rule and Config describe what a level pays, and Manager places the currency,
 * mission and reward managers in a scene at a chosen level and difficulty. OwnStar and Kills then
 * play the part of saved progress and of a finished run. The manager works out its base reward
 * while it is created, so stars and remote switches meant to affect that reward must be set before
 * calling Manager.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.Meta;

/// <summary>A reward manager and missions on a small authored config, and helpers to play a level's outcome.</summary>
internal static class RewardFixture
{
    /// <summary>
    /// With the defaults a rule pays on its first level only, at whichever difficulty, boss and
    /// bonus levels included. A repetition of 3 pays every third level from the first, -1 pays
    /// every level from it, and a last level of 0 sets no upper limit.
    /// </summary>
    public static RewardsConfig.SpecialRewardParameters Rule(Currency type, int amount, int first, int every = 0, int last = 0,
        int difficulty = -1, bool boss = true, bool bonus = true) => new()
    {
        Reward = new RewardsConfig.RewardInfo { RewardType = type, RewardAmount = amount },
        FirstLevel = first, LastLevel = last, DifficultyLevel = difficulty, RepetitionLevels = every, AllowInBoss = boss, AllowInBonus = bonus,
    };

    /// <summary>
    /// Ten A kills and five soldiers are worth 10 x 10 + 5 x 2 = 110 coins and 10 x 4 + 5 x 1 = 45
    /// scrap before any factor.
    /// </summary>
    public static RewardsConfig Config(params RewardsConfig.SpecialRewardParameters[] repetitive) => new()
    {
        RepetitiveRewards = [.. repetitive],
        softPerDifficulty = [40, 60, 90],
        coinsPerUnitKill = new UnitCoinsDictionary { [HitObjectType.A] = 10, [HitObjectType.Soldier] = 2 },
        scrapPerUnitKill = new UnitCoinsDictionary { [HitObjectType.A] = 4, [HitObjectType.Soldier] = 1 },
        MinimumMissionsReward = 50,
    };

    /// <summary>
    /// The curve rises from 0 with no kills to 1 at the given share, which is where the mission
    /// counts as achieved.
    /// </summary>
    public static MissionData Kill(float share) => new()
    {
        type = MissionType.KillEnemiesLowPercentage,
        curveKeys = [new(0f, 0f), new(share, 1f)],
    };

    public static MissionsConfig Missions()
    {
        // Builds a new list on each call, so a test can alter the missions of one difficulty
        // without touching the others.
        List<MissionData> Three() => [new MissionData { type = MissionType.Survive }, Kill(0.5f), Kill(0.9f)];
        return new MissionsConfig { missionsDifficulty0 = Three(), missionsDifficulty1 = Three(), missionsDifficulty2 = Three() };
    }

    /// <summary>The scene's managers as the main scene holds them; the level and difficulty are set first.</summary>
    public static RewardsManager Manager(RewardsConfig config, int level = 10, int difficulty = 0)
    {
        DataManager.cl.Value = level;
        DifficultyManager.CurrentDifficultyIndex = difficulty;
        // As in a scene build: the creation steps run once the configs are wired.
        using (World.Batch())
        {
            new SceneObject("Currencies").AddComponent<CurrenciesManager>();
            new SceneObject("Missions").AddComponent<MissionManager>().config = Missions();
            var manager = new SceneObject("Rewards").AddComponent<RewardsManager>();
            manager.config = config;
            // Returning from inside the block still ends the batch first, so the caller receives a
            // manager whose creation steps have run.
            return manager;
        }
    }

    /// <summary>
    /// Writes the saved star directly; one star on any mission here marks the level as completed at
    /// that difficulty.
    /// </summary>
    public static void OwnStar(GameContext game, int level, int difficulty, int mission) =>
        game.Settings.SetInt(StarsManager.GetStarsSaveKey(level, difficulty, mission), 1);

    /// <summary>
    /// The kill share comes from both counts: 20 spawned and 10 killed make 0.5. Calls for
    /// different kinds add up.
    /// </summary>
    public static void Kills(HitObjectType kind, int spawned, int killed)
    {
        for (int i = 0; i < spawned; i++) DifficultyManager.RegisterEnemySpawn(kind);
        for (int i = 0; i < killed; i++) DifficultyManager.RegisterEnemyKilled(kind);
    }

    /// <summary>
    /// Returns -1 when there is no entry, which keeps an unpaid currency apart from an entry of 0.
    /// </summary>
    public static int Amount(Dictionary<Currency, RewardsConfig.RewardInfo> rewards, Currency currency) =>
        rewards.TryGetValue(currency, out var e) ? e.RewardAmount : -1;
}

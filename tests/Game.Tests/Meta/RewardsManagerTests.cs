/*
 * Checks what a level pays: coins per star, special rewards by rule, coins and scrap for kills,
 * and the total at the end of a run. Most tests create a game, set switches and saved progress,
 * and build the manager through RewardFixture, which already computes CurrentBaseReward. A switch
 * changed after that takes effect on the base reward only when OnDifficultyChanged recomputes it,
 * whereas the kill getters use the level and kills at the moment of the call. Amounts of -1 stand
 * for no entry.
 */
using Roadfire.Game.Content.Data;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Core;
using static Roadfire.Game.Tests.Meta.RewardFixture;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.Meta;

public class RewardsManagerTests
{
    [Fact]
    public void ShippedRewardsAndMissionsAreSound()
    {
        using var game = TestGame.Create(out _);
        var rewards = RewardCatalogue.LoadRewards();
        var missions = RewardCatalogue.LoadMissions();
        // Validate returns the list of problems, so empty means sound; the error count below also
        // catches trouble logged while loading.
        Assert.Empty(rewards.Validate());
        Assert.Empty(missions.Validate());
        Assert.Equal(0, game.Log.ErrorCount);
        Assert.Equal(3, rewards.softPerDifficulty.Count);
        Assert.Equal("Destroy 50% of the enemies", missions.GetDescriptionForMission(missions.missionsDifficulty0[1]));
        Assert.Equal("Survive the level", missions.GetDescriptionForMission(missions.missionsDifficulty0[0]));
    }

    [Theory]
    // difficulty, coins per star; an index past the list takes its last entry
    [InlineData(0, 40)]
    [InlineData(2, 90)]
    [InlineData(5, 90)]
    public void BaseRewardTakesTheCoinsPerStarOfTheDifficulty(int difficulty, int perStar)
    {
        using var game = TestGame.Create(out _);
        // The scene is built with a difficulty inside the list, and only OnDifficultyChanged
        // receives the raw 5 that has to fall back to the last entry, 90.
        var manager = Manager(Config(), difficulty: Math.Min(difficulty, 2));
        manager.OnDifficultyChanged(difficulty);
        Assert.Equal(perStar, manager.CurrentBaseReward.coinsForMissions);
        Assert.Equal(50, manager.CurrentBaseReward.coinsMissionsMinimum);
    }

    [Theory]
    // level, fuel paid (-1: no entry); rule: every 3 levels from level 1, up to level 10; band value 15 up to saved level 10
    [InlineData(0, -1)]
    [InlineData(1, 15)]
    [InlineData(2, -1)]
    [InlineData(7, 15)]
    [InlineData(13, -1)]   // past the last level
    public void RepetitiveRulesPayOnTheirLevels(int level, int fuel)
    {
        using var game = TestGame.Create(out _);
        // The rule's own 99 never appears, because fuel pays the band value instead. Level 7 is 1
        // + 2 x 3 and pays; level 13 also fits the step but lies beyond 10.
        var manager = Manager(Config(Rule(Currency.Fuel, 99, first: 1, every: 3, last: 10)), level);
        Assert.Equal(fuel, Amount(manager.CurrentBaseReward.UniqueRewards, Currency.Fuel));
    }

    [Fact]
    public void CompletedLevelPaysNoSpecialRewards()
    {
        using var game = TestGame.Create(out _);
        // A single star at the first difficulty is enough for level 4 to count as completed there.
        OwnStar(game, 4, 0, 0);
        var manager = Manager(Config(Rule(Currency.hard_currency, 5, first: 4)), level: 4);
        Assert.Empty(manager.CurrentBaseReward.UniqueRewards);
        manager.OnDifficultyChanged(1); // not yet completed at the second difficulty
        Assert.Equal(5, Amount(manager.CurrentBaseReward.UniqueRewards, Currency.hard_currency));
    }

    [Fact]
    public void FuelRulesMergeIntoOneBandValueAndCanBeSwitchedOff()
    {
        using var game = TestGame.Create(out _);
        // Both rules apply at level 20, yet the result is one entry of 10, not 7 + 8 = 15.
        var config = Config(Rule(Currency.Fuel, 7, first: 20, every: -1), Rule(Currency.Fuel, 8, first: 20));
        var manager = Manager(config, level: 20);
        Assert.Equal(10, Amount(manager.CurrentBaseReward.UniqueRewards, Currency.Fuel)); // saved level 11..30
        AB.FuelRemoteConfig.FuelBalancingV2 = true;
        // Recomputes the reward at the same difficulty, since the stored one still holds the value
        // from before the switch.
        manager.OnDifficultyChanged(0);
        Assert.Equal(5, Amount(manager.CurrentBaseReward.UniqueRewards, Currency.Fuel));
        AB.FuelRemoteConfig.NoFuelReward = true;
        manager.OnDifficultyChanged(0);
        Assert.Equal(-1, Amount(manager.CurrentBaseReward.UniqueRewards, Currency.Fuel));
    }

    [Fact]
    public void KeysFollowTheRaidAndSilverOnlySwitches()
    {
        using var game = TestGame.Create(out _);
        var config = Config(Rule(Currency.Silver_key, 1, first: 8, every: -1), Rule(Currency.Gold_key, 2, first: 8, every: -1));
        // Must be on before the manager is built, or the first base reward would still contain the
        // silver key.
        AB.PVPConfig.IsEnable = true;
        var manager = Manager(config, level: 8);
        Assert.Equal(-1, Amount(manager.CurrentBaseReward.UniqueRewards, Currency.Silver_key)); // raids remove silver keys
        Assert.Equal(2, Amount(manager.CurrentBaseReward.UniqueRewards, Currency.Gold_key));
        AB.PilotsRemoteConfig.OnlySilverKeys = true;
        manager.OnDifficultyChanged(0);
        // The amount is 2 and not 3: the gold rule's keys are converted, while the silver rule's
        // own key stays removed.
        Assert.Equal(2, Amount(manager.CurrentBaseReward.UniqueRewards, Currency.Silver_key)); // the gold key turns silver and stays
        Assert.Equal(-1, Amount(manager.CurrentBaseReward.UniqueRewards, Currency.Gold_key));
        AB.PilotsRemoteConfig.DelayLevels = 1; // keys start one level later
        manager.OnDifficultyChanged(0);
        // The rules start at 8, and the delay of 1 moves that to 9, so level 8 pays no keys.
        Assert.Empty(manager.CurrentBaseReward.UniqueRewards);
    }

    [Theory]
    // level, whether the boss-excluded and bonus-excluded rules pay
    [InlineData(19, false, true)]
    [InlineData(24, true, false)]
    [InlineData(20, true, true)]
    public void BossAndBonusLevelsSkipTheRulesThatExcludeThem(int level, bool bossRulePays, bool bonusRulePays)
    {
        using var game = TestGame.Create(out _);
        // Both rules run on every level from 0, so only the boss and bonus flags can make one of
        // them drop out: 19 is a boss level, 24 a bonus level and 20 neither.
        var manager = Manager(Config(Rule(Currency.Gold_key, 1, 0, every: -1, boss: false), Rule(Currency.hard_currency, 3, 0, every: -1, bonus: false)), level);
        Assert.Equal(bossRulePays, manager.CurrentBaseReward.UniqueRewards.ContainsKey(Currency.Gold_key));
        Assert.Equal(bonusRulePays, manager.CurrentBaseReward.UniqueRewards.ContainsKey(Currency.hard_currency));
    }

    [Theory]
    // kill share, stars earned (mission 0 survive is always earned off the win screen), mission coins at 40 a star
    [InlineData(0.2f, "TFF", 50)]   // one star: 40, below the minimum
    [InlineData(0.5f, "TTF", 80)]
    [InlineData(1f, "TTT", 120)]
    public void MissionStarsAndCoinsFollowTheKillShare(float share, string stars, int coins)
    {
        using var game = TestGame.Create(out _);
        var manager = Manager(Config());
        // The share is passed in directly, so no kills need registering. A share of exactly 0.5
        // already earns the mission whose curve ends at 0.5.
        var reward = manager.GetMissionsRewardOnCurrentLevel(share);
        Assert.Equal(stars, string.Concat(reward.starsPerMission.Select(s => s ? 'T' : 'F')));
        Assert.Equal(coins, Amount(reward.UniqueRewards, Currency.soft_currency));
    }

    [Fact]
    public void ReplayCountsOnlyNewStarsAndStillPaysTheMinimum()
    {
        using var game = TestGame.Create(out _);
        // Missions 0 and 1 are already owned, and a share of 0.6 falls short of mission 2 at 0.9.
        // No new star means 0 coins, which the minimum raises to 50.
        OwnStar(game, 10, 0, 0);
        OwnStar(game, 10, 0, 1);
        var manager = Manager(Config(Rule(Currency.hard_currency, 5, first: 10)));
        var reward = manager.GetMissionsRewardOnCurrentLevel(0.6f);
        Assert.True(reward.starsPerMission[0] && reward.starsPerMission[1]);
        Assert.Equal(50, Amount(reward.UniqueRewards, Currency.soft_currency));
        // The special reward would match level 10, but the owned stars make the level completed,
        // so it is left out.
        Assert.Equal(-1, Amount(reward.UniqueRewards, Currency.hard_currency));
        // The preview counts every kill mission as achieved: only mission 2 is new, 40 coins, so the minimum again.
        Assert.Equal(50, Amount(manager.GetMaxMissionsRewardOnCurrentLevel().UniqueRewards, Currency.soft_currency));
        // The preview leaves its assumed star on CurrentBaseReward, so mission 2 reads as earned
        // there although 0.6 did not reach it.
        Assert.True(manager.CurrentBaseReward.starsPerMission[2]);
    }

    [Theory]
    // level, scaling on, kill coins for 10 A kills and 5 soldiers (S = 110)
    [InlineData(199, false, 110)]
    [InlineData(200, false, 165)]
    [InlineData(100, true, 137)]   // x1.25 = 137.5, truncated
    [InlineData(400, true, 165)]
    public void KillCoinsRiseByHalfFromLevel200(int level, bool scaling, int coins)
    {
        using var game = TestGame.Create(out _);
        // Without scaling the factor jumps from 1 to 1.5 at level 200. With it, level 100 already
        // gets 1.25, and level 400 shows that the factor stops at 1.5.
        AB.LevelsRemoteConfig.EnableLevelRewardScaling = scaling;
        var manager = Manager(Config(), level);
        Kills(HitObjectType.A, 10, 10);
        Kills(HitObjectType.Soldier, 5, 5);
        Assert.Equal(coins, manager.GetTotalKillsRewardCoins());
    }

    [Fact]
    public void KillScrapPaysTheFirstBaseJustBeforeItOpens()
    {
        using var game = TestGame.Create(out _);
        AB.PVPConfig.IsEnable = true; // the base opens at level 4
        var manager = Manager(Config(), level: 3);
        // No kills are registered here, so the amount comes from the price of the first base
        // alone: one and a half times its cost, truncated.
        Assert.Equal((int)(MetaLinks.BaseCost(0) * 1.5f), manager.GetTotalKillsRewardScraps());
        // Moves the saved level past the opening without building a new manager; from here on the
        // scrap follows the kills.
        DataManager.cl.Value = 8;
        Kills(HitObjectType.A, 10, 10); // S = 40
        Assert.Equal(32, manager.GetTotalKillsRewardScraps()); // x0.8 with raids on
        // Both factors apply together: 40 x 0.8 x 1.5 = 48.
        game.Settings.SetInt("PL_DIORAMA_LEVEL", 50);
        Assert.Equal(48, manager.GetTotalKillsRewardScraps()); // x1.5 at base level 50
    }

    [Fact]
    public void EndOfRunAtTheFirstLevelsPaysTwoHundredInAll()
    {
        using var game = TestGame.Create(out _);
        var manager = Manager(Config(), level: 2);
        Kills(HitObjectType.A, 10, 10);
        Kills(HitObjectType.Soldier, 5, 5);
        // There is no current reward until the end of the run has been computed, even though the
        // base reward exists already.
        Assert.Null(manager.GetCurrentReward());
        // Takes the share from the registered enemies, 15 of 15, so all three missions are earned
        // at 40 coins each.
        manager.ComputeRewardOnCurrentLevel();
        var reward = manager.GetCurrentReward()!;
        Assert.Same(manager.CurrentBaseReward, reward);
        Assert.Equal(120, Amount(reward.UniqueRewards, Currency.soft_currency)); // three stars
        Assert.Equal(80, Amount(reward.KillsRewards, Currency.soft_currency));  // 200 - 120 in place of 110 kill coins
        Assert.Equal(200, reward.GetTotalOfCurrency(Currency.soft_currency));
        // Merging adds the two soft-currency entries, 120 + 80; the next check makes sure the sum
        // was not written back into UniqueRewards.
        Assert.Equal(200, reward.GetUniqueAndKills()[Currency.soft_currency].RewardAmount);
        Assert.Equal(120, reward.UniqueRewards[Currency.soft_currency].RewardAmount); // the merge copies
    }

    [Fact]
    public void EndOfRunLaterPaysKillCoinsAndScrapOnceTheBaseIsNear()
    {
        using var game = TestGame.Create(out _);
        AB.PVPConfig.IsEnable = false; // the base opens at level 6
        var manager = Manager(Config(), level: 12, difficulty: 1);
        // Ten of twenty killed is a share of 0.5, which earns the first kill mission but not the
        // one at 0.9.
        Kills(HitObjectType.A, 20, 10); // half the enemies
        manager.ComputeRewardOnCurrentLevel();
        var reward = manager.GetCurrentReward()!;
        Assert.Equal("TTF", string.Concat(reward.starsPerMission.Select(b => b ? 'T' : 'F')));
        Assert.Equal(120, Amount(reward.UniqueRewards, Currency.soft_currency)); // two stars at 60
        // Beyond the first levels the kill coins are paid as counted, 10 x 10, with no adjustment
        // towards a fixed total.
        Assert.Equal(100, Amount(reward.KillsRewards, Currency.soft_currency));
        // 10 x 4 scrap in full, as the 0.8 factor belongs to raids and they are off.
        Assert.Equal(40, Amount(reward.KillsRewards, Currency.Scrap));
    }

    [Theory]
    // the remote fuel amounts, the frequency; the fuel rule then pays (level 3, saved level 3)
    [InlineData(new[] { 12, 10, 5 }, 3, 12)]
    [InlineData(new[] { -12, 10, 5 }, 3, -1)]  // taken as 0: an entry of 0 stays 0
    [InlineData(new int[0], 3, -1)]
    [InlineData(new[] { 12, 10, 5 }, -3, -1)]  // a negative frequency is 0: only the first level
    [InlineData(new[] { 12, 10, 5 }, -1, 12)]  // but -1 keeps its meaning: every level from the first
    public void RemoteFuelOverrideTakesBadValuesAsZeroWithALogLine(int[] amounts, int frequency, int fuel)
    {
        using var game = TestGame.Create(out var log);
        // The override must be in place before the manager is built, because the base reward is
        // computed during creation. It replaces the rule's own repetition of 3 as well as the fuel
        // amounts.
        AB.FuelRemoteConfig.OverrideLevelReward = true;
        AB.FuelRemoteConfig.LevelRewardAmount = amounts;
        AB.FuelRemoteConfig.LevelRewardFrequency = frequency;
        var manager = Manager(Config(Rule(Currency.Fuel, 99, first: 0, every: 3)), level: 3);
        int paid = Amount(manager.CurrentBaseReward.UniqueRewards, Currency.Fuel);
        // A rule that pays 0 leaves an entry while one that does not apply leaves none; both are
        // folded into -1 to fit the single expected column.
        Assert.Equal(fuel, paid is 0 ? -1 : paid);
        // In these cases the expected 12 goes with valid settings, so the other rows must each log
        // exactly one warning.
        Assert.Equal(fuel == 12 ? 0 : 1, game.Log.WarningCount);
        Assert.Equal(fuel == 12, !log.Contains("using 0"));
    }

    [Fact]
    public void PilotCardChainSkipsCardsTheDeckCannotAnswerFor()
    {
        using var game = TestGame.Create(out _);
        game.Settings.SetInt("PL_DIORAMA_LEVEL", 10);
        var config = Config();
        // Neither rule can be answered: the first names no card, and the second names one that no
        // deck knows. Both are skipped without an error.
        config.UniqueRewards =
        [
            Rule(Currency.Shards, 10, 0),
            Rule(Currency.Shards, 10, 0),
        ];
        config.UniqueRewards[1].Reward.Card = new DeckHeroesConfig { ID = "pilot_unknown" };
        var manager = Manager(config, level: 6);
        Assert.Empty(manager.CurrentBaseReward.UniqueRewards);
    }

    [Fact]
    public void PilotCardChainPaysTheFirstCardTheDeckHasNotUnlocked()
    {
        using var game = TestGame.Create(out _);
        game.Settings.SetInt("PL_DIORAMA_LEVEL", 10);
        // The deck has to be in the scene before the reward manager, whose creation already asks
        // which cards are unlocked.
        var deck = Pilots.DeckFixture.Manager(Pilots.DeckFixture.Config(Pilots.DeckFixture.Card("p0"), Pilots.DeckFixture.Card("p1")));
        var config = Config();
        config.UniqueRewards = [Rule(Currency.Shards, 10, 0), Rule(Currency.Shards, 12, 0)];
        config.UniqueRewards[0].Reward.Card = new DeckHeroesConfig { ID = "p0" };
        config.UniqueRewards[1].Reward.Card = new DeckHeroesConfig { ID = "p1" };
        var manager = Manager(config, level: 6);
        // Both cards are locked, but only the first rule pays; paying both would give 22.
        Assert.Equal(10, manager.CurrentBaseReward.UniqueRewards[Currency.Shards].RewardAmount);
        deck.GetCardInstance("p0")!.DoUnlock();
        // A fresh RewardData keeps the 10 from the earlier computation out of the result.
        var next = new RewardData();
        manager.ComputeUniqueRewards(next, 0);
        Assert.Equal(12, next.UniqueRewards[Currency.Shards].RewardAmount);
        Assert.True(MetaLinks.IsPilotCardUnlocked(new DeckHeroesConfig { ID = "p0" }));
        // The answer has three states: an unknown card gives null rather than false, so it cannot
        // be mistaken for one that is still locked.
        Assert.Null(MetaLinks.IsPilotCardUnlocked(new DeckHeroesConfig { ID = "nobody" }));
    }

    [Fact]
    public void MissionTextsAndBadIndices()
    {
        using var game = TestGame.Create(out _);
        var missions = Missions();
        Assert.Equal("Destroy 75% of the enemies", missions.GetDescriptionForMission(Kill(0.75f)));
        // 62.5 lies halfway between two whole numbers and goes to the even one, 62.
        Assert.Equal("Destroy 62% of the enemies", missions.GetDescriptionForMission(Kill(0.625f))); // half to even
        // Valid difficulty indices are 0 to 2; the message must name the bad index so that a wrong
        // config can be traced.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => missions.GetMissionsByDifficulty(3));
        Assert.Contains("No missions found in 'MissionsConfig' for difficultyIndex=3", e.Message);
        // The cast makes a mission type that the enum does not define, which has to throw instead
        // of giving an empty text.
        Assert.Throws<ArgumentOutOfRangeException>(() => missions.GetDescriptionForMission(new MissionData { type = (MissionType)7 }));
        var crowded = Missions();
        // A fourth mission is one too many for a difficulty.
        crowded.missionsDifficulty1.Add(Kill(0.3f));
        Assert.Single(crowded.Validate());
        // Validate changes the config as well as reporting on it: the list had four missions
        // before the call and has three after it.
        Assert.Equal(3, crowded.missionsDifficulty1.Count);
    }
}

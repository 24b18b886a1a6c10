/*
 * Rolls raid opponents and checks them, along with the raid rules of a level, the loot, the enemy
 * base and the reward track. Because rolls and reward lists are random, tests draw dozens or
 * hundreds of samples and assert ranges, or that a case occurs at least once. Tests that need the
 * game boot a RunGame with raids on and then read the singletons it created, so the run must exist
 * before an Instance is used. The purely numeric rules call static methods with no game at all.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Randomness;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.Modes;

/// <summary>The raid opponent, the raid test and the rules of the base it owns.</summary>
public sealed class RaidOpponentTests
{
    /// <summary>
    /// Draws independent opponents for one player level and trophy count. The leaderboard config is
    /// read on each roll, so a RunGame must be alive in the caller.
    /// </summary>
    private static List<PvpPlayerConfig> Rolls(int level, int trophies, int count, UpgradableManager? cards = null)
    {
        var list = new List<PvpPlayerConfig>();
        for (int i = 0; i < count; i++) list.Add(PVPManager.Roll(level, trophies, cards, LeaderboardManager.Config));
        return list;
    }

    [Fact]
    public void AnOpponentsTrophiesShieldAndCannonFollowThePlayersLevelAndTrophies()
    {
        using var run = new RunGame(raids: true);
        // No trophies gives exactly 0, while 100 gives 85 to 115, which fits a spread taken as a
        // share of the player's own count.
        Assert.All(Rolls(20, 0, 50), p => Assert.Equal(0, p.PlayerInfo.Points));
        Assert.All(Rolls(20, 100, 200), p => Assert.InRange(p.PlayerInfo.Points, 85, 115));
        // Shields are possible at level 16 but not at 15, so the two neighbouring levels pin the
        // threshold.
        Assert.DoesNotContain(Rolls(15, 0, 300), p => p.HasShield);
        var at16 = Rolls(16, 0, 600);
        // Between 5% and about 17% of the 600 rolls carry a shield. The band is wide so that
        // chance alone rarely breaks the test.
        Assert.InRange(at16.Count(p => p.HasShield), 30, 100);
        // A shield and a cannon exclude each other, so code that gives an opponent one must
        // withhold the other.
        Assert.DoesNotContain(at16, p => p.HasShield && p.CanShoot);
        Assert.DoesNotContain(Rolls(5, 0, 100), p => p.CanShoot);
        Assert.All(Rolls(6, 0, 50), p => Assert.True(p.CanShoot));
        // The band comes from the same manager that rolls the opponent, so this checks that the
        // two agree, not what the limits are.
        var (lo, hi) = PVPManager.CompletionBand(45);
        Assert.All(Rolls(45, 0, 100), p => Assert.InRange(p.DioramaCompletionPct, lo, hi));
    }

    [Fact]
    public void OpponentCardsLieAboveThePlayersReachAndTheirLevelsNeverAboveThePlayersOwnTopLevels()
    {
        using var run = new RunGame(raids: true);
        var cards = UpgradableManager.Instance!;
        // All three equipped cards are put at level 4 so that the ranges below have a known base:
        // 2 to 3 for a level 10 player, and up to 6 for a level 30 one.
        foreach (var card in new UpgradableElementConfig[] { cards.EquippedGun!, cards.EquippedMissile!, cards.EquippedVehicle! }) card.currentLvl = 4;
        int lastGun = cards.GetLastUnlockedIndexFromType(CardType.Gun);
        // If the last gun were already unlocked, the index range below would shrink to that one
        // gun and prove little.
        Assert.True(lastGun < cards.GunCards.Count - 1, "the fresh player has not reached the last gun");

        foreach (var p in Rolls(10, 0, 200, cards))
        {
            Assert.InRange(p.GunLevel, 2, 3);
            Assert.InRange(p.MissileLevel, 2, 3);
            Assert.InRange(p.VehicleLevel, 2, 3);
            // The lower bound is the first gun the player has not unlocked, clamped to the last
            // index. With six guns and index 2 unlocked last, the result must be 3 to 5.
            Assert.InRange(p.GunIndex, Math.Min(cards.GunCards.Count - 1, lastGun + 1), cards.GunCards.Count - 1);
            Assert.NotNull(p.EquippedGun());
        }
        var strong = Rolls(30, 0, 400, cards);
        // The ceiling is two levels above the player's 4, or the gun's own maximum if that is
        // lower.
        Assert.All(strong, p => Assert.InRange(p.GunLevel, 0, Math.Min(6, cards.EquippedGun!.MaxLvl())));
        // Without this the ceiling check would also pass if strong opponents never rose above the
        // player's level.
        Assert.Contains(strong, p => p.GunLevel > 4);
    }

    [Fact]
    public void ARedrawThatCanOnlyMeetThePlayersOwnCardStopsAndStaysInTheList()
    {
        using var run = new RunGame(raids: true);
        // Three guns, all reached, the player holding gun 1: the only candidate is the player's own.
        Assert.Equal(1, PVPManager.CardIndex(2, 3, 1, 0, 0));
        // The draw is random, so it is repeated; each result must be a valid index of a six-card
        // list and never 0.
        for (int i = 0; i < 50; i++) Assert.InRange(PVPManager.CardIndex(5, 6, 3, 1, 0), 1, 5);
        // An empty list, with a last index of -1 and a count of 0, yields -1 instead of a draw.
        Assert.Equal(-1, PVPManager.CardIndex(-1, 0, -1, 0, 0));
    }

    /// <summary>
    /// The last two columns are the expected answers of IsPvp(true) and IsPvp(false). They differ
    /// only in the bonus row, where the raid counts just for callers that accept bonus levels.
    /// </summary>
    [Theory]
    [InlineData(2, false, false, false)]
    [InlineData(3, false, true, true)]
    [InlineData(4, true, true, false)] // a bonus level: the intro, but no base and no loot
    [InlineData(6, false, true, true)]
    public void ALevelIsARaidFromIndexThreeAndABonusLevelOnlyForItsIntro(int level, bool bonus, bool withBonus, bool withoutBonus)
    {
        // The level is written before the boot because the bonus flag and the base are already
        // settled when the constructor returns.
        using var run = new RunGame(raids: true, beforeStart: g => g.Settings.SetInt("cl", level));
        var raids = PVPManager.Instance!;
        Assert.Equal(bonus, GCM.Instance!.isBonusLevel);
        Assert.Equal(withBonus, raids.IsPvp(true));
        Assert.Equal(withoutBonus, raids.IsPvp(false));
        // The base must exist exactly when IsPvp(false) holds, so level 4 has none although
        // IsPvp(true) is true there.
        Assert.Equal(withoutBonus, EnemyDioramaEndScript.createdDiorama);
        // The switch is read at the time of the call: turning it off after the boot ends the raid
        // at once, even for callers that accept bonus levels.
        AB.PVPConfig.IsEnable = false;
        Assert.False(raids.IsPvp(true));
    }

    [Fact]
    public void HitsOnTheBaseAddScrapToTheLootUntilTheNextLevelStarts()
    {
        using var run = new RunGame(raids: true);
        var raids = PVPManager.Instance!;
        var hits = new List<int>();
        Action<int, System.Numerics.Vector2> listener = (amount, _) => hits.Add(amount);
        // The event is static, so the listener has to be removed again below or it would go on
        // receiving hits after this test.
        PVPManager.OnDioramaHit += listener;
        // A hit with false pays 1 scrap and one with true pays 5, so the loot comes to 6.
        raids.DioramaHit(false, System.Numerics.Vector3.Zero);
        raids.DioramaHit(true, System.Numerics.Vector3.Zero);
        PVPManager.OnDioramaHit -= listener;
        Assert.Equal([1, 5], hits);
        Assert.Equal(6, raids.LootOf(Currency.Scrap));
        Assert.Equal(Currency.Scrap, raids.CollectedDioramaReward[Currency.Scrap].RewardType);
        // The reset is called directly instead of loading another level; afterwards the loot reads
        // 0.
        raids.ResetRewards();
        Assert.Equal(0, raids.LootOf(Currency.Scrap));
    }

    /// <summary>
    /// The rows fit completion divided by 0.8, capped at 1 and rounded. For 0.4 that is half of 11,
    /// 5.5, giving 6; for 0.3 it is 1.125 of 3, giving 1. From 0.8 up everything stands, and at 0
    /// one structure is still left.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 11, 6)]
    [InlineData(0.8f, 11, 11)]
    [InlineData(1.0f, 11, 11)]
    [InlineData(0f, 11, 1)]
    [InlineData(0.3f, 3, 1)]
    public void AShareOfTheBuiltStructuresStandsAndAtLeastOne(float completion, int built, int standing) =>
        Assert.Equal(standing, EnemyDioramaEndScript.StandingCount(completion, built));

    /// <summary>
    /// Factors of 0.85 and 1.4 turn 100 into 85 and 140. Levels 60 and 90 give the same result, so
    /// growth has ended by 60. The product is truncated, so a factor slightly under 1.4 would show
    /// as 139.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 100, 85)]
    [InlineData(60, 1f, 100, 140)]
    [InlineData(90, 1f, 100, 140)]
    public void AStructuresHealthGrowsWithTheLevelAndTheOpponentsToughness(int level, float diff, int authored, int health) =>
        Assert.Equal(health, (int)MathF.Truncate(authored * DioramaHitObject.HealthFactor(level, diff)));

    [Fact]
    public void TheBaseModelSetFollowsTheEnvironmentAndBelowLevelFourIsTheOnboardingBase()
    {
        using var run = new RunGame(raids: true);
        var sets = cDioramaManager.Instance!.DioramaZonePrefabs;
        // Index 0 is kept for the onboarding base, whatever the environment. Other results run
        // from 1 to sets.Length inclusive, so they are not direct indices into the array.
        Assert.Equal(0, EnemyDioramaHandler.ChooseIndex(3, sets, [eZone.SAND]));
        Assert.Equal(2, EnemyDioramaHandler.ChooseIndex(8, sets, [eZone.SNOW]));
        var any = Enumerable.Range(0, 60).Select(_ => EnemyDioramaHandler.ChooseIndex(8, sets, [eZone.BEACH])).Distinct().ToList();
        Assert.All(any, n => Assert.InRange(n, 1, sets.Length));
        // For BEACH the choice is not fixed: 60 draws must give at least two different results,
        // which needs at least two sets.
        Assert.True(any.Count > 1);
    }

    [Fact]
    public void AtLevelThreeTheOpponentsBaseIsTheOnboardingBaseBuiltHiddenAtTheRoadsEnd()
    {
        using var run = new RunGame(raids: true, beforeStart: g => g.Settings.SetInt("cl", 3));
        var opponent = PVPManager.Instance!.CurrentPlayer!;
        var handler = EnemyDioramaHandler.Instance!;
        var manager = cDioramaManager.Instance!;
        Assert.Equal(0, opponent.DioramaIndex);
        // Names are compared by prefix, so a suffix on the instance's name does no harm.
        Assert.StartsWith(manager.OnboardingBase!.Name, handler.m_DioramaObjects[0].Name);
        Assert.All(handler.m_DioramaObjects.Skip(1), o => Assert.StartsWith(manager.OnboardingStructure!.Name, o.Name));
        var end = EnemyDioramaEndScript.Instance!;
        Assert.False(end.Object.ActiveSelf);
        // Element 0 is the base itself, so it is skipped here and subtracted from the count below.
        // ActiveSelf reads each object's own switch, so a hidden parent does not turn the count
        // into 0.
        int standing = handler.m_DioramaObjects.Skip(1).Count(o => o.ActiveSelf);
        Assert.Equal(EnemyDioramaEndScript.StandingCount(opponent.DioramaCompletionPct, handler.m_DioramaObjects.Count - 1), standing);
        // The standing structures and the cannon make the base's health; every item is in the list the player's weapons aim at.
        Assert.Equal(standing + 1, end.allItems.Count);
        Assert.Equal(end.allItems.Sum(i => i.health), end.totalHealth);
        Assert.Equal(2f, end.currentHealthPct);
        Assert.Equal(end.allItems.Count, GCM.Instance!.activeDioramaItems.Count);
    }

    [Fact]
    public void TheRewardTrackDrawsOneToThreeMarkersInTheFirstBandAndEndsEveryBandWithTrophies()
    {
        using var run = new RunGame(raids: true, beforeStart: g => g.Settings.SetInt("cl", 6));
        var hud = PersistantCanvasScript.Instance!.PvpAttackView!;
        var shields = run.Currency(Currency.Shield);
        // Adding the difference brings the balance to exactly 3 whatever the game started with;
        // the shield limit checked below depends on that.
        shields.Add(3 - shields.Value, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        // Each pass fills band 0 and then band 1 on the same HUD. The exact counts also show that
        // a new list replaces the old one and does not grow it.
        for (int i = 0; i < 80; i++)
        {
            hud.SetRewardList(0);
            var list = hud._currentRewardsList;
            // One to three markers plus the closing trophies make two to four entries.
            Assert.InRange(list.Count, 2, 4);
            var last = list[^1];
            Assert.Equal((Currency.Points, 0.5f), (last.Reward.RewardType, last.ScoreNeeded));
            Assert.InRange(last.Reward.RewardAmount, 4, 7);
            var markers = list.Take(list.Count - 1).ToList();
            // Markers sit on the eighths inside the band, leaving 0.5 to the trophies.
            Assert.All(markers, m => Assert.Contains(m.ScoreNeeded, new[] { 0.125f, 0.25f, 0.375f }));
            // Two markers sharing one pointer would draw over each other on the track.
            Assert.Equal(markers.Count, markers.Select(m => m.PvpRewardPointer).Distinct().Count());
            // The list must already be in ascending score order, so that the trophies close it.
            Assert.Equal(markers.OrderBy(m => m.ScoreNeeded).ToList(), markers);
            Assert.True(markers.Count(m => m.Reward.RewardType == Currency.Shield) <= 1, "a player with 3 shields finds at most one");

            hud.SetRewardList(1);
            // The second band runs from 0.5 to 1 and holds one marker of 50 coins before its
            // trophies.
            Assert.Equal(2, hud._currentRewardsList.Count);
            var coin = hud._currentRewardsList[0];
            Assert.Equal((Currency.soft_currency, 50), (coin.Reward.RewardType, coin.Reward.RewardAmount));
            Assert.Contains(coin.ScoreNeeded, new[] { 0.625f, 0.75f, 0.875f });
            Assert.Equal(1f, hud._currentRewardsList[1].ScoreNeeded);
        }
    }
}

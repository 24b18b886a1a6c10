/*
 * Checks the base-building economy and the raids that happen while the player is away: building
 * costs, the stored date of the next raid, rolling raids, shields, stolen scrap and trophies.
 * HasBeenAttacked rolls the raids due since the stored date into AttacksList, and ApplyAttack
 * later takes the shields and scrap for each of them. Time comes from the game's own clock, which
 * tests advance or compare with, so no test waits. Progress, remote settings and the loading
 * action are static, so each test sets the ones it relies on after its EconomyGame exists.
 */
using System.Globalization;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Modes;

public sealed class BaseProgressTests
{
    /// <summary>
    /// Campaign level 5 with the menu loading next is a state in which rolled raids are listed; the
    /// tests for early or non-menu starts change one of the two. The caller owns the returned game
    /// and must dispose it.
    /// </summary>
    private static (EconomyGame Game, cDioramaManager Bases) Make(int campaignLevel = 5)
    {
        var game = new EconomyGame();
        var bases = new SceneObject("Bases").AddComponent<cDioramaManager>();
        DataManager.cl.Value = campaignLevel;
        CanvasScript.NextLoading = GameAction.Menu;
        return (game, bases);
    }

    /// <summary>
    /// Tests pass the target minus the current balance to land on an exact amount, whatever the
    /// game starts with.
    /// </summary>
    private static void Give(EconomyGame game, AnalyticsHelper.CurrencyEnum c, int amount) =>
        game.Get(c).Add(amount, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 120)] // remote override
    [InlineData(2, 350)] // formula past the list
    [InlineData(3, 450)]
    public void CostsComeFromTheListThenTheFormulaWithPositiveRemoteOverrides(int index, int expected)
    {
        using var _ = new EconomyGame();
        AB.DioramaRemoteConfig.CostOverrides = [0, 120, -5];
        // Index 0 ignores the zero override and costs 100; index 1 takes 120 over the listed 200.
        // Index 2 ignores -5 and is past the list, so it costs 50 + 3 × 100 = 350, and index 3
        // costs 50 + 4 × 100 = 450.
        var cfg = new cDioramaConfig { DioramaCosts = [100, 200], DioramaBaseCost = 50, LevelCostIncrease = 100 };
        Assert.Equal(expected, cfg.GetCost(index));
    }

    [Fact]
    public void AnOverrideBelowThePouredScrapFallsBackToTheAuthoredCostAndTheBadgeFollowsIt()
    {
        var (game, bases) = Make();
        using var _ = game;
        bases.config = new cDioramaConfig { DioramaCosts = [300] };
        AB.DioramaRemoteConfig.CostOverrides = [120];
        Assert.Equal(120, cDioramaManager.GetDioramaCost());
        // 150 is already more than the override of 120, which would leave less than nothing to
        // pay. The cost returns to 300, so 150 is still missing: the badge stays off at 149 scrap
        // and comes on at 150.
        cDioramaManager.CurrencyProgress = 150;
        Assert.Equal(300, cDioramaManager.GetDioramaCost());
        Give(game, AnalyticsHelper.CurrencyEnum.Scrap, 149 - game.Get(AnalyticsHelper.CurrencyEnum.Scrap).Value);
        Assert.False(cDioramaManager.HasNotif());
        Give(game, AnalyticsHelper.CurrencyEnum.Scrap, 1);
        Assert.True(cDioramaManager.HasNotif());
    }

    [Fact]
    public void TheNextRaidDateIsStoredAsNegativeTicksTextAndReadBackInTheClocksZone()
    {
        using var game = new EconomyGame();
        // A made-up zone two hours ahead keeps the result independent of the machine's own time
        // zone.
        game.Clock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("Plus2", TimeSpan.FromHours(2), "Plus2", "Plus2");
        var bases = new SceneObject("Bases").AddComponent<cDioramaManager>();
        var local = new DateTime(2026, 6, 1, 15, 30, 0);
        bases.NextAttackDate = local;
        var text = GameContext.Current.Settings.GetString(cDioramaManager.ATTACK_LAST_DATE_STR, "");
        long raw = long.Parse(text, CultureInfo.InvariantCulture);
        Assert.True(raw < 0);
        // The top two bits of the number carry the kind of date, which is why a local date comes
        // out negative. Masking them off leaves the UTC ticks: 15:30 at two hours ahead is 13:30.
        Assert.Equal(new DateTime(2026, 6, 1, 13, 30, 0).Ticks, raw & 0x3FFFFFFFFFFFFFFF);
        Assert.True(cDioramaManager.TryDecodeDate(raw, out var back));
        Assert.Equal(local, DateTime.SpecifyKind(back, DateTimeKind.Unspecified));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a date")]
    [InlineData("4611686018427387903")] // past the last valid date
    public void AMissingOrMalformedDateIsReplacedByAFreshOneAndRollsNoRaid(string stored)
    {
        var (game, bases) = Make();
        using var _ = game;
        // The empty case writes nothing, so it tests a missing key and not an empty text.
        if (stored.Length > 0) GameContext.Current.Settings.SetString(cDioramaManager.ATTACK_LAST_DATE_STR, stored);
        Assert.False(bases.HasBeenAttacked());
        var ahead = bases.NextAttackDate - ((Roadfire.Engine.Timing.IClock)game.Clock).LocalNow;
        // The replacement date must lie ahead of the clock; otherwise a broken value would cause a
        // raid on the next check.
        Assert.InRange(ahead.TotalHours, 0.5, 3.0);
        // The fresh date must also reach the store and not just the property, or the next start
        // would meet the bad text again.
        Assert.Equal(bases.NextAttackDate, ReadStored());
    }

    /// <summary>
    /// Decodes the settings text directly, so it checks what was saved without going through the
    /// manager's property. A missing key fails the test, because an empty text cannot be parsed as
    /// a number.
    /// </summary>
    private static DateTime ReadStored()
    {
        var text = GameContext.Current.Settings.GetString(cDioramaManager.ATTACK_LAST_DATE_STR, "");
        Assert.True(cDioramaManager.TryDecodeDate(long.Parse(text, CultureInfo.InvariantCulture), out var d));
        return d;
    }

    [Fact]
    public void ThirtyHoursAwayRollsAtMostFiveRaidsFromTheStoredDateAndLeavesTheNextDateInThePast()
    {
        var (game, bases) = Make();
        using var _ = game;
        bases.NextAttackDate = ((Roadfire.Engine.Timing.IClock)game.Clock).LocalNow;
        game.Clock.Advance(TimeSpan.FromHours(30));
        Assert.True(bases.HasBeenAttacked());
        // The limit of five ends the roll before the schedule has caught up with thirty hours. The
        // next date therefore stays in the past and the following call finds raids due again,
        // until RearmAttacks moves it on.
        Assert.Equal(5, bases.AttacksList.Count);
        Assert.True(bases.NextAttackDate < ((Roadfire.Engine.Timing.IClock)game.Clock).LocalNow);
        Assert.Equal(bases.NextAttackDate, ReadStored());
        Assert.True(bases.HasBeenAttacked()); // the next start rolls again from it
        bases.RearmAttacks();
        Assert.False(bases.HasBeenAttacked());
    }

    [Fact]
    public void ShieldsBlockTheFirstSuccessesAndAreSpentOnlyWhenTheRaidsAreApplied()
    {
        var (game, bases) = Make();
        using var _ = game;
        // A win percentage of 0 makes all the raids succeed against the player, and equal minimum
        // and maximum hours fix the spacing at one hour. Ten hours away would hold more raids than
        // the limit of four.
        bases.config = new cDioramaConfig { AttackWinPercent = 0f, MaxAttackPerOffline = 4, MinHoursToAttack = 1, MaxHoursToAttack = 1 };
        var shield = game.Get(AnalyticsHelper.CurrencyEnum.Shield);
        Give(game, AnalyticsHelper.CurrencyEnum.Shield, 2 - shield.Value);
        cDioramaManager.CurrencyProgress = 1000;
        bases.NextAttackDate = ((Roadfire.Engine.Timing.IClock)game.Clock).LocalNow - TimeSpan.FromHours(10);

        Assert.True(bases.HasBeenAttacked());
        var stolen = bases.AttacksList.Select(a => a.ScrapStolen).ToArray();
        Assert.All(bases.AttacksList, a => Assert.True(a.Success));
        Assert.Equal(0, stolen[0]);
        Assert.Equal(0, stolen[1]);
        Assert.All(stolen[2..], s => Assert.InRange(s, 5, 10)); // 0.5..1 % of the progress before any raid
        // Rolling decides which raids the shields will block but leaves the balance alone; the two
        // are spent below as those raids are applied.
        Assert.Equal(2, shield.Value);

        var shieldEvents = new List<bool>();
        Action<bool> listen = shieldEvents.Add;
        cDioramaManager.onShieldFX += listen;
        try
        {
            cDioramaManager.ApplyAttack(bases.AttacksList[0]);
            // The first blocked raid leaves one shield, so there is no event. The second uses up
            // the last one and raises the event with false.
            Assert.Empty(shieldEvents);
            cDioramaManager.ApplyAttack(bases.AttacksList[1]);
            Assert.Equal([false], shieldEvents);
            cDioramaManager.ApplyAttack(bases.AttacksList[2]);
            cDioramaManager.ApplyAttack(bases.AttacksList[3]);
        }
        finally { cDioramaManager.onShieldFX -= listen; }
        Assert.Equal(0, shield.Value);
        // Blocked raids take nothing, so the loss is that of the last two raids: thefts of 7 and 9
        // would leave 984.
        Assert.Equal(1000 - stolen[2] - stolen[3], cDioramaManager.CurrencyProgress);
    }

    [Fact]
    public void AnEmptyBaseIsStillRobbedOfOneOnPaperAndStaysAtZero()
    {
        var (game, _) = Make();
        using var __ = game;
        // The theft is at least 1 even with no progress to steal from, so applying it has to stop
        // at zero and not go to -1.
        Assert.Equal(1, cDioramaManager.ComputeStolenScrap());
        cDioramaManager.ApplyAttack(new cDioramaAttacks { Success = true, ScrapStolen = 1 });
        Assert.Equal(0, cDioramaManager.CurrencyProgress);
    }

    [Theory]
    [InlineData(1, GameAction.Menu)]
    [InlineData(5, GameAction.InGame)]
    public void RaidsAreRolledButNotListedOnAnEarlyCampaignOrAStartThatIsNotTheMenu(int level, GameAction next)
    {
        var (game, bases) = Make(level);
        using var _ = game;
        CanvasScript.NextLoading = next;
        var due = ((Roadfire.Engine.Timing.IClock)game.Clock).LocalNow - TimeSpan.FromHours(10);
        // Ten hours overdue, so raids would be listed if both conditions held. Each row breaks one
        // of them: the first has too low a level, the second does not start in the menu.
        bases.NextAttackDate = due;
        Assert.False(bases.HasBeenAttacked());
        Assert.Empty(bases.AttacksList);
        // The schedule moves forward although nothing is listed, so these hours are used up and
        // not kept for a later menu start.
        Assert.True(bases.NextAttackDate > due);
    }

    [Fact]
    public void BuildingTrophiesArePaidOnlyWhileRaidsAreOn()
    {
        var (game, _) = Make();
        using var __ = game;
        var points = game.Get(AnalyticsHelper.CurrencyEnum.Points);
        int start = points.Value;
        AB.PVPConfig.IsEnable = false;
        // The disabled case runs first and must leave the points untouched, which keeps the
        // starting value valid as the baseline for the paid calls.
        cDioramaManager.PayBuildTrophies(true);
        Assert.Equal(start, points.Value);
        AB.PVPConfig.IsEnable = true;
        cDioramaManager.PayBuildTrophies(false);
        cDioramaManager.PayBuildTrophies(true);
        // The 40 is the sum of both calls, one with false and one with true; the test does not fix
        // how it is split between them.
        Assert.Equal(start + 40, points.Value);
    }
}

/*
 * Checks the manager that holds the card lists and answers questions across them: what is
 * equipped, which tab is open, which card comes next and how affordable a kind is. Most tests pass
 * a small config from CardFixture to Manager, then change the player level, the coins or the
 * stored equipped index and ask again. Answers are worked out from that stored state, so the order
 * of the writes matters. Two tests cover the manager's own lifetime: a single instance in a
 * persistent scene, and its creation from the boot template.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Core;
using static Roadfire.Game.Tests.Meta.CardFixture;

namespace Roadfire.Game.Tests.Meta;

public class UpgradableManagerTests
{
    /// <summary>
    /// An index that points to an unowned card is overruled when read but not rewritten: the
    /// setting keeps 2, so the card counts as equipped once it is owned. Assigning null is
    /// different, because it stores index 0.
    /// </summary>
    [Fact]
    public void EquippedIndexOfAnUnownedCardFallsBackToTheDefaultAndStays()
    {
        using var game = TestGame.Create(out _);
        var manager = Manager(Config(Gun(0, isDefault: true), Gun(1), Gun(2)));
        game.Settings.SetInt("Gun", 2);
        Assert.Same(manager.GunCards[0], manager.EquippedGun);
        Assert.Equal(2, game.Settings.GetInt("Gun"));
        manager.GunCards[2].currentLvl = 3;
        Assert.Same(manager.GunCards[2], manager.EquippedGun); // the cache is corrected on the next request
        manager.EquippedGun = null;
        Assert.Equal(0, game.Settings.GetInt("Gun"));
        Assert.Same(manager.GunCards[0], manager.EquippedGun);
    }

    [Fact]
    public void OnlyOneManagerLivesAndItSurvivesSceneLoads()
    {
        using var game = TestGame.Create(out _);
        var first = Manager(Config(Gun(0, isDefault: true)));
        // The second manager gives way: the static instance stays the first, and the newcomer's
        // object is destroyed.
        var second = Manager(Config(Gun(0, isDefault: true)));
        Assert.Same(first, UpgradableManager.Instance);
        Assert.False(second.Object.Exists());
        Assert.True(first.Object.Scene!.IsPersistent);
    }

    [Fact]
    public void BootsSecondManagerListCreatesTheCardManagerWithTheCatalogue()
    {
        using var game = TestGame.Create(out _);
        // No config is handed over here, so the card count proves that the manager made from the
        // template loads the shipped catalogue itself.
        World.Instantiate(Content.Templates.ManagerTemplates.BuildSecond().Object);
        var manager = UpgradableManager.Instance!;
        Assert.True(manager.GunCards.Count >= 4);
        Assert.True(manager.Object.Scene!.IsPersistent);
        Assert.Equal(0, game.Log.ErrorCount);
    }

    /// <summary>
    /// The tab's level is that of the first non-default card in the list, here 7 and not 12.
    /// Reaching it exactly is enough to open the tab.
    /// </summary>
    [Fact]
    public void TabOpensAtTheFirstNonDefaultCardsLevelOrWithTwoOwnedCards()
    {
        using var game = TestGame.Create(out _);
        var manager = Manager(Config(Gun(0, isDefault: true), Gun(1, game: 7), Gun(2, game: 12)));
        DataManager.cl.Value = 6;
        var info = manager.MenuUnlockInfos(CardType.Gun);
        Assert.Equal(new UpgradableManager.MenuUnlockInfo(7, 6, false), info);
        Assert.False(info.IsUnlocked);
        DataManager.cl.Value = 7;
        Assert.True(manager.MenuUnlockInfos(CardType.Gun).IsUnlocked);
        // Back at level 0, ownership alone has to open the tab: the default gun and gun 2 make two
        // owned cards.
        DataManager.cl.Value = 0;
        manager.GunCards[2].currentLvl = 1;
        Assert.True(manager.MenuUnlockInfos(CardType.Gun).IsUnlocked);
        Assert.True(manager.MenuUnlockInfos(CardType.SpecialGun).IsUnlocked);
        // This index follows the player level and not ownership: gun 2 is owned here, yet the
        // answer is 0 until level 12 reaches it.
        Assert.Equal(0, manager.GetLastUnlockedIndexFromType(CardType.Gun)); // gun 1 needs level 7
        DataManager.cl.Value = 12;
        Assert.Equal(2, manager.GetLastUnlockedIndexFromType(CardType.Gun));
    }

    [Fact]
    public void NextAvailableSkipsCardsOutOfReachAndWraps()
    {
        using var game = TestGame.Create(out _);
        var manager = Manager(Config(Gun(0, isDefault: true), Gun(1, game: 0), Gun(2, game: 20), Gun(3, premium: true)));
        var guns = manager.GunCards;
        // Going forward from gun 1, gun 2 needs level 20 and gun 3 is an unowned premium card, so
        // the search wraps round to gun 0.
        Assert.Same(guns[0], manager.FindNextAvailable(guns[1], reverse: false)); // gun 2 and the unowned premium skipped
        Assert.Same(guns[1], manager.FindNextAvailable(guns[0], reverse: false));
        // Backwards from gun 0 the search wraps to the end of the list, passes guns 3 and 2 for
        // the same reasons and stops at gun 1.
        Assert.Same(guns[1], manager.FindNextAvailable(guns[0], reverse: true));
        // Owning the premium card moves it to the front of the search order without changing its
        // place in GunCards.
        guns[3].currentLvl = 1; // owned premium cards come first
        Assert.Same(guns[3], manager.FindNextAvailable(guns[1], reverse: false));
        Assert.Same(guns[1], manager.FindNextAvailable(guns[3], reverse: true)); // order [3, 0, 1, 2]: back past gun 2
    }

    /// <summary>
    /// Gun 3 needs level 50 and is left out, so gun 2 is the best card in reach and reads 1. Guns 1
    /// and 2 are not owned, so the result follows the stored index; through EquippedGun each row
    /// would fall back to the default card.
    /// </summary>
    [Theory]
    // equipped gun index, result; three cards are available
    [InlineData(0, 0.25f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 1f)]
    public void EquippedStandingAmongAvailableCards(int equippedIndex, float expected)
    {
        using var game = TestGame.Create(out _);
        var manager = Manager(Config(Gun(0, isDefault: true), Gun(1), Gun(2), Gun(3, game: 50)));
        game.Settings.SetInt("Gun", equippedIndex);
        Assert.Equal(expected, manager.EquippedPctAmongAvailables(CardType.Gun, false), 5);
    }

    [Fact]
    public void StandingWithAPremiumCardOrAOneCardListIsFull()
    {
        using var game = TestGame.Create(out var log);
        var manager = Manager(Config(Gun(0, isDefault: true), Gun(1, premium: true)));
        // A kind with a single card has nothing to rank against, so it reads as full standing and
        // logs the count.
        Assert.Equal(1f, manager.EquippedPctAmongAvailables(CardType.Vehicle, true));
        Assert.True(log.Contains("CONFIG COUNT: 1"));
        game.Settings.SetInt("Gun", 1);
        // An equipped premium card reads 1 by rule, without being ranked among the others.
        Assert.Equal(1f, manager.EquippedPctAmongAvailables(CardType.Gun, false));
        Assert.Equal(0f, manager.GetWeaponPct(manager.VehicleCards[0])); // a list of one never divides by zero
        Assert.Equal(0f, manager.VehicleCards[0].cardPct);
        Assert.Equal(1f, manager.GunCards[1].cardPct);
    }

    /// <summary>
    /// The level has to match exactly: at 11 the unlock at 10 is no longer offered. Guns 1 and 2
    /// share that level and the earlier one in the list wins.
    /// </summary>
    [Fact]
    public void NewUnlockIsIntroducedExactlyAtItsLevel()
    {
        using var game = TestGame.Create(out _);
        var manager = Manager(Config(Gun(0, isDefault: true), Gun(1, game: 10), Gun(2, game: 10)));
        DataManager.cl.Value = 10;
        Assert.Same(manager.GunCards[1], manager.GetNewUnlockedElement(false));
        // The query has a side effect: it raises the new card from -1 to 0, which means introduced
        // but not bought.
        Assert.Equal(0, manager.GunCards[1].currentLvl);
        Assert.Same(manager.GunCards[1], manager.GetNewUnlockedElement(false)); // level 0 still qualifies
        Assert.Null(manager.GetNewUnlockedElement(true));
        DataManager.cl.Value = 11;
        Assert.Null(manager.GetNewUnlockedElement(false));
    }

    /// <summary>
    /// The shift from the Min to the Max pair is position divided by count, so the first card gets
    /// Min exactly and the fourth of four gets 3 / 4. The second argument picks the pair: true for
    /// the first stat, false for the second.
    /// </summary>
    [Fact]
    public void StatLimitsFollowThePositionInTheList()
    {
        using var game = TestGame.Create(out _);
        var manager = Manager(Config(Gun(0, isDefault: true), Gun(1), Gun(2), Gun(3)));
        var limits = manager.GunLimits;
        Assert.Equal(limits.Stat1Min, manager.GetCardPctLimit(manager.GunCards[0], true));
        // The last of four cards stops at 3/4 of the way.
        var last = manager.GetCardPctLimit(manager.GunCards[3], false);
        Assert.Equal(limits.Stat2Min.X + (limits.Stat2Max.X - limits.Stat2Min.X) * 0.75f, last.X, 5);
        Assert.Equal(limits.Stat2Min.Y + (limits.Stat2Max.Y - limits.Stat2Min.Y) * 0.75f, last.Y, 5);
    }

    [Fact]
    public void AffordabilityOfAKindWalksOnOnceTheEquippedCardIsMaxed()
    {
        using var game = TestGame.Create(out _);
        var manager = Manager(Config(Gun(0, isDefault: true), Gun(1, unlock: 400), Gun(2, unlock: 800)));
        SetCoins(game, 200);
        Assert.Equal(1f, manager.GetAffordability(CardType.Gun, 1)); // next upgrade of the default costs 100
        // With the equipped gun maxed, the guns after it are considered at their unlock prices.
        // 200 coins would be half of 400, but a gun only counts when it can be paid in full, so
        // the answer is 0 and not 0.5.
        manager.GunCards[0].currentLvl = 25;
        Assert.Equal(0f, manager.GetAffordability(CardType.Gun, 1)); // no further card can be bought outright
        SetCoins(game, 450);
        Assert.Equal(1f, manager.GetAffordability(CardType.Gun, 1)); // gun 1 for 400
        // An equipped index from outside the game, negative or past the list, stays inside it.
        game.Settings.SetInt("Gun", -4);
        Assert.Equal(1f, manager.GetAffordability(CardType.Gun, 1));
        // 60 is inside the range allowed for a stored index but past this list of three. No gun
        // follows it, so the answer is 0, whereas -4 reads as 0 and still finds gun 1.
        game.Settings.SetInt("Gun", 60);
        Assert.Equal(0f, manager.GetAffordability(CardType.Gun, 1));
    }

    /// <summary>
    /// Unlike guns, a maxed vehicle leads to a partial share of the price still to pay. Vehicle 2
    /// is out of reach at level 40 and vehicle 3 is premium, so only vehicle 1 is counted.
    /// </summary>
    [Fact]
    public void VehicleAffordabilityOnceMaxedCountsTheUnownedNonPremiumVehicles()
    {
        using var game = TestGame.Create(out _);
        var config = Config(Gun(0, isDefault: true));
        config.VehicleCards = [Vehicle(0, isDefault: true), Vehicle(1), Vehicle(2, game: 40), Vehicle(3, premium: true)];
        var manager = Manager(config);
        SetCoins(game, 400);
        manager.VehicleCards[0].currentLvl = 25;
        Assert.Equal(0.5f, manager.GetAffordability(CardType.Vehicle, 1), 5); // vehicle 1 at 400/800; vehicle 2 locked
    }
}

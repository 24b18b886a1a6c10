/*
 * Drives the heroes feature through its public clicks on a booted game and checks the deck, the
 * popups and the home screen's squad slot against one another. Tests prepare the deck by
 * collecting shards, then open the heroes menu or a popup and read back both the saved card and
 * what the screen shows. Unlocking happens when the announcement popup shows a card, and closing
 * that popup leads on to the next card, to the heroes menu or to a scene reload, depending on
 * where the player is. Currencies, the clock and the pilots' switches are set directly, so the
 * order of setup and opening matters.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.Heroes;

/// <summary>The heroes menu, its card popups and the squad slot, on the booted game with its authored deck.</summary>
public sealed class HeroesScreenTests
{
    /// <summary>
    /// Looked up at each use instead of being kept, so a test that reloads the scene goes on with
    /// the current instance.
    /// </summary>
    private static DeckManager Deck => DeckManager.Instance!;
    private static PersistantCanvasScript Screens => PersistantCanvasScript.Instance!;

    /// <summary>
    /// A negative amount takes currency away, which is how a test empties a balance.
    /// </summary>
    private static void Give(Currency currency, int amount) =>
        CurrenciesManager.Instance!.Get(currency, "").Add(amount, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);

    private static int Balance(Currency currency) => CurrenciesManager.Instance!.Get(currency, "").Value;

    /// <summary>
    /// Inactive slots are left out, so the count and order are those the player sees.
    /// </summary>
    private static List<CardMobSlot> ShownSlots() =>
        Screens.DeckMobView!.Example1Grid!.CardVisuals.Where(s => s.Object.ActiveSelf).ToList();

    /// <summary>
    /// Counts among the cards still locked at the time of the call. Locked() and Locked(1) give two
    /// different cards while both stay locked, but unlocking the first shifts the rest, so the same
    /// skip then finds another card.
    /// </summary>
    private static DeckCardInstance Locked(int skip = 0) => Deck.GetAllInstances().Where(c => !c.IsUnlocked()).Skip(skip).First();

    /// <summary>A card unlocked with its own shards, holding the extra ones given.</summary>
    private static DeckCardInstance Unlocked(int extraShards = 0, int skip = 0)
    {
        // Collects the required shards plus the extra ones before unlocking, because unlocking
        // spends the required number; what is left can go toward upgrades.
        var card = Locked(skip);
        Deck.CollectCards(card.Config.ID, card.Config.UnlockShardRequired + extraShards);
        card.DoUnlock();
        return card;
    }

    [Fact]
    public void TheGridPutsUnlockedCardsFirstThenByRarityAndALockedCardShowsItsShardsTowardUnlocking()
    {
        using var run = new RunGame();
        // Unlocks the fourth locked card instead of the first, so the grid has to move it to the
        // front.
        Unlocked(skip: 3);
        var locked = Locked();
        // One shard short, so the card stays locked, its bar shows nearly full, and opening the
        // menu brings up no announcement, as the last check confirms.
        Deck.CollectCards(locked.Config.ID, locked.Config.UnlockShardRequired - 1);
        NavBarManager.Instance!.OpenMenu(ScrollMenuType.Heroes);

        var slots = ShownSlots();
        Assert.Equal(Deck.GetAllInstances().Count, slots.Count);
        // False sorts before true, so negating IsUnlocked puts the unlocked cards first. Rarity
        // then orders the cards within each group.
        var order = slots.Select(s => (!s._card!.IsUnlocked(), s._card.Config.Rarity)).ToList();
        Assert.Equal(order.OrderBy(o => o.Item1).ThenBy(o => o.Rarity).ToList(), order);
        Assert.Equal($"1/{slots.Count}", Screens.DeckMobView!.Example1Grid!.UnlockedText!.Text);

        var slot = slots.Single(s => s._card!.Config.ID == locked.Config.ID);
        Assert.All(slot.LockedRoots, o => Assert.True(o.ActiveSelf));
        Assert.All(slot.UnlockedRoots, o => Assert.False(o.ActiveSelf));
        Assert.False(slot.SelectedRoot!.ActiveSelf);
        Assert.Equal($"{locked.Config.UnlockShardRequired - 1}/{locked.Config.UnlockShardRequired}", slot.LockedProgressBar!.ProgressText!.Text);
        Assert.False(Screens.CardUnlockedPopup!.IsShown);
    }

    [Fact]
    public void AReusedSlotShowingALockedCardOffersNoUpgradeOfTheCardItShowedBefore()
    {
        using var run = new RunGame();
        // The 50 spare shards and the coins below make the upgrade button appear, so there is
        // something to be wrongly left over when the slot is reused.
        var equipped = Unlocked(50);
        Give(Currency.soft_currency, 100000);
        NavBarManager.Instance!.OpenMenu(ScrollMenuType.Heroes);
        // The single unlocked card sorts to the front, so it is in slot 0.
        var slot = ShownSlots()[0];
        Assert.Same(equipped.Config, slot._card!.Config);
        Assert.True(slot.UpgradeButton!.Object.ActiveSelf);

        var locked = Locked();
        Deck.CollectCards(locked.Config.ID, 1000);
        // Hands the same slot a card built on a fresh save. The slot must switch off the button
        // and badge it turned on for the card before.
        slot.Refresh(new DeckCardInstance(locked.Config, new DeckCardSave(locked.Config), Deck));
        Assert.False(slot.UpgradeButton.Object.ActiveSelf);
        Assert.False(slot.UpgradeNotif!.ActiveSelf);
    }

    [Fact]
    public void CardsThatBecameUnlockableTogetherAreAnnouncedOneAfterAnotherThenTheLastOpensInItsPopup()
    {
        using var run = new RunGame();
        var first = Locked();
        var second = Locked(1);
        Deck.CollectCards(first.Config.ID, first.Config.UnlockShardRequired);
        // Three shards over the requirement, to tell spending the price apart from emptying the
        // whole stock.
        Deck.CollectCards(second.Config.ID, second.Config.UnlockShardRequired + 3);
        var unlocked = Screens.CardUnlockedPopup!;

        NavBarManager.Instance!.OpenMenu(ScrollMenuType.Heroes);
        Assert.True(unlocked.IsShown);
        // Unlocked as it is shown, not when it is closed; the spare shards stay.
        Assert.True(Deck.GetCardInstance(first.Config.ID)!.IsUnlocked());
        // The first card had exactly its requirement, so unlocking leaves zero. The second is
        // still locked because it has not been shown yet.
        Assert.Equal(0, Deck.GetCardInstance(first.Config.ID)!.Save.amount);
        Assert.False(Deck.GetCardInstance(second.Config.ID)!.IsUnlocked());

        // With another card waiting, this click shows that card in the same popup and unlocks it,
        // and the details popup stays closed.
        unlocked.OnOpenClicked();
        Assert.True(unlocked.IsShown);
        Assert.Equal(second.Config.ID, unlocked._currentCard!.Config.ID);
        Assert.Equal(3, Deck.GetCardInstance(second.Config.ID)!.Save.amount);
        Assert.False(Screens.CardMobInfosPopup!.IsShown);

        // Nothing is waiting any more, so the click closes the announcement and opens the details
        // of the card announced last.
        unlocked.OnOpenClicked();
        Assert.False(unlocked.IsShown);
        Assert.True(Screens.CardMobInfosPopup!.IsShown);
        Assert.Equal(second.Config.ID, Screens.CardMobInfosPopup._currentCard!.Config.ID);
        // The grid behind followed each unlock.
        Assert.Equal($"2/{ShownSlots().Count}", Screens.DeckMobView!.Example1Grid!.UnlockedText!.Text);
    }

    [Fact]
    public void OpeningTheAnnouncementOnTheHomeTabWithNoPilotEquippedEquipsItRestartsTheGoldTimerAndGoesToTheHeroesMenu()
    {
        using var run = new RunGame();
        // The empty pilot slot is the precondition: the announced card is equipped because no
        // other one is.
        Assert.Null(Deck.GetSelectedInstance());
        var gold = ChestsManager.Instance!.Config.GoldFreeRecruitment!;
        // Free before the click and no longer free after it, which shows that opening the card
        // restarted the gold recruitment's timer.
        Assert.True(gold.IsFreeAvailable());
        var card = Locked();
        Deck.CollectCards(card.Config.ID, card.Config.UnlockShardRequired);

        // Called directly, without opening the heroes menu, so the player is still on the home tab
        // when the popup comes up.
        Assert.True(Screens.CardUnlockedPopup!.CheckUnlockedCard());
        run.Clock.UtcNow += TimeSpan.FromSeconds(5);
        Screens.CardUnlockedPopup.OnOpenClicked();

        Assert.Equal(card.Config.ID, Deck.GetSelectedInstance()?.Config.ID);
        Assert.False(gold.IsFreeAvailable());
        Assert.Equal(ScrollMenuType.Heroes, NavBarManager.Instance!.CurrentMenuType);
        Assert.True(Screens.DeckMobView!.IsShown);
        Assert.Equal(card.Config.ID, Screens.CardMobInfosPopup!._currentCard!.Config.ID);
    }

    [Fact]
    public void AfterARunTheAnnouncementMakesTheNextMenuLoadOpenTheHeroesMenuOnThatCard()
    {
        using var run = new RunGame();
        var card = Locked();
        Deck.CollectCards(card.Config.ID, card.Config.UnlockShardRequired);
        Assert.True(Screens.CardUnlockedPopup!.CheckUnlockedCard());
        // Put in by hand to stand for a run that is over. In this state the click opens no popup;
        // it leaves the destination and the card in the two static Next values for the coming menu
        // load.
        GCM.state = 2;
        Screens.CardUnlockedPopup.OnOpenClicked();
        Assert.Equal(GameAction.Hero, CanvasScript.NextLoading);
        Assert.Same(card.Config, CanvasScript.NextHeroItem);
        Assert.False(Screens.CardMobInfosPopup!.IsShown);

        run.RunToReload();
        Assert.True(Screens.DeckMobView!.IsShown);
        Assert.True(Screens.CardMobInfosPopup.IsShown);
        Assert.Equal(card.Config.ID, Screens.CardMobInfosPopup._currentCard!.Config.ID);
        // The load uses up the stored card, so a later menu load would not open it again.
        Assert.Null(CanvasScript.NextHeroItem);
    }

    [Fact]
    public void SelectingInThePopupMovesTheCardIntoSlotZeroAndTheSquadSlotFollows()
    {
        using var run = new RunGame();
        var squad = World.FindFirst<HeroSquadItem>()!;
        Assert.True(squad.lockedView!.Object.ActiveSelf);
        // Fills the slot with a first card, so selecting the second one below has to replace a
        // pilot and not just fill an empty place.
        Unlocked().Select();
        Assert.True(squad.unlockedView!.Object.ActiveSelf);
        var card = Unlocked();

        var popup = Screens.CardMobInfosPopup!;
        // The card was unlocked but not selected, so the popup offers the select button; after the
        // click the selected mark takes its place.
        popup.Show(Deck.GetCardInstance(card.Config.ID)!);
        Assert.True(popup.SelectButton!.ActiveSelf);
        popup.OnSelectClicked();

        Assert.Equal(card.Config.ID, Deck.GetSelectedInstance()!.Config.ID);
        Assert.False(popup.SelectButton.ActiveSelf);
        Assert.True(popup.SelectedInfos!.ActiveSelf);
        Assert.Equal(card.Config.ID, squad.elementView!._card!.Config.ID);
        Assert.True(squad.unlockedView!.Object.ActiveSelf);
    }

    [Fact]
    public void AnUpgradeShortOfCoinsIsPaidWithGemsInTheNotEnoughPopupAndHappensInTheSameTaps()
    {
        using var run = new RunGame();
        var card = Unlocked(50);
        // Adds the negative of the balance, which leaves exactly zero coins and forces the upgrade
        // through the gem popup.
        Give(Currency.soft_currency, -Balance(Currency.soft_currency));
        Give(Currency.hard_currency, 10000);
        var popup = Screens.CardMobInfosPopup!;
        popup.Show(card);
        Assert.True(popup.UpgradeButton!.Object.ActiveSelf);
        int level = card.Save.level;
        Assert.True(Balance(Currency.soft_currency) < card.UpgradePrice());

        popup.OnUpgradeClicked();
        var notEnough = Screens.NotEnoughCoinsPopup!;
        Assert.True(notEnough.IsShown);
        // The first tap must not raise the level, since nothing has been paid yet.
        Assert.Equal(level, card.Save.level);
        notEnough.OnHardCurrencyClicked();

        // Paying with gems completes the pending upgrade, with no second tap on the upgrade
        // button.
        Assert.Equal(level + 1, card.Save.level);
        Assert.True(popup.IsShown);
        // The popup shows the saved level plus one. A card saved at 0 is saved at 1 after the
        // upgrade and shows "2".
        Assert.Equal((level + 2).ToString(), popup.Level!.Text);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheRecruitButtonFollowsThePilotsSwitches(bool removeKeys, bool onlySilver)
    {
        using var run = new RunGame();
        AB.PilotsRemoteConfig.RemoveKeys = removeKeys;
        AB.PilotsRemoteConfig.OnlySilverKeys = onlySilver;
        // One silver key lights the badge of the silver button when that button is the one in use;
        // the normal recruit button's badge stays off in both cases.
        Give(Currency.Silver_key, 1);
        NavBarManager.Instance!.OpenMenu(ScrollMenuType.Heroes);
        var view = Screens.DeckMobView!;
        Assert.Equal(onlySilver, view.SilverOnlyButton!.Object.ActiveSelf);
        Assert.Equal(!onlySilver, view.RecruitButton!.ActiveSelf);
        Assert.Equal(onlySilver, view.SilverOnlyNotif!.ActiveSelf);
        Assert.False(view.RecruitNotif!.ActiveSelf);
        // The rest concerns removed keys: recruiting then leads to the shop, and the recruitment
        // view stays closed.
        if (!removeKeys) return;

        view.OnRecruitClicked();
        Assert.Equal(ScrollMenuType.Shop, NavBarManager.Instance.CurrentMenuType);
        Assert.False(Screens.RecruitementView!.IsShown);
    }

    [Fact]
    public void AStarsRowAuthoredWithOneStarGrowsAndNeverShrinks()
    {
        // Held for its lifetime; the row is built by hand, without the main scene.
        using var game = Roadfire.Game.Tests.Core.TestGame.Create(out _);
        var row = new SceneObject("Row").AddComponent<HeroesStarsLayout>();
        row.Stars.Add(new SceneObject("Star", row.Transform));
        row.SetStars(4);
        Assert.Equal(4, row.Stars.Count);
        Assert.All(row.Stars, s => Assert.True(s.ActiveSelf));
        Assert.All(row.Stars, s => Assert.Same(row.Transform, s.Transform.Parent));
        // Surplus stars are switched off but stay in the list, so four remain after asking for
        // two.
        row.SetStars(2);
        Assert.Equal([true, true, false, false], row.Stars.Select(s => s.ActiveSelf));
    }
}

/*
 * Collects values from the game's managers and stored settings, packs them into a property
 * dictionary or an ItemTransactionParameters, and hands them to PelloryBrume. Managers reached
 * through Instance may be missing: each such read has a fallback (0, -1, "none", false or a
 * default), so an event still goes out. Timing matters, because balances are read live: the start
 * event expects the fuel to be spent already, and the finish event expects the trophies not to be
 * credited yet. Upgrade methods likewise expect the new level to be in place.
 */
using System.Globalization;
using Roadfire.Game.Enemies;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Core;

/// <summary>
/// Turns moments of the game into calls of the service layer's analytics: level start and end,
/// the onboarding funnel, custom events and one item transaction per balance change. It keeps
/// no state: every value is read at the moment of the call.
/// </summary>
public static partial class AnalyticsHelper
{
    /// <summary>
    /// Holds the base level counted from 0; events report it plus 1, so a player with nothing
    /// stored is on base level 1.
    /// </summary>
    private const string DioramaLevelKey = "PL_DIORAMA_LEVEL";

    /// <summary>The level text of every level event and transaction: games won + 1.</summary>
    public static string LevelText => (DataManager.GamesWin.Value + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The one way out for custom events, so the category "custom" and the null last argument are
    /// set in a single place.
    /// </summary>
    public static void SendCustomEvent(string eventName, Dictionary<string, object>? properties) =>
        PelloryBrume.TrackCustomEventWithContext(eventName, properties, "custom", null);

    public static void GameStartedAnalytics()
    {
        // Without a FuelManager the cost comes from a freshly built FuelConfig, so fuel_cost is
        // filled in either way. It is added back to the balance below because the play has already
        // been paid for: with 15 fuel left and a cost of 5, fuel_before is 20.
        var fuelCost = FuelManager.Instance?.config.playCost ?? new FuelConfig().playCost;
        var props = new Dictionary<string, object>
        {
            ["level_number"] = GCM.cl + 1,
            ["difficulty"] = DifficultyScript.CurrentDifficultyNow,
            ["league"] = LeagueName,
            ["trophies_total_before"] = Balance(CurrencyEnum.Points),
            ["fuel_before"] = Balance(CurrencyEnum.Fuel) + fuelCost,
            ["fuel_cost"] = fuelCost,
        };
        // If the manager is missing, all three cards are null and AddCard writes its "none" and -1
        // placeholders.
        var cards = UpgradableManager.Instance;
        AddCard(props, "gun", cards?.EquippedGun);
        AddCard(props, "missile", cards?.EquippedMissile);
        AddCard(props, "tank", cards?.EquippedVehicle);
        var pilot = DeckManager.Instance?.GetSelectedInstance();
        props["pilot_used"] = pilot?.Config.ID ?? "none";
        props["pilot_level"] = pilot?.GetStatsLevel() ?? -1;
        props["base_level"] = BaseLevel + 1;
        PelloryBrume.OnGameStarted(LevelText, props);
        TrackOnboardingGameStarts();
    }

    /// <summary>
    /// Writes both keys even without a card, so the event has the same set of properties whatever
    /// is equipped; -1 cannot be mistaken for a real level.
    /// </summary>
    private static void AddCard(Dictionary<string, object> props, string prefix, UpgradableElementConfig? card)
    {
        props[prefix + "_name"] = card != null ? card.elementName : "none";
        props[prefix + "_level"] = card != null ? card.currentLvl : -1;
    }

    /// <summary>
    /// Call this while _currentFullReward still holds the level's reward and before its trophies
    /// reach the balance; otherwise the reward fields stay 0 or the trophy total counts them twice.
    /// </summary>
    public static void GameFinishedAnalytics(bool complete)
    {
        // The zeros are what is sent when there is no reward object; the block below overwrites
        // them when there is one.
        var props = new Dictionary<string, object>
        {
            ["level"] = GCM.cl + 1,
            ["difficulty"] = DifficultyScript.CurrentDifficultyNow,
            ["league"] = LeagueName,
            ["game_result"] = complete ? "win" : "lose",
            ["money_reward"] = 0,
            ["fuel_reward"] = 0,
            ["gold_reward"] = 0,
            ["trophies_won"] = 0,
            ["base_parts_reward"] = 0,
            ["stars_received"] = 0,
        };
        int killed = 0, total = 0;
        // Walks the enum by number from A to Soldier, both included. A type placed outside that
        // range is left out of both totals.
        for (var type = HitObjectType.A; type <= HitObjectType.Soldier; type++)
        {
            killed += DifficultyManager.GetEnemiesKilled(type);
            total += DifficultyManager.GetEnemiesSpawned(type);
        }
        props["enemies_killed"] = killed;
        props["enemies_total"] = total;
        props["base_level"] = BaseLevel + 1;
        int trophiesWon = 0;
        var reward = RewardsManager.Instance?._currentFullReward;
        if (reward != null)
        {
            int stars = 0;
            foreach (var star in reward.starsPerMission)
                if (star) stars++;
            // Stars count on a win alone, whereas the amounts below are reported after a loss too.
            props["stars_received"] = complete ? stars : 0;
            var merged = reward.GetUniqueAndKills();
            props["money_reward"] = Amount(merged, CurrencyEnum.soft_currency);
            props["fuel_reward"] = Amount(merged, CurrencyEnum.Fuel);
            props["gold_reward"] = Amount(merged, CurrencyEnum.hard_currency);
            trophiesWon = Amount(merged, CurrencyEnum.Points);
            props["trophies_won"] = trophiesWon;
            props["base_parts_reward"] = Amount(merged, CurrencyEnum.Scrap);
        }
        // The win is added by hand: a balance of 120 and 30 trophies won give 150. Without a
        // reward, trophiesWon is still 0 and the plain balance is sent.
        props["trophies_total_after"] = Balance(CurrencyEnum.Points) + trophiesWon;
        props["revive_used"] = CanvasScript.Instance?.InGame?.revived ?? false;
        PelloryBrume.OnGameFinished(complete, complete ? 1f : 0f, LevelText, props);
    }

    /// <summary>
    /// A currency absent from the reward counts as 0.
    /// </summary>
    private static int Amount(Dictionary<CurrencyEnum, RewardsConfig.RewardInfo> rewards, CurrencyEnum currency) =>
        rewards.TryGetValue(currency, out var info) ? info.RewardAmount : 0;

    private static int Balance(CurrencyEnum currency) =>
        CurrenciesManager.Instance?.Get(currency, "").Value ?? 0;

    /// <summary>The player is in no league.</summary>
    private static string LeagueName => "none";

    private static int BaseLevel => StoredSetting.ReadInt(DioramaLevelKey, 0);

    /// <summary>
    /// Values 0 to 4 each have a step; any other value gives null and sends nothing. Nothing
    /// remembers a step already sent, so another start at the same value sends it again.
    /// </summary>
    public static void TrackOnboardingGameStarts()
    {
        var step = DataManager.cl.Value switch
        {
            0 => "first_game_start",
            1 => "second_game_start",
            2 => "third_game_start",
            3 => "fourth_game_start",
            4 => "fifth_game_start",
            _ => null,
        };
        if (step != null) PelloryBrume.TrackFunnel(FUNNEL_ONBOARDING, step, null);
    }

    public static void TrackAppOpen() => PelloryBrume.TrackFunnel(FUNNEL_ONBOARDING, "app_open", null);

    /// <summary>A build phase of the base opens (true) or closes; the first one of the first base is also an onboarding step.</summary>
    public static void TrackBaseBuild(bool start, int totalCost, int scrap)
    {
        // Read once, so that the onboarding test and both cost figures agree. With a total of 100
        // and progress 30, base_left_cost is 70; with progress 130 it is held at 0.
        int progress = StoredSetting.ReadInt("PL_DIORAMA_PROGRESS", 0);
        if (start && BaseLevel == 0 && progress == 0) TrackOnboardingBaseBuild();
        SendCustomEvent(start ? "base_build_start" : "base_build_complete", new Dictionary<string, object>
        {
            ["base_level"] = BaseLevel + 1,
            ["base_total_cost"] = totalCost,
            ["base_left_cost"] = Math.Max(0, totalCost - progress),
            ["base_progress"] = progress,
            ["scrap_count"] = scrap,
        });
    }

    /// <summary>
    /// The levels go out exactly as passed, without the plus 1 that base_level gets elsewhere.
    /// </summary>
    public static void TrackBaseUpgrade(int levelBefore, int levelAfter, int totalPartsSpent) =>
        SendCustomEvent("base_upgrade_level", new Dictionary<string, object>
        {
            ["base_level_before"] = levelBefore,
            ["base_level_after"] = levelAfter,
            ["total_parts_spent"] = totalPartsSpent,
        });

    public static void TrackOnboardingBaseBuild() => PelloryBrume.TrackFunnel(FUNNEL_ONBOARDING, "first_base_build", null);

    /// <summary>The base screen's scrap video button shows, once per base level while the screen stays open.</summary>
    public static void TrackScrapRVShown(int scrapNeeded) =>
        SendCustomEvent("scrap_rv_shown", new Dictionary<string, object>
        {
            ["base_level"] = BaseLevel + 1,
            ["scrap_have"] = CurrenciesManager.Instance?.Get(CurrencyEnum.Scrap, "").Value ?? 0,
            ["scrap_needed"] = scrapNeeded,
        });

    /// <summary>A scrap video paid.</summary>
    public static void TrackScrapRVClaimed(int scrapGranted, int dailyCount) =>
        SendCustomEvent("scrap_rv_claimed", new Dictionary<string, object>
        {
            ["base_level"] = BaseLevel + 1,
            ["scrap_granted"] = scrapGranted,
            ["daily_count"] = dailyCount,
        });

    public static void TrackMetaUpgrade(string itemType, string itemName, int itemLevelBefore, int upgradeCost) =>
        SendCustomEvent("meta_upgrade", new Dictionary<string, object>
        {
            ["item_type"] = itemType,
            ["item_name"] = itemName,
            ["item_level_before"] = itemLevelBefore,
            ["upgrade_cost"] = upgradeCost,
        });

    /// <summary>A pilot card upgrade (its saved level already raised): a meta upgrade of item type "Pilot" and the item's transaction.</summary>
    public static void TrackPilotUpgrade(string cardName, int savedLevel, int cost)
    {
        TrackMetaUpgrade("Pilot", cardName, savedLevel, cost);
        TrackItemUpgradeTransaction("Pilot", cardName, savedLevel);
    }

    /// <summary>A gun, missile or vehicle card bought or upgraded (its level already raised): the meta upgrade and the item's transaction.</summary>
    public static void TrackSquadUnitUpgrade(CardType cardType, UpgradableElementConfig card)
    {
        // The card already has its new level, so the earlier state is worked out backwards. For a
        // card now at 3, the level before is 2, the price is looked up with 1, and the
        // transaction's balance is 2.
        int level = card.currentLvl;
        TrackMetaUpgrade(cardType.ToString(), card.elementName, level - 1, card.GetPriceByLevel(level - 2));
        TrackItemUpgradeTransaction(cardType.ToString(), card.elementName, level - 1);
    }

    /// <summary>One persistent item gained, named type_item, with the item's level as its balance and the open menu as its placement.</summary>
    public static void TrackItemUpgradeTransaction(string cardType, string itemName, int itemLevel)
    {
        // The amount is fixed at 1 and the direction at In; the level travels in the balance
        // field. Without a navigation bar the placement is "None".
        var parameters = new ItemTransactionParameters(new ItemTransactionInfo(cardType + "_" + itemName, ItemType.persistent), 1, TransactionType.In)
        {
            level = LevelText,
            balance = itemLevel,
            placement = (NavBarManager.Instance?.CurrentMenuType ?? ScrollMenuType.None).ToString(),
        };
        PelloryBrume.OnItemTransaction(parameters);
    }

    /// <summary>One item transaction per balance change, with the amount after the spend limit.</summary>
    public static void TrackCurrencyTransaction(int currencyAmount, PlacementEnum placement, CurrencyEnum currencyEnumm,
        CurrencyTransactionType currencyTransactionType, ItemType itemType, int balance)
    {
        // The sign becomes the direction and the amount is sent without it: -50 goes out as 50
        // with Out, and 0 counts as Out. The cast to double comes before Math.Abs because the int
        // overload throws on int.MinValue.
        var parameters = new ItemTransactionParameters(
            new ItemTransactionInfo(currencyEnumm.ToString(), itemType),
            Math.Abs((double)currencyAmount),
            currencyAmount > 0 ? TransactionType.In : TransactionType.Out)
        {
            // The balance is the caller's figure and is not read here, so the caller decides
            // whether it is taken before or after the change.
            level = LevelText,
            balance = balance,
            placement = placement.ToString(),
            currencyUsed = currencyTransactionType,
        };
        PelloryBrume.OnItemTransaction(parameters);
    }
}

/*
 * Defines the vocabulary of the analytics helper: the onboarding funnel's name and the enums that
 * tell what was moved, where, and by which kind of transaction.
 */
namespace Roadfire.Game.Core;

// The enum names travel to analytics letter for letter, so they keep their exact spelling.
public static partial class AnalyticsHelper
{
    public const string FUNNEL_ONBOARDING = "onboarding";

    /// <summary>
    /// More than a label: the members are also the keys for balance lookups and for the reward
    /// amounts of a finished level.
    /// </summary>
    public enum CurrencyEnum
    {
        None = 0,
        soft_currency = 1,
        hard_currency = 2,
        Fuel = 3,
        Shards = 4,
        Silver_key = 5,
        Gold_key = 6,
        XP = 7,
        Scrap = 8,
        Points = 9,
        Shield = 10,
        Chest = 11,
    }

    /// <summary>
    /// Sent as text through ToString(), so the member names reach the events and the numbers do
    /// not.
    /// </summary>
    public enum PlacementEnum
    {
        Default = 0,
        Chest = 1,
        pilot_upgrade = 2,
        WinMenu = 3,
        Shop = 4,
        ChestInfoPopup = 5,
        Victory = 6,
        Loose = 7,
        Cheat = 8,
        MultCoinRV = 9,
        IncrementalDamage = 10,
        IncrementalFireRate = 11,
        GaragePaint = 12,
        GarageUpgrade = 13,
        Revive = 14,
        Purchase = 15,
        UpgradeCard = 16,
        FuelAutoRefill = 17,
        FuelManualRefill = 18,
        StartGame = 19,
        NotEnoughCoinPopup = 20,
        RecruitmentSilver = 21,
        RecruitmentGold = 22,
        ShopSilverKeys = 23,
        ShopGoldenKeys = 24,
        ShopCash = 25,
        DioramaSpend = 26,
        UpgradeGunCard = 27,
        UpgradeMissileCard = 28,
        UpgradeVehicleCard = 29,
        DioramaAttacked = 30,
        ShopChest = 31,
        InviteFriends = 32,
        BonusChest = 33,
        Home = 34,
        ScrapRV = 35,
        WelcomeBack = 36,
        LoginCalendar = 37,
        DailyMissions = 38,
    }

    /// <summary>
    /// Handed on as the enum value itself in currencyUsed, while a transaction's currency and
    /// placement go out as text.
    /// </summary>
    public enum CurrencyTransactionType
    {
        Gameplay = 0,
        RV = 1,
        IAP = 2,
    }
}

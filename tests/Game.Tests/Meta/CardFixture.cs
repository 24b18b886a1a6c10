/*
 * Builds gun and vehicle cards, a config around them and an UpgradableManager that reads it, so
 * card tests run on small known numbers instead of shipped data. A test normally makes guns with
 * Gun, passes them to Config and hands the result to Manager. SetCoins is separate and works on
 * the currency store of the scene. Asset keys are made-up but unique strings, so a wrong index
 * shows up in a comparison.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Tests.Meta;

/// <summary>Small card lists and a manager holding them, for the card and manager tests.</summary>
internal static class CardFixture
{
    /// <summary>Sets the soft-currency balance, with a currency store in the scene when there is none yet.</summary>
    public static void SetCoins(GameContext game, int coins)
    {
        // Reuses the store already in the scene, so a balance that other code holds on to stays
        // the one being changed.
        var currencies = CurrenciesManager.Instance ?? new SceneObject("Currencies").AddComponent<CurrenciesManager>();
        var soft = currencies.Get(AnalyticsHelper.CurrencyEnum.soft_currency, "");
        // Adds the difference rather than the target: with 300 held and 100 wanted, this adds
        // -200.
        soft.Add(coins - soft.Value, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
    }

    /// <summary>
    /// Only the icon count can vary; there are three model keys whatever is passed for icons.
    /// </summary>
    public static GunElementConfig Gun(int index, bool isDefault = false, int game = 0, int unlock = 500, int start = 100, int inc = 20,
        bool premium = false, int icons = 5) => new()
    {
        isDefault = isDefault, elementName = "Gun " + index, weaponIndx = index, gameUnlockLvl = game,
        unlockPrice = unlock, upgradeStartPrice = start, upgradePriceInc = inc, isPremium = premium,
        icons = Keys("icon", index, icons), modelPrefabs = Keys("model", index, 3),
    };

    public static VehicleElementConfig Vehicle(int index, bool isDefault = false, int game = 0, bool premium = false, int paintPrice = 100) => new()
    {
        isDefault = isDefault, elementName = "Vehicle " + index, weaponIndx = index, gameUnlockLvl = game,
        unlockPrice = 800, upgradeStartPrice = 100, upgradePriceInc = 20, isPremium = premium,
        icons = Keys("icon", index, 5), modelPrefabs = Keys("model", index, 3),
        paintIcons = Keys("paint", index, 4), paintTextures = Keys("tex", index, 4), paintPrice = paintPrice,
    };

    /// <summary>
    /// The missile and vehicle lists each get one default card, but a gun is default only if the
    /// caller marked it so.
    /// </summary>
    public static UpgradableGlobalConfig Config(params GunElementConfig[] guns) => new()
    {
        GunCards = [.. guns],
        MissileCards = [new MissileElementConfig { isDefault = true, elementName = "Missile 0", icons = ["m"], modelPrefabs = ["m"] }],
        VehicleCards = [Vehicle(0, isDefault: true)],
        GunLimits = new UpgradableVisualStatsLimits
        {
            Stat1Min = new(0.2f, 0.4f), Stat1Max = new(0.6f, 1.0f), Stat2Min = new(0.1f, 0.3f), Stat2Max = new(0.5f, 0.9f),
        },
    };

    public static UpgradableManager Manager(UpgradableGlobalConfig config)
    {
        var manager = new SceneObject("Upgradable").AddComponent<UpgradableManager>();
        // Both fields take the same object, so the manager sees the same cards whichever of the
        // two it reads.
        manager._controlConfig = config;
        manager._NoSagaConfig = config;
        return manager;
    }

    private static string[] Keys(string prefix, int index, int count)
    {
        // Keys("icon", 2, 3) gives icon.2.0, icon.2.1 and icon.2.2.
        var keys = new string[count];
        for (int i = 0; i < count; i++) keys[i] = $"{prefix}.{index}.{i}";
        return keys;
    }
}

using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Storage;
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;
using Placement = Roadfire.Game.Core.AnalyticsHelper.PlacementEnum;
using Transaction = Roadfire.Game.Core.AnalyticsHelper.CurrencyTransactionType;

namespace Roadfire.Game.Meta;

/// <summary>
/// Opens chests: generates the loot from the player's level and the chest's recipe, grants all of
/// it at once, counts the free-chest points and reports the opening. Kept for the whole run.
/// </summary>
public sealed partial class ChestsManager : Singletone<ChestsManager>
{
    internal const string TutorialIndexKey = "PL_CHEST_TUTOINDEX";
    internal const string FreeChestScoreKey = "PL_FREECHEST_SCORE";
    internal const string LastChestKey = "PL_LAST_CHEST";
    /// <summary>The most loots a chest shows.</summary>
    public const int MaxLoots = 8;

    public ChestsGlobalConfig Config = new();

    /// <summary>The index of the next tutorial chest (a negative stored value reads as 0).</summary>
    public static int TutorialIndex
    {
        get => Math.Max(0, StoredSetting.ReadInt(TutorialIndexKey, 0));
        set => Settings.SetInt(TutorialIndexKey, value);
    }

    public static int FreeChestScore
    {
        get => StoredSetting.ReadInt(FreeChestScoreKey, 0);
        set => Settings.SetInt(FreeChestScoreKey, value);
    }

    public static int LastChest
    {
        get => StoredSetting.ReadInt(LastChestKey, 0);
        set => Settings.SetInt(LastChestKey, value);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!ReferenceEquals(instance, this)) return;
        if (Transform.Parent is null) World.KeepAcrossLoads(Object);
        Config.Load();
    }

    public static int GetPlayerLevel() => DataManager.cl.Value;
    public static int GetCurrentGameplayLevel() => DataManager.cl.Value;

    public bool HasTutorialChests() => TutorialIndex < Config.TutorialChests.Count;

    /// <summary>Opens a chest: the loot is generated and granted before it is returned.</summary>
    public ChestLoot OpenChest(ChestConfig config, int playerLevel, Placement placement, int cost, Currency currency)
    {
        if (IsDefaultChest(config) && HasTutorialChests())
        {
            int index = TutorialIndex;
            config = Config.TutorialChests[index];
            TutorialIndex = index + 1;
        }
        DeckManager.OnCardCollectStart(config.ID, "gameplay");
        var loot = GenerateChest(config, playerLevel);
        foreach (var item in loot.Loots) item.Config?.Collect(item.Amount, item.Rarity);
        FreeChestScore += config.FreeChestPoints;
        AnalyticsHelper.TrackChestOpen(loot, placement, cost, currency);
        return loot;
    }

    /// <summary>Whether a chest is the default chest: the same ID, ignoring case (the caller may hold its own copy of the record).</summary>
    private bool IsDefaultChest(ChestConfig config) =>
        Config.DefaultChest is { } def && string.Equals(def.ID, config.ID, StringComparison.OrdinalIgnoreCase);

    /// <summary>The chest of an ID, ignoring case; none for an empty or unknown ID.</summary>
    public ChestConfig? GetConfigFromID(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        if (Config.Configs.TryGetValue(id.ToLowerInvariant(), out var config)) return config;
        Log.Error("Asked for chest ID : " + id + " that doesn't exist in the Config list");
        return null;
    }

    /// <summary>Opens the default chest at the player's level and reveals it; the callback runs when the view closes.</summary>
    public void OpenDefaultChest(Action? callback)
    {
        if (Config.DefaultChest is not { } chest) return;
        var loot = OpenChest(chest, GetPlayerLevel(), Placement.Default, 0, Currency.None);
        var view = PersistantCanvasScript.Instance?.ChestOpeningView;
        if (view is null) callback?.Invoke();
        else view.Show(new List<ChestLoot> { loot }, callback, Currency.None);
    }

    public bool ChestAvailable()
    {
        int level = GetCurrentGameplayLevel();
        if (level < Config.FirstChestLevel) return false;
        return level >= LastChest + Math.Max(Config.ChestDelay, 1);
    }

    public static void EarnSoft(int amount, Placement placement, Transaction type) => Add(Currency.soft_currency, amount, placement, type);
    public static void SpendSoft(int amount, Placement placement, Transaction type) => Add(Currency.soft_currency, -amount, placement, type);
    public static int GetSoft() => MetaLinks.Holder(Currency.soft_currency)?.Value ?? 0;
    public static void EarnHard(int amount, Placement placement, Transaction type) => Add(Currency.hard_currency, amount, placement, type);
    public static void SpendHard(int amount, Placement placement, Transaction type) => Add(Currency.hard_currency, -amount, placement, type);
    public static int GetHard() => MetaLinks.Holder(Currency.hard_currency)?.Value ?? 0;

    /// <summary>Trophy points for a pilot upgrade while raids are on, flying into their counter.</summary>
    public static void EarnXP(int amount)
    {
        if (!AB.PVPConfig.IsEnable) return;
        Add(Currency.Points, amount, Placement.pilot_upgrade, Transaction.Gameplay);
        GenericCurrencyCounterHandler.PlayCurrencyAnim(Currency.Points, amount);
    }

    private static void Add(Currency currency, int amount, Placement placement, Transaction type)
    {
        var holder = MetaLinks.Holder(currency);
        if (holder is null)
        {
            Log.Warning($"No {currency} balance in this scene; {amount} not booked");
            return;
        }
        holder.Add(amount, placement, type);
    }
}

using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>Anything a chest can give: a currency or the shards of a pilot card.</summary>
[Serializable]
public abstract class ItemConfig
{
    public string ID = "";
    public string Name = "";
    public bool RemoveFromChests;
    public int UnlockShardRequired = 10;
    public int MinLevelRequired;
    public int _ABLevelRequired = -1;

    /// <summary>The first player level at which the item can be drawn: its own minimum plus the remote delay.</summary>
    public int LevelRequired => MinLevelRequired + AB.PilotsRemoteConfig.DelayLevels;

    /// <summary>Grants the item; the rarity it was drawn under is not used.</summary>
    public abstract void Collect(int amount, Rarity rarity);

    public virtual bool CanBeLooted() => !RemoveFromChests;
}

/// <summary>Soft currency out of a chest.</summary>
[Serializable]
public sealed class SoftItemConfig : ItemConfig
{
    public Sprite? Icon;

    public override void Collect(int amount, Rarity rarity) =>
        ChestsManager.EarnSoft(amount, AnalyticsHelper.PlacementEnum.Chest, AnalyticsHelper.CurrencyTransactionType.Gameplay);
}

/// <summary>Hard currency out of a chest.</summary>
[Serializable]
public sealed class HardItemConfig : ItemConfig
{
    public Sprite? Icon;

    public override void Collect(int amount, Rarity rarity) =>
        ChestsManager.EarnHard(amount, AnalyticsHelper.PlacementEnum.Chest, AnalyticsHelper.CurrencyTransactionType.Gameplay);
}

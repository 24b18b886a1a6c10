using Roadfire.Engine.UI;

namespace Roadfire.Game.Meta;

/// <summary>One item sold or granted: its kind, name, icon and amount, or the upgradable card it is.</summary>
[Serializable]
public sealed class ShopItem
{
    public ShopItemType itemType;
    public string name = "";
    public Sprite? icon;
    public int amount;
    public UpgradableElementConfig? Config;
    /// <summary>The chest of a chest item.</summary>
    public ChestConfig? chestConfig;
}

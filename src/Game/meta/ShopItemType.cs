namespace Roadfire.Game.Meta;

/// <summary>Kinds of shop and reward items; the numbers are the stored and authored values.</summary>
public enum ShopItemType
{
    Coins = 0,
    HardCurrency = 3,
    SilverKey = 4,
    GoldKey = 5,
    Upgradable = 8,
    Chest = 9,
}

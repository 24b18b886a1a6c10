namespace Roadfire.Game.Meta;

/// <summary>The rarity of a pilot card.</summary>
public enum Rarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}

/// <summary>How a pilot ability's stat is written on its card.</summary>
public enum StatsInfoType
{
    Integer = 0,
    Percent = 1,
    PercentDecimal = 2,
    Decimal = 3,
    Health = 4,
    Seconds = 5,
}

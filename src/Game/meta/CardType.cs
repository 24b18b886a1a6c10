namespace Roadfire.Game.Meta;

/// <summary>The kinds of upgradable card; the names are written into video placements and analytics.</summary>
public enum CardType
{
    Gun = 0,
    SpecialGun = 1,
    Missile = 2,
    Vehicle = 3,
}

namespace Roadfire.Game.UI;

/// <summary>The menu targets of the navigation bar; stored and compared as integers.</summary>
public enum ScrollMenuType
{
    None = -1,
    Shop = 0,
    Armory = 1,
    Home = 2,
    Hangar = 3,
    Heroes = 4,
    ComingSoon = 5,
    Diorama = 6,
}

namespace Roadfire.Game.Level;

/// <summary>The zones an opponent's base may use.</summary>
public enum eZone
{
    FAKE = -1,
    SAND = 0,
    SNOW = 1,
    JUNGLE = 2,
    URBAN = 3,
    AIRPORT = 4,
    BEACH = 5,
    BATTLEFIELD = 6,
    HARDCORE_EVENT1 = 7,
    HARDCORE_EVENT2 = 8,
}

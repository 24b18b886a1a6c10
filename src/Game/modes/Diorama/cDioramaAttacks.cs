namespace Roadfire.Game.Modes;

/// <summary>One simulated raid on the player's base.</summary>
public sealed class cDioramaAttacks
{
    public PlayerInfo Player;
    public bool Success;
    /// <summary>Scrap it takes from the base; 0 for a failed raid and for one a shield blocked.</summary>
    public int ScrapStolen;
}

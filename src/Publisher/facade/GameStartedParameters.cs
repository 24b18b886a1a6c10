namespace Roadfire.Publisher.Facade;

/// <summary>One game start; the facade sets only the level and the context.</summary>
public sealed class GameStartedParameters
{
    public string? level;
    public int ordinal;
    public int loop;
    public string? levelDefinitionID;
    public int progression;
    public int levelMoves;
    public int additionalMovesGranted;
    public float? numberOfObjectives;
    public int gameMode;
    public string? seed;
    public Dictionary<string, object>? eventContextProperties;
}

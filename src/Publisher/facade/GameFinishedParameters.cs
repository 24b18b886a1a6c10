namespace Roadfire.Publisher.Facade;

/// <summary>One game end; the facade sets the status, score, level and context, the hub the duration.</summary>
public sealed class GameFinishedParameters
{
    public int gameDuration;
    public string? level;
    public bool status;
    public float score;
    public string? levelDefinitionID;
    public int gameEndReason;
    public int? nbStars;
    public int? movesUsed;
    public int? movesLeft;
    public int? objectivesLeft;
    public float softCurrencyUsed;
    public float hardCurrencyUsed;
    public int egpsUsed;
    public int egpsRvUsed;
    public int? levelMoves;
    public int? additionalMovesGranted;
    public int? egpMoves;
    public int? nbInGameBoostersUsed;
    public Dictionary<string, object>? eventContextProperties;
}

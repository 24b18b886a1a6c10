namespace Roadfire.Game.Modes;

/// <summary>The star of a difficulty; values equal the difficulty index.</summary>
public enum StarType
{
    Bronze = 0,
    Silver = 1,
    Golden = 2,
}

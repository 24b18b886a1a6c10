namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class ParallelConfig
{
    public int MinimumLevelForFS = 0;
    public bool EnableDifficultyIncrease = false;
}

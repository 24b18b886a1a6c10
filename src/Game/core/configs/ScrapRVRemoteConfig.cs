namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class ScrapRVRemoteConfig
{
    public bool IsEnable = false;
    public int PercentOfNextCost = 25;
    public int DailyLimit = 2;
}

namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class WelcomeBackRemoteConfig
{
    public bool IsEnable = false;
    public int MinHoursAway = 24;
    public int CoinReward = 200;
}

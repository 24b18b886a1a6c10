namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class LevelsRemoteConfig
{
    public bool EnableBossLevels = true;
    public bool EnableEndLevelReward = true;
    public bool EnableNewBalancing = false;
    public bool EnableNewContent = false;
    public bool EnableExtraCashOnKill = false;
    public bool EnableLevelRewardScaling = false;
}

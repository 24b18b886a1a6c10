namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class BossLvlRemoteConfig
{
    public int[] ForceBossLevel = [];
    public bool DisplayHardLabeling = true;
}

namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class HealthBarRemoteConfig
{
    public int Type = 1;
    public bool AlwaysShowPlayerHB = false;
}

namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class PilotsRemoteConfig
{
    public int DelayLevels = 0;
    public bool RemoveKeys = false;
    public bool OnlySilverKeys = false;
    public bool Fix = false;
}

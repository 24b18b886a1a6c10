namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class PVPConfig
{
    public bool IsEnable = true;
    public bool SecondaryBalancing = false;
    public int Type = 0;
}

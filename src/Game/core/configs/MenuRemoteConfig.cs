namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class MenuRemoteConfig
{
    public bool ShowLogo = false;
    public bool ShowProgression = true;
    public bool ShowFSHint = false;
}

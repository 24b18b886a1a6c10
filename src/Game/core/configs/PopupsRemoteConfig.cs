namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class PopupsRemoteConfig
{
    public bool StartWithMissilePopup = false;
    public int StartWithMissileMinLevel = 5;
    public int StartWithMissileFreqLevel = 3;
}

namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class RocketLauncherRemoteConfig
{
    public bool EnableUICharge = false;
}

namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class LoginCalendarRemoteConfig
{
    public bool IsEnable = false;
    public string[] Rewards = new string[] { "coins:200", "fuel:30", "silverkey:1", "coins:400", "fuel:30", "goldkey:1", "pilot:10" };
}

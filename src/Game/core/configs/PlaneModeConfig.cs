namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record of the online-required gate; field names are the wire keys.</summary>
[Serializable]
public class PlaneModeConfig
{
    public bool PlaneModeEnabled = true;
    public int AllowedGames = 1;
    public bool InGamePopupEnabled = true;
    public float CheckConnectionInterval = 3f;
    public float AutoReconnectInterval = 1f;
    public string TopText = "You are not connected to the internet";
    public string BottomText = "Please connect to continue playing";
}

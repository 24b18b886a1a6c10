namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class FlowRemoteConfig
{
    public bool EnableDifficultyPicker = false;
    public bool EnableCasualProgression = true;
    public bool EnableMainMenuSystems = true;
    public bool EnableSagaGates = false;
}

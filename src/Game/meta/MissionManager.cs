using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>The main scene's holder of the missions.</summary>
public sealed class MissionManager : Singletone<MissionManager>
{
    public MissionsConfig config = new();

    public List<MissionData> GetMissions(int difficulty) => config.GetMissionsByDifficulty(difficulty);
}

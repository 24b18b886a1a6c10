using Roadfire.Engine.UI;
using System.Globalization;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The authored missions: up to three per difficulty, and the star image of each difficulty.</summary>
[Serializable]
public sealed class MissionsConfig
{
    public const string AssetName = "MissionsConfig";

    public int MaxMissions = 3;
    public List<MissionData> missionsDifficulty0 = [];
    public List<MissionData> missionsDifficulty1 = [];
    public List<MissionData> missionsDifficulty2 = [];
    /// <summary>Sprite keys of the star images, one per difficulty.</summary>
    public List<string> starSpritesByDifficulty = [];

    public List<MissionData> GetMissionsByDifficulty(int difficultyIndex) => difficultyIndex switch
    {
        0 => missionsDifficulty0,
        1 => missionsDifficulty1,
        2 => missionsDifficulty2,
        _ => throw new ArgumentOutOfRangeException(nameof(difficultyIndex),
            string.Format(CultureInfo.InvariantCulture, "No missions found in '{0}' for {1}={2}", AssetName, "difficultyIndex", difficultyIndex)),
    };

    /// <summary>
    /// The missions of a difficulty for screens and rewards, which show none for a difficulty
    /// outside 0..2 instead of failing while the player changes the difficulty.
    /// </summary>
    public IReadOnlyList<MissionData> MissionsOrNone(int difficultyIndex) =>
        difficultyIndex is >= 0 and <= DifficultyManager.MaxDifficulty ? GetMissionsByDifficulty(difficultyIndex) : [];

    public string? GetStarSprite(int difficultyIndex) =>
        difficultyIndex >= 0 && difficultyIndex < starSpritesByDifficulty.Count ? starSpritesByDifficulty[difficultyIndex] : null;

    /// <summary>The painted star image of a difficulty, none when the difficulty has no star key.</summary>
    public Sprite? GetStarSpriteImage(int difficultyIndex) =>
        GetStarSprite(difficultyIndex) is { } key ? UISystem.Current.Sprites.Find(key) : null;

    public string GetDescriptionForMission(MissionData mission) => mission.type switch
    {
        MissionType.Survive => Localization.GetTranslation("InGame.SurviveLevel"),
        MissionType.KillEnemiesLowPercentage or MissionType.KillEnemiesHighPercentage =>
            string.Format(CultureInfo.CurrentCulture, Localization.GetTranslation("InGame.KillPercent"),
                (int)Math.Round(mission.RequiredShare * 100f, MidpointRounding.ToEven)),
        _ => throw new ArgumentOutOfRangeException(nameof(mission), $"No description found for mission {mission.type}"),
    };

    /// <summary>Keeps at most <see cref="MaxMissions"/> missions per difficulty, dropping the extra ones from the end.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        for (int d = 0; d < 3; d++)
        {
            var list = GetMissionsByDifficulty(d);
            if (list.Count > MaxMissions)
            {
                problems.Add($"difficulty {d} holds {list.Count} missions; the last {list.Count - MaxMissions} are dropped");
                list.RemoveRange(MaxMissions, list.Count - MaxMissions);
            }
            foreach (var m in list)
                if (m.type != MissionType.Survive && (m.curveKeys.Length == 0 || m.RequiredShare is < 0f or > 1f))
                    problems.Add($"difficulty {d}: a {m.type} mission needs a share between 0 and 1");
        }
        return problems;
    }
}

using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>A strip of level frames from the level before the current one, marking the boss and bonus levels.</summary>
public sealed class LevelsRoadmapController : Script
{
    public List<LevelFrame> levelFrames = new();
    public int levelsFramesCount = 7;

    protected override void OnStart() => RefreshLevelsFrames();

    public void RefreshLevelsFrames()
    {
        int cl = GCM.cl;
        for (int i = 0; i < levelFrames.Count; i++)
        {
            var frame = levelFrames[i];
            bool on = i < levelsFramesCount;
            frame.Object.SetActive(on);
            if (!on) continue;
            int level = cl - 1 < 0 ? i : i + cl - 1;
            frame.Refresh(level, level == cl, IsBossLevel(level), IsBonusLevel(level), level < cl);
        }
    }

    /// <summary>
    /// Whether that level is a boss level. The level being played is forced by remote configuration
    /// for itself only: testing "the current level is forced" for every frame would mark all seven.
    /// </summary>
    public static bool IsBossLevel(int level) =>
        AB.LevelsRemoteConfig.EnableBossLevels && (level % 10 == 9 || Array.IndexOf(AB.BossLvlRemoteConfig.ForceBossLevel, level) >= 0);

    /// <summary>Whether that level is a bonus level by its own number or forced entry, until its first star at the current difficulty.</summary>
    public static bool IsBonusLevel(int level)
    {
        if (IsBossLevel(level) || !AB.LevelsRemoteConfig.EnableEndLevelReward) return false;
        if (level % 5 != 4 && Array.IndexOf(AB.BonusLvlRemoteConfig.ForceBonusLevel, level) < 0) return false;
        return !Modes.StarsManager.Instance.Exists() || !Modes.StarsManager.Instance!.HasStar(level, DifficultyManager.currentDifficultyIndex, 0);
    }
}

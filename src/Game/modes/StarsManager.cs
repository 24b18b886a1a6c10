/*
 * Keeps one stored integer per level, difficulty and mission, plus three running totals by star
 * type. OnRewardCalculated turns the result of a run into GiveStar calls, which write the star and
 * its total together and then save. Sums for a level are counted from the single stars, while the
 * totals by type are read from their own keys, so a star written without GiveStar would leave the
 * two out of step.
 */
using System.Globalization;
using Roadfire.Engine;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Modes;

/// <summary>The mission stars of every level and difficulty, kept only in the stored settings.</summary>
public sealed class StarsManager : Singletone<StarsManager>
{
    /// <summary>
    /// Part of the save format: level 12, difficulty 1, mission 0 is stored under "Stars level:12
    /// difficulty:1 mission:0", and another wording would no longer find stars already saved.
    /// </summary>
    private const string StarKeyFormat = "Stars level:{0} difficulty:{1} mission:{2}";
    private const string BronzeKey = "TotalStarsBronze";
    private const string SilverKey = "TotalStarsSilver";
    private const string GoldenKey = "TotalStarsGolden";

    public StarsConfig config = new();

    public static string GetStarsSaveKey(int level, int difficulty, int mission) =>
        string.Format(CultureInfo.InvariantCulture, StarKeyFormat, level, difficulty, mission);

    public static int GetStar(int level, int difficulty, int mission) =>
        StoredSetting.ReadInt(GetStarsSaveKey(level, difficulty, mission), 0);

    public bool HasStar(int level, int difficulty, int mission) => GetStar(level, difficulty, mission) == 1;

    /// <summary>Stores the star and raises its total; callers check first that it is not yet owned.</summary>
    public void GiveStar(int level, int difficulty, int mission)
    {
        var settings = GameContext.Current.Settings;
        settings.SetInt(GetStarsSaveKey(level, difficulty, mission), 1);
        // Each increment reads the stored total and writes it back one higher; the single Save
        // below covers both the star and the total.
        switch (difficulty)
        {
            case 2: TotalStarsGolden++; break;
            case 1: TotalStarsSilver++; break;
            case 0: TotalStarsBronze++; break;
        }
        settings.Save();
    }

    public int GetTotalStarsByLevelAndDifficulty(int level, int difficulty) =>
        GetStar(level, difficulty, 0) + GetStar(level, difficulty, 1) + GetStar(level, difficulty, 2);

    public int GetTotalStarsByLevel(int level) =>
        GetTotalStarsByLevelAndDifficulty(level, 0) + GetTotalStarsByLevelAndDifficulty(level, 1)
        + GetTotalStarsByLevelAndDifficulty(level, 2);

    /// <summary>The picture of the highest difficulty up to which every difficulty is complete.</summary>
    public Engine.UI.Sprite? GetHighestStarSpriteByLevel(int level)
    {
        // The entry of difficulty 0 is also the answer when nothing is complete. With 3, 2 and 3
        // stars at difficulties 0, 1 and 2 the loop stops at 1 and the picture of 0 stays.
        var sprite = config.GetStarInfoByDifficulty(0)?.sprite;
        for (int d = 0; d <= 2; d++)
        {
            if (GetTotalStarsByLevelAndDifficulty(level, d) < 3) break;
            sprite = config.GetStarInfoByDifficulty(d)?.sprite;
        }
        return sprite;
    }

    public int TotalStarsBronze
    {
        get => StoredSetting.ReadInt(BronzeKey, 0);
        // The setter does not save by itself; GiveStar does so once after its change.
        set => GameContext.Current.Settings.SetInt(BronzeKey, value);
    }

    public int TotalStarsSilver
    {
        get => StoredSetting.ReadInt(SilverKey, 0);
        set => GameContext.Current.Settings.SetInt(SilverKey, value);
    }

    public int TotalStarsGolden
    {
        get => StoredSetting.ReadInt(GoldenKey, 0);
        set => GameContext.Current.Settings.SetInt(GoldenKey, value);
    }

    public int GetTotalStarsByType(StarType type) => TotalStarsOf(type);

    /// <summary>The running total of a star type, read from the stored settings (no manager needed).</summary>
    public static int TotalStarsOf(StarType type) => type switch
    {
        StarType.Bronze => StoredSetting.ReadInt(BronzeKey, 0),
        StarType.Silver => StoredSetting.ReadInt(SilverKey, 0),
        StarType.Golden => StoredSetting.ReadInt(GoldenKey, 0),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>Gives the stars a won run earned; called before the level index advances.</summary>
    public void OnRewardCalculated(RewardData rewardData)
    {
        int level = GCM.cl;
        int d = DifficultyManager.currentDifficultyIndex;
        var earned = rewardData.starsPerMission;
        for (int m = 0; m < 3; m++)
        {
            // The HasStar check keeps a replayed level from raising the total twice, and a mission
            // beyond the end of the earned list counts as not earned.
            if (HasStar(level, d, m) || m >= earned.Count || !earned[m]) continue;
            GiveStar(level, d, m);
            GameContext.Current.Log.Info(string.Format(CultureInfo.InvariantCulture,
                "{0} stars:{1} per level:{2} per dif:{3} per mis:{4}", "GiveStar", 1, level, d, m));
        }
        GameContext.Current.Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Total stars:{0} by level:{1}", GetTotalStarsByLevel(level), level));
    }
}

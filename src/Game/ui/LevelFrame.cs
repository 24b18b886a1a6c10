/*
 * Holds no level state of its own: LevelsRoadmapController passes in the level and its flags, and
 * Refresh turns them into active marks, a number and a text colour.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>One level of the roadmap: its number, current, boss and bonus marks, coloured by past, current or next.</summary>
public sealed class LevelFrame : Script
{
    public SceneObject? currentObj;
    public SceneObject? normalObj;
    public SceneObject? bossObj;
    public SceneObject? bonusObj;
    public Label? levelNumber;
    public Color previousTxtColor = new(0.6f, 0.65f, 0.75f);
    public Color currentTxtColor = Color.White;
    public Color nextTxtColor = new(0.85f, 0.9f, 1f);
    public List<Label> labels = new();

    public void Refresh(int level, bool isCurrentLevel, bool isBossLevel, bool isBonusLevel, bool isPreviousLevel)
    {
        // Levels count from zero, so level 0 is shown as 1.
        if (levelNumber.Exists()) levelNumber.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
        currentObj?.SetActive(isCurrentLevel);
        bossObj?.SetActive(isBossLevel);
        bonusObj?.SetActive(isBonusLevel);
        // The marks can overlap, as on a current boss level; the normal one appears only when the
        // other three are off.
        normalObj?.SetActive(!isCurrentLevel && !isBossLevel && !isBonusLevel);
        var colour = isPreviousLevel ? previousTxtColor : isCurrentLevel ? currentTxtColor : nextTxtColor;
        foreach (var label in labels)
            if (label.Exists()) label.Color = colour;
    }
}

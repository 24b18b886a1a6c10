/*
 * Shows whether one mission of the current reward earned its star. The view is worked out anew
 * each time the object is enabled, and a missing reward leaves it as it was.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>One mission star of the completed level, in the colour of the difficulty.</summary>
public sealed class MissionStarLabel : Script
{
    public int index;
    public Image? star;
    public Image? background;

    protected override void OnEnable() => UpdateView();

    public void UpdateView()
    {
        var reward = RewardsManager.Instance?.GetCurrentReward();
        if (reward is null) return;
        if (star is not null) star.Color = WinStarAnimHandler.StarColor(DifficultyManager.CurrentDifficultyIndex);
        // An index outside the reward's list counts as not earned, so a level with two missions
        // hides the star of index 2.
        SetStarEnabled(index >= 0 && index < reward.starsPerMission.Count && reward.starsPerMission[index]);
    }

    public void SetStarEnabled(bool enabled) => star?.Object.SetActive(enabled);
}

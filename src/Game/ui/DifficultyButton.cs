/*
 * Represents one selectable difficulty and passes a tap on to the manager and the group. The lock
 * state is read on enabling, and UpdateView turns the lock and selection flags into one of three
 * views. A tap selects this button, writes its index to DifficultyManager and lets the group
 * deselect the others.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;

namespace Roadfire.Game.UI;

/// <summary>One difficulty of the picker: its normal, selected and locked looks, its stars "n/3" and a lock tooltip.</summary>
public sealed class DifficultyButton : Script
{
    public int index;
    public bool isSelected;
    public bool isLocked;
    public Button? button;
    public DifficultyButtonGroup? group;
    public SceneObject? defaultView;
    public SceneObject? selectedView;
    public SceneObject? lockedView;
    public Label? starsCountText;
    public SceneObject? lockedTooltip;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    protected override void OnEnable()
    {
        isLocked = !DifficultyManager.IsDifficultyUnlocked(index);
        lockedTooltip?.SetActive(false);
        UpdateView();
    }

    public void OnClick()
    {
        if (isLocked)
        {
            // Switching off first makes a tooltip that is already showing go through its enable
            // step again.
            lockedTooltip?.SetActive(false);
            lockedTooltip?.SetActive(true);
            return;
        }
        SetSelected(true, true, true);
        Haptics.HapticVibrate(0);
    }

    /// <summary>
    /// The group calls this with signalToGroup false; with true, Select and SetSelected would call
    /// each other without end.
    /// </summary>
    public void SetSelected(bool value, bool signalToGroup, bool changeIndexInManager)
    {
        isSelected = value;
        // Only the button being selected writes its index, so deselecting the others can't
        // overwrite the choice.
        if (value && changeIndexInManager) DifficultyManager.CurrentDifficultyIndex = index;
        UpdateView();
        if (signalToGroup) group?.Select(this, changeIndexInManager);
    }

    public void UpdateView()
    {
        defaultView?.SetActive(!isLocked && !isSelected);
        selectedView?.SetActive(!isLocked && isSelected);
        lockedView?.SetActive(isLocked);
        if (!starsCountText.Exists()) return;
        // A locked difficulty or a missing StarsManager counts as 0 stars; two stars read "2/3".
        int stars = isLocked ? 0 : StarsManager.Instance?.GetTotalStarsByLevelAndDifficulty(GCM.cl, index) ?? 0;
        starsCountText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", stars, 3);
    }
}

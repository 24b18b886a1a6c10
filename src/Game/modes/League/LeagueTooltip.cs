/*
 * Shows what the player is climbing towards: the icon of the league above and the rewards of the
 * current one, which IncreaseCurrentLeague unlocks at first place. ShowRewards is shared with
 * NewLeaguePopup.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Modes;

/// <summary>The next league's badge and the parts that first place in the current league wins.</summary>
public sealed class LeagueTooltip : Script
{
    public Image? NextLeagueIcon;
    public UI.AvatarPartEquipButton? FrameReward;
    public UI.AvatarPartEquipButton? PortraitReward;
    public Button? closeButton;

    protected override void OnCreate() => closeButton?.OnClick.AddListener(OnClick);

    public void Show()
    {
        Object.SetActive(true);
        var ladder = LeaderboardManager.Instance;
        if (ladder is null) return;
        // GetLeagueIndex clamps, so in the last league this would be that same league;
        // LeagueButton opens the tooltip only below it.
        var next = ladder.GetLeagueIndex(LeaderboardManager.CurrentLeagueIndex + 1);
        if (NextLeagueIcon.Exists() && next is not null) NextLeagueIcon!.Sprite = next.Icon;
        ShowRewards(ladder.GetCurrentLeague(), FrameReward, PortraitReward, true);
    }

    public void OnClick() => Object.SetActive(false);

    /// <summary>Fills the two reward buttons from a league's rewards; shown without a lock when asked.</summary>
    internal static void ShowRewards(LeagueData? league, UI.AvatarPartEquipButton? frame, UI.AvatarPartEquipButton? portrait, bool withoutLock)
    {
        // Both start hidden, so a button with no matching reward, or no league at all, stays off.
        frame?.Object.SetActive(false);
        portrait?.Object.SetActive(false);
        if (league is null) return;
        foreach (var part in league.AvatarRewards)
        {
            // Anything but a frame goes to the portrait button; of two parts for one button the
            // later one stays.
            var button = part.PartCategory == AvatarManager.AvatarPart.Frame ? frame : portrait;
            if (button is null) continue;
            button.Object.SetActive(true);
            button.Initialize(part);
            if (withoutLock) button.SetVisual();
        }
    }
}

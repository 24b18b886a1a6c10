/*
 * Fills the promotion screen from the manager. IncreaseCurrentLeague has already raised
 * CurrentLeagueIndex when it opens this popup, so the current league is the new one and the
 * rewards come from the league below.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>The promotion: the new league's badge, colours and wings, and the parts just won in the league below.</summary>
public sealed class NewLeaguePopup : MenuScreen
{
    public Image? LeagueIcon;
    public AvatarPartEquipButton? FrameReward;
    public AvatarPartEquipButton? PortraitReward;
    public Image? leagueBackground;
    public Image? leagueColor;
    public Image? leagueWings;
    public Label? leagueName;

    public override void Show()
    {
        var ladder = LeaderboardManager.Instance;
        var league = ladder?.GetCurrentLeague();
        if (league is not null)
        {
            if (LeagueIcon.Exists()) LeagueIcon!.Sprite = league.Icon;
            if (leagueBackground.Exists()) leagueBackground!.Sprite = league.Background;
            if (leagueColor.Exists()) leagueColor!.Color = league.Color;
            if (leagueWings.Exists()) leagueWings!.Sprite = league.Wings;
            if (leagueName.Exists()) leagueName!.Text = Localization.GetTranslation("Leaderboard.League." + league.Name);
        }
        // After a move from league 0 to 1 this reads league 0. The last argument is false because
        // IncreaseCurrentLeague unlocks those parts before it opens the popup.
        LeagueTooltip.ShowRewards(ladder?.GetLeagueIndex(LeaderboardManager.CurrentLeagueIndex - 1), FrameReward, PortraitReward, false);
        base.Show();
    }
}

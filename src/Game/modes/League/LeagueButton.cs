/*
 * Shows the current league's icon on the ladder and opens the tooltip; LeaderboardPopup calls
 * Refresh at each opening, which closes the tooltip and hides the button in the last league or
 * without a manager.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Modes;

/// <summary>The ladder's league badge: while a next league exists, a tap opens its tooltip.</summary>
public sealed class LeagueButton : Script
{
    public LeagueTooltip? LeagueInfoDock;
    public Button? button;
    public Image? icon;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    public void Refresh()
    {
        LeagueInfoDock?.Object.SetActive(false);
        var ladder = LeaderboardManager.Instance;
        var league = ladder?.GetCurrentLeague();
        if (icon.Exists() && league is not null) icon!.Sprite = league.Icon;
        Object.SetActive(ladder?.HasNextLeague() ?? false);
    }

    public void OnClick()
    {
        // Asked again here because a promotion can change the league after the last Refresh.
        if (LeaderboardManager.Instance?.HasNextLeague() ?? false) LeagueInfoDock?.Show();
    }
}

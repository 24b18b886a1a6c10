using Roadfire.Game.Modes;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Meta;

/// <summary>The level-complete screen: kills per enemy kind, mission stars, the run's rewards, next and video buttons.</summary>
public sealed class WinScreen : MenuScreen
{
    public EnemyKilledInfoLabel[] KillLabels = [];
    public WinStarAnimHandler[] WinStarAnimHandlers = [];
    public PvpPlayerHandler? OpponentHandler;
    public RewardInfoLayout? MissionRewards;
    public RewardInfoLayout? KillsRewards;
    public bool singleRewardView;

    /// <summary>Called by the flow once the reward was computed and paid.</summary>
    public override void Show()
    {
        bool anyKind = false;
        foreach (var label in KillLabels)
        {
            label.UpdateView();
            anyKind |= label.Object.ActiveSelf;
        }
        // A level without enemies shows no empty kill panel.
        if (KillLabels.Length > 0 && KillLabels[0].Transform.Parent is { } killRow && killRow != Transform) killRow.Object.SetActive(anyKind);
        foreach (var star in WinStarAnimHandlers) star.UpdateView();
        var reward = RewardsManager.Instance?.GetCurrentReward();
        if (reward is not null)
        {
            if (singleRewardView)
            {
                MissionRewards?.Show(reward, RewardInfoLabel.RewardInfoType.UniqueAndKills);
                KillsRewards?.Object.SetActive(false);
            }
            else
            {
                MissionRewards?.Show(reward, RewardInfoLabel.RewardInfoType.Unique);
                KillsRewards?.Show(reward, RewardInfoLabel.RewardInfoType.Kills);
            }
        }
        Object.SetActive(true);
        PelloryBrume.OnRewardedVideoButtonShown(ButtonLevelCompleteRewardedVideo.Placement);
        if (OpponentHandler is not null)
        {
            bool raid = PVPManager.Instance is { } raids && raids.IsPvp(false);
            OpponentHandler.Object.SetActive(raid);
            if (raid) OpponentHandler.Refresh();
        }
    }

    /// <summary>The back key goes on from the win screen as its next button does.</summary>
    public override bool OnBack()
    {
        if (!IsShown) return false;
        Core.CanvasScript.Instance?.WinScreenFade("CompleteScreen");
        return true;
    }
}

using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>The top bar: one set of buttons per screen (menus, the run, the win screen, recruitment, pilots).</summary>
public sealed class TopBarView : MenuScreen
{
    public List<SceneObject> MenuButtons = new();
    public List<SceneObject> InGameButtons = new();
    public List<SceneObject> WinScreenButtons = new();
    public List<SceneObject> RecruitementButtons = new();
    public List<SceneObject> HeroesButtonsNoXP = new();
    public SceneObject? RetryButton;
    public SceneObject? PauseButton;
    public RectTransform? CashAnimDest;

    public override bool ClosesOnBack => false;

    /// <summary>Switches off every button of the five sets.</summary>
    public void Reset()
    {
        SetAll(MenuButtons, false);
        SetAll(InGameButtons, false);
        SetAll(WinScreenButtons, false);
        SetAll(RecruitementButtons, false);
        SetAll(HeroesButtonsNoXP, false);
    }

    public void SetMenu() => Only(MenuButtons);

    public void SetInGame() => Only(InGameButtons);

    public void SetRecruitmentScreen() => Only(RecruitementButtons);

    public void SetHeroesScreen() => Only(HeroesButtonsNoXP);

    /// <summary>The win set; with raids on the retry button stays hidden.</summary>
    public void SetWinScreen()
    {
        Only(WinScreenButtons);
        if (AB.PVPConfig.IsEnable) RetryButton?.SetActive(false);
    }

    private void Only(List<SceneObject> set)
    {
        Reset();
        SetAll(set, true);
    }

    private static void SetAll(List<SceneObject> set, bool on)
    {
        for (int i = 0; i < set.Count; i++)
            if (set[i].Exists() && set[i].ActiveSelf != on) set[i].SetActive(on);
    }
}

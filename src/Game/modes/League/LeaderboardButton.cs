using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>The menu's ladder button, shown with raids on from the base's first level; its badge marks a rank not yet seen.</summary>
public sealed class LeaderboardButton : Script
{
    public SceneObject? Notification;
    public Button? button;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    protected override void OnStart()
    {
        if (!AB.PVPConfig.IsEnable || cDioramaManager.Config.FirstLevel() >= DataManager.cl.Value)
        {
            Object.SetActive(false);
            return;
        }
        Notification?.SetActive(LeaderboardManager.PrevRank != LeaderboardManager.GetRank());
    }

    public void OnClick()
    {
        Notification?.SetActive(false);
        UI.PersistantCanvasScript.Instance?.LeaderboardPopup?.Show(true, () => { });
    }
}

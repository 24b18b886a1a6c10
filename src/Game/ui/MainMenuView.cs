using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>The home screen: its play dock (the boss play button on a boss level), the logo and the level roadmap.</summary>
public sealed class MainMenuView : Script
{
    public SceneObject? SagaMapDock;
    public SceneObject? NoSagaMapDock;
    public SceneObject? noSagaPlay;
    public SceneObject? noSagaBossPlay;
    public SceneObject? logo;
    public SceneObject? progression;

    protected override void OnStart()
    {
        bool picker = AB.FlowRemoteConfig.EnableDifficultyPicker;
        SagaMapDock?.SetActive(picker);
        NoSagaMapDock?.SetActive(!picker);
        if (noSagaPlay.Exists() && noSagaBossPlay.Exists() && AB.BossLvlRemoteConfig.DisplayHardLabeling)
        {
            bool boss = GCM.Instance.Exists() && GCM.Instance!.isBossLevel;
            noSagaPlay.SetActive(!boss);
            noSagaBossPlay.SetActive(boss);
        }
        Refresh();
        logo?.SetActive(AB.MenuRemoteConfig.ShowLogo);
        progression?.SetActive(AB.MenuRemoteConfig.ShowProgression && GCM.cl > 0);
    }

    /// <summary>Moves an image's texture window to <paramref name="x"/>, keeping its y, width and height.</summary>
    public static void RawImageChangeX(Image image, float x) => image.UVRect = image.UVRect with { X = x };

    /// <summary>Refreshes the squad row; the home screen shows the vehicle itself, so there is no row to refresh.</summary>
    public void Refresh()
    {
    }
}

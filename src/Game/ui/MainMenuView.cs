using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>The home screen: its play dock (the boss play button on a boss level), the logo and the level roadmap.</summary>
public sealed class MainMenuView : Script
{
    public SceneObject? SagaMapDock;
    public SceneObject? NoSagaMapDock;
    public SquadUnitLabel[] squadUnits = [];
    public Meta.HeroSquadItem? heroSquadItem;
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

    /// <summary>Hides the squad row on the first level; refreshes every squad label and the pilot slot.</summary>
    public void Refresh()
    {
        if (DataManager.cl.Value == 0 && squadUnits.Length > 0 && squadUnits[0].Exists())
            squadUnits[0].Transform.Parent?.Object.SetActive(false);
        foreach (var label in squadUnits)
            if (label.Exists()) label.Refresh();
        if (heroSquadItem.Exists()) heroSquadItem!.Refresh();
    }
}

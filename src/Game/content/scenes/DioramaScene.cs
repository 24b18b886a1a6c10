using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Data;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// A test scene: the base screen alone, opened before the first frame. Holding the base pours the
/// stored scrap into it as on the menu's base tab.
/// </summary>
public static class DioramaScene
{
    public const string Name = "diorama";
    public const int BuildIndex = 24;

    public static void Build()
    {
        MainScene.EnsureManagers();
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.45f, 0.7f, 0.95f);
        // The scrap batches' sounds and the build's effects.
        WeaponObjects.BuildFX();

        var managers = new SceneObject("Managers");
        DioramaModels.Fill(managers.AddComponent<cDioramaManager>());

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var view = DioramaBuilder.Build(canvasObject);
        MenuShellBuilder.BuildRewardAnimator(canvasObject);
        new SceneObject("DioramaDebug").AddComponent<DioramaDebug>().view = view;
    }
}

using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

public sealed partial class SagaMapManager
{
    /// <summary>Starts the selected level; after any change of the selection the scene reloads straight into the run.</summary>
    public void TryToStartLevel()
    {
        if (_forceReload)
        {
            CanvasScript.NextLoading = GameAction.InGame;
            Context.Scenes.Load(Context.Scenes.ActiveScene.BuildIndex);
            return;
        }
        var pvp = PVPManager.Instance;
        if (!(pvp.Exists() && pvp.IsPvp(true)))
        {
            CanvasScript.Instance?.StartGame();
            return;
        }
        // A raid: the menus give way and the raid's intro starts the run later.
        var bars = UI.PersistantCanvasScript.Instance;
        if (bars?.SagaMapView is { IsShown: true } map) map.Object.SetActive(false);
        CanvasScript.Instance?.Menu?.Object.SetActive(false);
        bars?.NavBarView?.Hide();
        bars?.TopBarView?.SetInGame();
    }
}

using Roadfire.Engine.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.UI;

/// <summary>Developer scene tools: hide and show the pilot deck view, reload the scene.</summary>
public sealed class ToolDebug : Script
{
    public bool _viewShown = true;

    /// <summary>Alternately hides and shows the deck view, found even while it is switched off; the first use hides it.</summary>
    public void ToggleDeckView()
    {
        var view = World.FindFirst<DeckMobView>(true);
        _viewShown = !_viewShown;
        view?.Object.SetActive(_viewShown);
    }

    public void ReloadScene() => Context.Scenes.Load(Context.Scenes.ActiveScene.BuildIndex);
}

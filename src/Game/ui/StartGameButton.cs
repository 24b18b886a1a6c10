using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>The picker's start: the online gate decides whether the run starts now.</summary>
public sealed class StartGameButton : Script
{
    public Button? button;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    public void OnClick() => PlaneModeController.TryStartGame(() => CanvasScript.Instance?.StartGame());
}

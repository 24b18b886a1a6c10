using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>The home screen's play while the difficulty picker is on: it opens the level map, where the run is started.</summary>
public sealed class SagaMapPlayButton : Script
{
    public Button? button;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    public void OnClick() => CanvasScript.Instance?.OnPlayClicked();
}

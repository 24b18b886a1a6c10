using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>Leaves the win screen into the post-win chain.</summary>
public sealed class ButtonLevelCompleteNext : Script
{
    public Button? button;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    public void OnClick() => CanvasScript.Instance?.WinScreenFade("CompleteScreen");
}

using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>Loads the main scene again (a new raid opponent is rolled); what the load shows first is left as it is.</summary>
public sealed class RestartGameButton : Script
{
    public Button? button;
    [NonSerialized] private bool _pressed;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    protected override void OnEnable() => _pressed = false;

    public void OnClick()
    {
        // One reload per press: a second press in the same frame would queue a second load.
        if (_pressed) return;
        _pressed = true;
        CanvasScript.Instance?.Reload(true);
    }
}

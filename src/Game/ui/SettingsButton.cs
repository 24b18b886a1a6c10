using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>Opens the settings; each layout has its own button and only the one for the current raid state stays visible.</summary>
public sealed class SettingsButton : Script
{
    public bool PVPAB;
    public Button? button;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    protected override void OnEnable()
    {
        if (AB.PVPConfig.IsEnable != PVPAB) Object.SetActive(false);
    }

    public void OnClick() => CanvasScript.Instance?.OpenSettings(true);
}

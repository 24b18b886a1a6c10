using Roadfire.Engine.Core;
using Roadfire.Game.Modes;

namespace Roadfire.Game.UI;

/// <summary>Opens the base screen before the first frame of a test scene, as from the menu and with no raids replayed.</summary>
public sealed class DioramaDebug : Script
{
    public cDioramaView? view;

    protected override void OnStart()
    {
        var screen = view ?? World.FindFirst<cDioramaView>(true);
        if (screen == null) return;
        screen.Object.SetActive(false);
        screen.Show(true, false);
    }
}

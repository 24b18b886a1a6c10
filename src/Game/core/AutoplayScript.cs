using Roadfire.Engine.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Core;

/// <summary>
/// Smoke runs and benchmarks: presses play on the menu and goes on from the win screen after a
/// short pause, so with the vehicle steering itself a whole run (and the next) needs no input.
/// </summary>
public sealed class AutoplayScript : Script
{
    public int menuFrames = 60;
    [NonSerialized] private int waited;

    protected override void OnUpdate()
    {
        if (!PlayerScript.autoplay) return;
        bool menu = GCM.state == 0 && GamePhase.Menu;
        bool won = GCM.state == 2 && GamePhase.Complete;
        if (!menu && !won)
        {
            waited = 0;
            return;
        }
        if (++waited < menuFrames) return;
        waited = 0;
        if (menu) World.FindFirst<PlayButtonWithFuel>()?.OnClick();
        else World.FindFirst<Meta.ButtonLevelCompleteNext>()?.OnClick();
    }
}

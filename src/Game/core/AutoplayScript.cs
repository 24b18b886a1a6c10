using Roadfire.Engine.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Core;

/// <summary>
/// Smoke runs and benchmarks: presses play on the menu after a short pause, so with the
/// vehicle steering itself a whole run (and the next) needs no input.
/// </summary>
public sealed class AutoplayScript : Script
{
    public int menuFrames = 30;
    [NonSerialized] private int waited;

    protected override void OnUpdate()
    {
        if (!PlayerScript.autoplay || GCM.state != 0 || !GamePhase.Menu) return;
        if (++waited < menuFrames) return;
        waited = 0;
        World.FindFirst<PlayButtonWithFuel>()?.OnClick();
    }
}

/*
 * Passes a click on to GenUIScript's PauseToggle, and does nothing without a canvas.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>The in-run pause button.</summary>
public sealed class PauseButton : Script
{
    public void OnPauseClicked() => CanvasScript.Instance?.GenUIScript?.PauseToggle();
}

using Roadfire.Engine.Core;
using Roadfire.Engine.Tweens;

namespace Roadfire.Game.UI;

/// <summary>A tooltip shown on a refused tap: shown afresh (its pop-in plays again) and hidden after a while of real time.</summary>
public static class TooltipFlash
{
    /// <summary>Shows the tooltip; a tooltip still showing starts over and its earlier hide is dropped.</summary>
    public static void Show(SceneObject? tooltip, ref Tween? hide, float seconds)
    {
        if (hide is { IsActive: true }) hide.Kill();
        if (tooltip is null) return;
        tooltip.SetActive(false);
        tooltip.SetActive(true);
        hide = Tweens.DelayedCall(seconds, () =>
        {
            if (tooltip.Exists()) tooltip.SetActive(false);
        }, unscaled: true);
    }
}

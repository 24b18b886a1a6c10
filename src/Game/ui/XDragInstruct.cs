/*
 * Moves a UI element back and forth between two x positions along a sine wave.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>A tutorial finger sliding between two x positions.</summary>
public sealed class XDragInstruct : Script
{
    public float left = -200f;
    public float right = 200f;
    public float speed = 3f;
    public float counter;
    public RectTransform? rt;

    protected override void OnUpdate()
    {
        rt ??= GetComponent<RectTransform>();
        if (rt is null) return;
        // Maps the sine from -1..1 to 0..1: counter 0 gives 0.5, the midpoint; 90 gives 1, right;
        // 270 gives 0, left.
        float k = Math.Clamp((MathF.Sin(counter * MathUtil.Deg2Rad) + 1f) / 2f, 0f, 1f);
        rt.AnchoredPosition = rt.AnchoredPosition with { X = left + (right - left) * k };
        counter += speed * GCM.sfm;
    }
}

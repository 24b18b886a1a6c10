/*
 * Sets the width and height of the object's RectTransform from the minimum or preferred size
 * LayoutUtility reports, leaving alone an axis whose mode is Unconstrained.
 */
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to what its content wants (its layout group or its text).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    public void ApplySelfLayout()
    {
        var r = Object.GetComponent<RectTransform>();
        if (r == null) return;
        // Width goes first, so the height is measured with the new width already written.
        Fit(r, 0, HorizontalFit);
        Fit(r, 1, VerticalFit);
    }

    private static void Fit(RectTransform r, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(r, axis) : LayoutUtility.GetPreferredSize(r, axis);
        // A difference of 0.001 or less is ignored, which spares a settled rectangle repeated
        // writes.
        if (MathF.Abs(size - (axis == 0 ? r.Width : r.Height)) > 0.001f) r.SetSizeWithCurrentAnchors(axis, size);
    }
}

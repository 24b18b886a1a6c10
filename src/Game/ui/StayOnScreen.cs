using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>
/// Keeps a popped-up rectangle (a tooltip over a control near the screen's edge) inside the window:
/// each time it is shown it starts from its authored place and moves sideways as far as needed.
/// </summary>
public sealed class StayOnScreen : Script
{
    /// <summary>Room kept between the rectangle and the window's edge, in pixels.</summary>
    public float Margin = 8f;
    [NonSerialized] private Vector2 _authored;
    [NonSerialized] private bool _recorded;

    protected override void OnEnable() => Place();

    /// <summary>Back to the authored place, then inside the window's width.</summary>
    public void Place()
    {
        var rect = Object.GetComponent<RectTransform>();
        if (rect is null) return;
        if (!_recorded)
        {
            _authored = rect.AnchoredPosition;
            _recorded = true;
        }
        rect.AnchoredPosition = _authored;
        // Measured at full size: a pop-in may still hold the rectangle scaled down around its middle.
        var bounds = rect.WorldBounds;
        float scale = Transform.Parent is { } parent ? MathF.Max(1e-4f, parent.LossyScale.X) : 1f;
        float half = rect.Rect.Width * scale / 2f, centre = bounds.X + bounds.Width / 2f;
        float shift = 0f;
        if (centre + half > Screen.Width - Margin) shift = Screen.Width - Margin - (centre + half);
        if (centre - half + shift < Margin) shift = Margin - (centre - half);
        if (shift != 0f) rect.AnchoredPosition = _authored + new Vector2(shift / scale, 0f);
    }
}

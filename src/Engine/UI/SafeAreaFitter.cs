using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>Keeps its rectangle on the screen's safe area (free of notches and bars); put it on a full-screen child of a root canvas.</summary>
public sealed class SafeAreaFitter : Component, ILayoutSelfController
{
    public void ApplySelfLayout()
    {
        var r = Object.GetComponent<RectTransform>();
        if (r == null) return;
        var screen = Context.Screen;
        var (pos, size) = screen.SafeArea;
        float w = screen.Width, h = screen.Height;
        // The safe area is given with y down; anchors count from the bottom.
        var min = new Vector2(pos.X / w, 1 - (pos.Y + size.Y) / h);
        var max = new Vector2((pos.X + size.X) / w, 1 - pos.Y / h);
        if (r.AnchorMin != min) r.AnchorMin = min;
        if (r.AnchorMax != max) r.AnchorMax = max;
        if (r.SizeDelta != Vector2.Zero) r.SizeDelta = Vector2.Zero;
        if (r.AnchoredPosition != Vector2.Zero) r.AnchoredPosition = Vector2.Zero;
    }
}

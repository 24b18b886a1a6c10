using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>Small builders for UI content code.</summary>
public static class UIFactory
{
    /// <summary>A child object with a rectangle placed by anchors, anchored position and size.</summary>
    public static RectTransform Rect(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var r = new SceneObject(name, parent).AddComponent<RectTransform>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }
}

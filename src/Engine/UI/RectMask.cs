using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of its subtree to its rectangle.</summary>
public sealed class RectMask : Component
{
    [NonSerialized] private RectTransform? rect;

    public RectTransform RectTransform => rect ??= Object.GetOrAddComponent<RectTransform>();

    /// <summary>Extra margin in canvas units around the rectangle (negative shrinks it).</summary>
    public float Padding { get; set; }
}

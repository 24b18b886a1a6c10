using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

public enum LayoutAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Places the active children of its rectangle, in sibling order, before they are drawn.</summary>
public abstract class LayoutGroup : Component, ILayoutGroupController, ILayoutSource
{
    [NonSerialized] private readonly List<RectTransform> children = new();

    public Padding Padding { get; set; }
    public LayoutAlignment ChildAlignment { get; set; } = LayoutAlignment.UpperLeft;

    public RectTransform RectTransform => Object.GetOrAddComponent<RectTransform>();

    /// <summary>The children laid out now: active, with a rectangle, not ignoring layout.</summary>
    protected List<RectTransform> Children
    {
        get
        {
            children.Clear();
            var ch = Transform.Children;
            for (int i = 0; i < ch.Count; i++)
            {
                var o = ch[i].Object;
                if (!o.ActiveSelf || o.IsDestroyed) continue;
                var r = o.GetComponent<RectTransform>();
                if (r == null || LayoutUtility.Ignored(r)) continue;
                children.Add(r);
            }
            return children;
        }
    }

    /// <summary>Where along an axis a block of a given size starts inside the free space (0 left or top).</summary>
    protected float AlignOffset(int axis, float free)
    {
        if (free <= 0) return 0;
        int a = (int)ChildAlignment;
        int k = axis == 0 ? a % 3 : a / 3;
        return free * k * 0.5f;
    }

    public abstract void ArrangeChildren();

    public abstract float GetPreferredSize(int axis);

    /// <summary>Lays the group out now (callers that read children's places in the same frame).</summary>
    public void ForceLayout() => ArrangeChildren();

    protected static void Place(RectTransform child, float x, float y, float w, float h) => child.PlaceFromTopLeft(x, y, w, h);

    protected static Vector2 SizeOf(RectTransform r) => r.Size;
}

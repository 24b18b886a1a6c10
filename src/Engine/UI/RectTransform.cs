using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>
/// A rectangle in canvas space (y up) that drives its object's transform: anchors in the parent
/// rectangle, a pivot, the anchored position of the pivot and the size beyond the anchors.
/// The transform's local position stays the truth, so tweens of either one agree.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    // Where an anchored position of zero sits in the parent's local space, as last computed;
    // copies keep it, so a copied rectangle keeps its anchored position under a new parent size.
    private Vector2 anchorReference;
    private bool referenceKnown;
    [NonSerialized] private Vector2 lastSize = new(float.NaN, float.NaN);
    [NonSerialized] private Transform? seenParent;
    [NonSerialized] private RectTransform? parentRect;
    [NonSerialized] internal Canvas? canvasHere;
    /// <summary>One more than the object's component version at which no canvas was found on it (0: not looked).</summary>
    [NonSerialized] private int noCanvasAt;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { var ap = AnchoredPosition; anchorMin = value; Reanchor(ap); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { var ap = AnchoredPosition; anchorMax = value; Reanchor(ap); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { var ap = AnchoredPosition; pivot = value; Reanchor(ap); }
    }

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            RefreshReference();
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - anchorReference;
        }
        set
        {
            RefreshReference();
            var z = Transform.LocalPosition.Z;
            var p = anchorReference + value;
            Transform.LocalPosition = new Vector3(p.X, p.Y, z);
        }
    }

    /// <summary>The size beyond the distance between the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var max = OffsetMax;
            sizeDelta = max - value;
            AnchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = OffsetMin;
            sizeDelta = value - min;
            AnchoredPosition = min + sizeDelta * pivot;
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var root = RootSize();
            if (root.HasValue) return root.Value;
            return ParentSize() * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in the object's own space: its lower-left corner and size.</summary>
    public UIRect Rect
    {
        get
        {
            var s = Size;
            return new UIRect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size along one axis so that it reads exactly <paramref name="size"/>.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize();
        var sd = sizeDelta;
        if (axis == 0) sd.X = size - parent.X * (anchorMax.X - anchorMin.X);
        else sd.Y = size - parent.Y * (anchorMax.Y - anchorMin.Y);
        sizeDelta = sd;
    }

    /// <summary>Places the rectangle at a distance from the top-left corner of the parent with a fixed size (layout groups use it).</summary>
    public void PlaceFromTopLeft(float x, float y, float width, float height)
    {
        var target = new Vector2(x + pivot.X * width, -(y + (1 - pivot.Y) * height));
        var topLeft = new Vector2(0, 1);
        // Layout runs every frame: a child already in place is left untouched.
        if (anchorMin == topLeft && anchorMax == topLeft && sizeDelta == new Vector2(width, height) && referenceKnown
            && AnchoredPosition == target) return;
        anchorMin = new Vector2(0, 1);
        anchorMax = new Vector2(0, 1);
        sizeDelta = new Vector2(width, height);
        referenceKnown = false;
        AnchoredPosition = target;
    }

    /// <summary>World corners: lower-left, upper-left, upper-right, lower-right (screen pixels, y up, for overlay canvases).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>The axis-aligned box around the world corners (screen pixels, y up).</summary>
    public UIRect WorldBounds
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new UIRect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>True when a world point (screen pixels, y up) lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(world, 0), inv);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A world point in this rectangle's own space.</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) return Vector2.Zero;
        var local = Vector3.Transform(new Vector3(world, 0), inv);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>The parent's rectangle component, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            // A parent without a rectangle is asked again: inside a builder it may get one later.
            if (p != seenParent || parentRect == null || parentRect.IsDestroyed)
            {
                seenParent = p;
                parentRect = p?.Object.GetComponent<RectTransform>();
            }
            return parentRect;
        }
    }

    private Vector2? RootSize()
    {
        // Looked up again whenever the object's components changed: inside a scene builder a canvas
        // may be added after its rectangle.
        var c = canvasHere;
        if (c is not { IsDestroyed: false })
        {
            var o = Object;
            if (c == null && noCanvasAt == o.componentsVersion + 1) return null;
            c = canvasHere = o.GetComponent<Canvas>();
            noCanvasAt = c == null ? o.componentsVersion + 1 : 0;
        }
        if (c == null || !c.IsRootCanvas) return null;
        return c.CanvasSize;
    }

    private Vector2 ParentSize()
    {
        var p = ParentRect;
        return p == null ? Vector2.Zero : p.Size;
    }

    private Vector2 ComputeReference()
    {
        var p = ParentRect;
        if (p == null) return Vector2.Zero;
        var ps = p.Size;
        var pmin = -p.pivot * ps;
        var a = anchorMin + (anchorMax - anchorMin) * pivot;
        return pmin + ps * a;
    }

    private void RefreshReference()
    {
        if (RootSize().HasValue) { anchorReference = Vector2.Zero; referenceKnown = true; return; }
        var r = ComputeReference();
        if (!referenceKnown)
        {
            // First look: the local position already set is taken as relative to this reference.
            anchorReference = r;
            referenceKnown = true;
            return;
        }
        if (r == anchorReference) return;
        var p = Transform.LocalPosition;
        var ap = new Vector2(p.X, p.Y) - anchorReference;
        anchorReference = r;
        Transform.LocalPosition = new Vector3(r + ap, p.Z);
    }

    private void Reanchor(Vector2 anchoredPosition)
    {
        anchorReference = ComputeReference();
        referenceKnown = true;
        var z = Transform.LocalPosition.Z;
        Transform.LocalPosition = new Vector3(anchorReference + anchoredPosition, z);
    }

    /// <summary>The parent changed: the transform keeps its pose, so the anchored position is read afresh.</summary>
    internal void ForgetReference() => referenceKnown = false;

    /// <summary>
    /// Brings the transform up to date with the parent's size; true when this rectangle's size changed
    /// since the last pass (the first pass only records it).
    /// </summary>
    internal bool UpdateLayout()
    {
        if (Transform.Parent != seenParent) { _ = ParentRect; referenceKnown = false; }
        RefreshReference();
        var s = Size;
        if (s == lastSize) return false;
        bool known = !float.IsNaN(lastSize.X);
        lastSize = s;
        return known;
    }

    protected internal override void OnComponentCreated()
    {
        canvasHere = Object.GetComponent<Canvas>();
        _ = ParentRect;
    }
}

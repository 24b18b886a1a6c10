/*
 * Scrolls by changing the content's local position, always measured against the viewport's
 * rectangle. Pointer handlers place the content during a drag or a wheel turn, while OnLateUpdate
 * samples the speed of a drag and, once it ends, glides on or springs back. EdgeOffset tells how
 * far a planned move would miss the allowed range, and each mode uses that answer differently. The
 * resulting steps go through Move, which also notifies listeners.
 */
using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>
/// Unrestricted ignores the edges, Elastic lets drags and glides overshoot and then springs back,
/// and Clamped corrects a step before it is applied.
/// </summary>
public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and the scroll wheel, with inertia and
/// elastic edges. Normalised position: 0 left or bottom, 1 right or top.
/// </summary>
public sealed class ScrollView : Script, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    /// <summary>
    /// Units per second. It is measured while dragging and consumed by the glide after release.
    /// </summary>
    [NonSerialized] private Vector2 velocity;
    [NonSerialized] private bool dragging;
    /// <summary>
    /// Measured in the viewport's space, whereas contentStart is in the space of the content's
    /// parent.
    /// </summary>
    [NonSerialized] private Vector2 pointerStart;
    [NonSerialized] private Vector2 contentStart;
    [NonSerialized] private Vector2 lastPosition;
    /// <summary>
    /// False until one late update has stored lastPosition; without it the first speed sample would
    /// count the distance from zero as movement.
    /// </summary>
    [NonSerialized] private bool hasLast;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area (the scroll view's own rectangle when not set).</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;
    /// <summary>Seconds the content takes to spring back inside the edges.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per notch of the scroll wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    private RectTransform View => Viewport ?? Object.GetOrAddComponent<RectTransform>();

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>Content and viewport bounds in the viewport's space.</summary>
    private (UIRect content, UIRect view) Bounds()
    {
        var view = View.Rect;
        // Callers check Content for null before calling.
        var c = Content!;
        // Reading the anchored position first brings the position up to date with the parent's size.
        _ = c.AnchoredPosition;
        var local = c.Transform.LocalPosition;
        var scale = c.Transform.LocalScale;
        var r = c.Rect;
        // The rectangle is relative to the content's pivot, so it is scaled before the local
        // position is added. With local Y 50, r.Y -400 and scale 0.5 the bottom edge lies at -150.
        var min = new Vector2(local.X + r.X * scale.X, local.Y + r.Y * scale.Y);
        var size = new Vector2(r.Width * scale.X, r.Height * scale.Y);
        // Content that is not a direct child of the viewport is measured through world space.
        if (c.Transform.Parent != View.Transform)
        {
            var wb = c.WorldBounds;
            var a = View.WorldToLocal(wb.Min);
            var b = View.WorldToLocal(wb.Max);
            min = Vector2.Min(a, b);
            size = Vector2.Abs(b - a);
        }
        return (new UIRect(min.X, min.Y, size.X, size.Y), view);
    }

    /// <summary>How far the content must move to sit inside its edges (zero when it does).</summary>
    private Vector2 EdgeOffset(Vector2 delta)
    {
        // The result is for the content as if already moved by delta, and is meant to be added to
        // that move. With the view's top at 0 and the content's top at 20, a delta of -60 puts the
        // top at -40 and returns +40, leaving a net move of -20.
        if (Movement == ScrollMovement.Unrestricted || Content == null) return Vector2.Zero;
        var (content, view) = Bounds();
        var cmin = content.Min + delta;
        var cmax = content.Max + delta;
        var off = Vector2.Zero;
        if (Horizontal)
        {
            // Content narrower than the view is held at the left edge, so any other place gives a
            // non-zero offset.
            if (content.Width <= view.Width) off.X = view.X - cmin.X;
            else if (cmin.X > view.X) off.X = view.X - cmin.X;
            else if (cmax.X < view.XMax) off.X = view.XMax - cmax.X;
        }
        if (Vertical)
        {
            // Short content sits at the top.
            if (content.Height <= view.Height) off.Y = view.YMax - cmax.Y;
            else if (cmax.Y < view.YMax) off.Y = view.YMax - cmax.Y;
            else if (cmin.Y > view.Y) off.Y = view.Y - cmin.Y;
        }
        return off;
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var (content, view) = Bounds();
            // An axis that fits entirely has no range to divide by, so it reports its resting
            // place: 0 for left, 1 for top. For a view from 0 to 300 and content 1000 high with
            // its bottom at -700, y is 700 / 700 = 1.
            float x = content.Width > view.Width ? (view.X - content.X) / (content.Width - view.Width) : 0;
            float y = content.Height > view.Height ? (view.Y - content.Y) / (content.Height - view.Height) : 1;
            return new Vector2(x, y);
        }
        set
        {
            if (Content == null) return;
            var (content, view) = Bounds();
            var d = Vector2.Zero;
            // Solves the getter's formula for the content's corner and moves by the difference. An
            // axis that fits is left alone, and the value is not clamped, so 1.5 goes beyond the
            // edge.
            if (content.Width > view.Width) d.X = (view.X - value.X * (content.Width - view.Width)) - content.X;
            if (content.Height > view.Height) d.Y = (view.Y - value.Y * (content.Height - view.Height)) - content.Y;
            Move(d);
            velocity = Vector2.Zero;
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    private void Move(Vector2 d)
    {
        // A zero step returns early, so content at rest does not raise OnValueChanged every frame.
        if (Content == null || d == Vector2.Zero) return;
        Content.Transform.LocalPosition += new Vector3(d, 0);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnPointerDown(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null) return;
        dragging = true;
        velocity = Vector2.Zero;
        // Both starting points are kept so that OnDrag can work from the whole pointer movement;
        // adding up single steps would apply the elastic damping repeatedly.
        pointerStart = View.WorldToLocal(e.WorldPosition);
        var p = Content.Transform.LocalPosition;
        contentStart = new Vector2(p.X, p.Y);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || Content == null) return;
        var now = View.WorldToLocal(e.WorldPosition);
        var delta = now - pointerStart;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var p = Content.Transform.LocalPosition;
        var current = new Vector2(p.X, p.Y);
        var target = contentStart + delta;
        // EdgeOffset measures from where the content is now, so the target is passed as a
        // difference from the current position.
        var off = EdgeOffset(target - current);
        if (Movement == ScrollMovement.Clamped) target += off;
        else if (Movement == ScrollMovement.Elastic)
        {
            // Past an edge the content follows the finger less and less.
            var view = View.Rect;
            // Adding off alone would land exactly on the edge; subtracting the damped amount,
            // which has the same sign, leaves the content that far past it.
            if (off.X != 0) target.X += off.X - Rubber(off.X, view.Width);
            if (off.Y != 0) target.Y += off.Y - Rubber(off.Y, view.Height);
        }
        Move(target - current);
    }

    /// <summary>
    /// Grows with the pull but stays below viewSize: for a view of 300, a pull of 100 shows as
    /// about 46 units. The Max avoids a division by zero for an empty view.
    /// </summary>
    private static float Rubber(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / MathF.Max(viewSize, 1) + 1)) * viewSize * MathF.Sign(overStretch);

    /// <summary>
    /// The velocity is kept, so the next late update carries on with the speed of the drag.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content == null) return;
        // A wheel turned away from the player shows what is above.
        var d = Vertical ? new Vector2(0, -e.ScrollDelta * ScrollSensitivity) : new Vector2(e.ScrollDelta * ScrollSensitivity, 0);
        velocity = Vector2.Zero;
        var off = EdgeOffset(d);
        // Elastic stops dead at the edge here as Clamped does, since the wheel gets no overshoot.
        if (Movement != ScrollMovement.Unrestricted) d += off;
        Move(d);
    }

    protected internal override void OnLateUpdate()
    {
        if (Content == null) return;
        float dt = Context.Time.UnscaledDeltaTime;
        // The speed sample below divides by dt, so a frame without elapsed time is skipped.
        if (dt <= 0) return;
        var p3 = Content.Transform.LocalPosition;
        var pos = new Vector2(p3.X, p3.Y);
        if (!dragging)
        {
            var off = EdgeOffset(Vector2.Zero);
            var step = Vector2.Zero;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? off.X : off.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float s;
                if (Movement == ScrollMovement.Elastic && o != 0)
                {
                    // Spring back: cover most of the gap within the elasticity time.
                    float k = 1 - MathF.Exp(-dt / MathF.Max(0.01f, Elasticity) * 3f);
                    s = o * k;
                    // The decay alone would only approach the edge, so the last half unit is
                    // covered at once.
                    if (MathF.Abs(o - s) < 0.5f) s = o;
                    v = 0;
                }
                else if (Inertia)
                {
                    // At the default rate a speed of 1000 drops to 135 after one second. Below 1
                    // it is cut to zero so that the glide ends.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    s = v * dt;
                }
                else { v = 0; s = 0; }
                if (axis == 0) { step.X = s; velocity.X = v; } else { step.Y = s; velocity.Y = v; }
            }
            // Measured with the step included, so the content lands on the edge within this frame.
            if (Movement == ScrollMovement.Clamped) step += EdgeOffset(step);
            if (!Horizontal) step.X = 0;
            if (!Vertical) step.Y = 0;
            Move(step);
        }
        else if (Inertia && hasLast)
        {
            // The content's movement since the previous late update, blended in by a sixth at 60
            // frames per second. Holding the pointer still lets the speed fade, so a release after
            // a pause does not fling.
            var v = (pos - lastPosition) / dt;
            velocity = Vector2.Lerp(velocity, v, MathF.Min(1, dt * 10));
        }
        // Read again because Move may have shifted the content since pos was taken.
        var after = Content.Transform.LocalPosition;
        lastPosition = new Vector2(after.X, after.Y);
        hasLast = true;
    }
}

using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>One hit of a UI ray cast: the graphic, the canvas layer it draws in and that layer's order.</summary>
public readonly record struct UIRaycastHit(Graphic Graphic, Canvas Canvas, int SortingOrder);

/// <summary>
/// Keeps the canvases: lays their trees out, orders what they draw (canvas sorting order, then
/// hierarchy order), answers UI ray casts and writes the frame's <see cref="UIDrawList"/>.
/// </summary>
public sealed partial class UISystem : EngineSystem
{
    internal struct Element
    {
        public Graphic Graphic;
        public Canvas Layer;
        public int SortingOrder;
        public float Alpha;
        public bool Blocks;
        public bool HasClip;
        public UIRect Clip;
    }

    private sealed class LayerBucket
    {
        public Canvas Canvas = null!;
        public int Order;
        public int WalkIndex;
        public readonly List<Element> Items = new();
    }

    private struct WalkState
    {
        public LayerBucket Layer;
        public float Alpha;
        public bool Blocks;
        public bool Interactable;
        public bool HasClip;
        public UIRect Clip;
    }

    private readonly List<Canvas> canvases = new();
    private readonly List<LayerBucket> layers = new();
    private readonly List<LayerBucket> bucketPool = new();
    private readonly List<Element> elements = new();
    private IFontMetrics metrics = ApproximateFontMetrics.Instance;
    private int registrations;
    private int walkCounter;
    private bool layoutPending;
    /// <summary>The frame was not drawn: its draw list is written only if someone asks for it before the next layout.</summary>
    private bool drawListPending;
    private readonly UIDrawList drawList = new();

    public override int Order => -100;

    /// <summary>The running game's UI.</summary>
    public static UISystem Current => GameContext.Current.GetSystem<UISystem>();

    /// <summary>Measures text; the window host puts in the loaded font's metrics.</summary>
    public IFontMetrics Metrics
    {
        get => metrics;
        set { metrics = value ?? ApproximateFontMetrics.Instance; MetricsVersion++; }
    }

    internal int MetricsVersion { get; private set; }

    /// <summary>The font labels use when they name none.</summary>
    public Font DefaultFont { get; set; } = new("DejaVu Sans", "Fonts/DejaVuSans.ttf", "Fonts/DejaVuSans-Bold.ttf");

    public SpriteLibrary Sprites { get; } = new();

    /// <summary>The frame's drawing, written just before the draw step (in a frame nobody draws, when first asked for).</summary>
    public UIDrawList DrawList
    {
        get
        {
            WritePendingDrawList();
            return drawList;
        }
    }

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Graphics in draw order after the last refresh.</summary>
    public int ElementCount => elements.Count;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registrationIndex = registrations++;
        canvases.Add(c);
        layoutPending = true;
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    // A new canvas (a scene just built) is laid out before the frame's scripts look at it.
    protected internal override void OnFrameStart()
    {
        if (layoutPending) Refresh();
    }

    protected internal override void OnBeforeDraw()
    {
        // The last frame's list was never asked for: nobody will.
        drawListPending = false;
        Refresh();
        if (Context.FrameDrawn) BuildDrawList();
        else drawListPending = true;
    }

    private void WritePendingDrawList()
    {
        if (!drawListPending) return;
        drawListPending = false;
        BuildDrawList();
    }

    /// <summary>Lays out every canvas and orders its graphics; the event system calls it before hit tests.</summary>
    public void Refresh()
    {
        // A list still owed is written from the layout it belongs to.
        WritePendingDrawList();
        layoutPending = false;
        for (int i = 0; i < layers.Count; i++) { layers[i].Items.Clear(); layers[i].Canvas = null!; bucketPool.Add(layers[i]); }
        layers.Clear();
        elements.Clear();
        walkCounter = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.IsRootCanvas || c.RenderMode != CanvasRenderMode.ScreenSpaceOverlay) continue;
            var scaler = c.Object.GetComponent<CanvasScaler>();
            if (scaler != null && scaler.Enabled) scaler.Apply(c);
            c.PlaceOnScreen();
            var state = new WalkState
            {
                Layer = NewLayer(c),
                Alpha = 1, Blocks = true, Interactable = true,
                HasClip = false, Clip = UIRect.Infinite,
            };
            Walk(c.Object, state);
        }
        SortLayers();
        for (int i = 0; i < layers.Count; i++)
        {
            var items = layers[i].Items;
            for (int k = 0; k < items.Count; k++) elements.Add(items[k]);
        }
    }

    private LayerBucket NewLayer(Canvas c)
    {
        LayerBucket b;
        if (bucketPool.Count > 0) { b = bucketPool[^1]; bucketPool.RemoveAt(bucketPool.Count - 1); }
        else b = new LayerBucket();
        b.Canvas = c;
        b.Order = c.EffectiveSortingOrder;
        b.WalkIndex = walkCounter++;
        layers.Add(b);
        return b;
    }

    private void SortLayers()
    {
        // Insertion sort: few layers, stable, no allocation.
        for (int i = 1; i < layers.Count; i++)
        {
            var x = layers[i];
            int j = i - 1;
            while (j >= 0 && (layers[j].Order > x.Order || (layers[j].Order == x.Order && layers[j].WalkIndex > x.WalkIndex)))
            {
                layers[j + 1] = layers[j];
                j--;
            }
            layers[j + 1] = x;
        }
    }

    private void Walk(SceneObject o, WalkState state)
    {
        var comps = o.components;
        RectTransform? rt = null;
        for (int i = 0; i < comps.Count; i++)
            if ((RoleOf(comps[i]) & UIRole.Rect) != 0 && !comps[i].destroyed) { rt = (RectTransform)comps[i]; break; }
        if (rt != null && rt.UpdateLayout()) NotifySizeChanged(o);

        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((RoleOf(c) & UIRole.Shaping) == 0 || c.destroyed || !c.Enabled) continue;
            switch (c)
            {
                case ILayoutSelfController self:
                    self.ApplySelfLayout();
                    if (rt != null && rt.UpdateLayout()) NotifySizeChanged(o);
                    break;
                case Canvas nested when nested.OverrideSorting && state.Layer.Canvas != nested && !nested.IsRootCanvas:
                    state.Layer = NewLayer(nested);
                    break;
                case CanvasGroup g:
                    if (g.IgnoreParentGroups) { state.Alpha = g.Alpha; state.Blocks = g.BlocksRaycasts; state.Interactable = g.Interactable; }
                    else { state.Alpha *= g.Alpha; state.Blocks &= g.BlocksRaycasts; state.Interactable &= g.Interactable; }
                    break;
                case RectMask m:
                {
                    var b = m.RectTransform.WorldBounds;
                    float pad = m.Padding * m.Transform.LossyScale.X;
                    b = new UIRect(b.X - pad, b.Y - pad, b.Width + 2 * pad, b.Height + 2 * pad);
                    state.Clip = state.HasClip ? state.Clip.Intersect(b) : b;
                    state.HasClip = true;
                    break;
                }
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((RoleOf(c) & UIRole.Drawing) == 0 || c.destroyed || !c.Enabled) continue;
            if (c is Selectable s && s.groupAllows != state.Interactable) { s.groupAllows = state.Interactable; s.ApplyTint(); }
            if (c is Graphic g)
            {
                state.Layer.Items.Add(new Element
                {
                    Graphic = g, Layer = state.Layer.Canvas, SortingOrder = state.Layer.Order,
                    Alpha = state.Alpha, Blocks = state.Blocks, HasClip = state.HasClip, Clip = state.Clip,
                });
            }
            if (c is ILayoutGroupController group) group.ArrangeChildren();
        }
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var child = ch[i].Object;
            if (!child.ActiveInHierarchy) continue;
            Walk(child, state);
        }
    }

    /// <summary>The component's part in the walk, worked out once.</summary>
    private static UIRole RoleOf(Component c)
    {
        var role = c.uiRole;
        if (role != UIRole.None) return role;
        role = UIRole.Known;
        if (c is RectTransform) role |= UIRole.Rect;
        if (c is ILayoutSelfController or Canvas or CanvasGroup or RectMask) role |= UIRole.Shaping;
        if (c is Selectable or Graphic or ILayoutGroupController) role |= UIRole.Drawing;
        c.uiRole = role;
        return role;
    }

    private void NotifySizeChanged(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            try
            {
                if (c is Label l) l.MarkDirty();
                else if (c is Script s && s.IsActiveAndEnabled) s.OnRectSizeChanged();
                else if (c is IRectSizeListener listener) listener.OnRectSizeChanged();
            }
            catch (Exception e)
            {
                Context.ReportException(e, c);
            }
        }
    }

    private void BuildDrawList()
    {
        var list = drawList;
        list.Clear();
        float h = Context.Screen.Height;
        list.ScreenHeight = h;
        var screen = new UIRect(0, 0, Context.Screen.Width, h);
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Graphic.IsDestroyed) continue;
            list.currentHasClip = e.HasClip;
            list.currentClip = e.HasClip ? new Vector4(e.Clip.X, h - e.Clip.YMax, e.Clip.Width, e.Clip.Height) : default;
            if (e.HasClip && (e.Clip.Width <= 0 || e.Clip.Height <= 0)) continue;
            if (IsCulled(e, screen)) continue;
            try
            {
                e.Graphic.Populate(list, e.Alpha);
            }
            catch (Exception ex)
            {
                Context.ReportException(ex, e.Graphic);
            }
        }
        list.currentHasClip = false;
    }

    // Rows scrolled out of a mask, or anything off the screen, are not drawn. Text gets a margin
    // of its own height for glyphs that overflow the rectangle; lines may leave theirs, so they stay.
    private static bool IsCulled(in Element e, UIRect screen)
    {
        if (e.Graphic is UILineRenderer) return false;
        var b = e.Graphic.RectTransform.WorldBounds;
        if (e.Graphic is Label) b = new UIRect(b.X - b.Height, b.Y - b.Height, b.Width + 2 * b.Height, b.Height * 3);
        var area = e.HasClip ? e.Clip.Intersect(screen) : screen;
        return !area.Overlaps(b);
    }

    /// <summary>
    /// Every graphic that catches the pointer at a screen point (pixels, y down), topmost first:
    /// higher canvas sorting order first, then later in the hierarchy first.
    /// </summary>
    public void Raycast(Vector2 screenPosition, List<UIRaycastHit> results)
    {
        results.Clear();
        var world = new Vector2(screenPosition.X, Context.Screen.Height - screenPosition.Y);
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!IsHit(e, world)) continue;
            results.Add(new UIRaycastHit(e.Graphic, e.Layer, e.SortingOrder));
        }
    }

    /// <summary>The topmost graphic that catches the pointer at a screen point (pixels, y down), or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPosition)
    {
        var world = new Vector2(screenPosition.X, Context.Screen.Height - screenPosition.Y);
        for (int i = elements.Count - 1; i >= 0; i--)
            if (IsHit(elements[i], world)) return elements[i].Graphic;
        return null;
    }

    private static bool IsHit(in Element e, Vector2 world)
    {
        var g = e.Graphic;
        if (!e.Blocks || !g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled) return false;
        if (e.HasClip && !e.Clip.Contains(world)) return false;
        return g.HitTest(world);
    }
}

/// <summary>A component that sizes its own rectangle before its children are laid out (content-size fitters).</summary>
internal interface ILayoutSelfController
{
    void ApplySelfLayout();
}

/// <summary>A component that places its children's rectangles (layout groups).</summary>
internal interface ILayoutGroupController
{
    void ArrangeChildren();
}

/// <summary>An engine component that wants to hear when its rectangle changed size.</summary>
internal interface IRectSizeListener
{
    void OnRectSizeChanged();
}

/// <summary>What the UI's layout walk does with a component.</summary>
[Flags]
internal enum UIRole : byte
{
    None = 0,
    Known = 1,
    /// <summary>The object's rectangle.</summary>
    Rect = 2,
    /// <summary>Sizes itself or shapes what is below it: fitters, nested canvases, groups, masks.</summary>
    Shaping = 4,
    /// <summary>Draws, takes input or places its children: graphics, selectables, layout groups.</summary>
    Drawing = 8,
}

using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

public enum CanvasRenderMode { ScreenSpaceOverlay, WorldSpace }

/// <summary>
/// The root of a UI tree drawn over the screen. Root canvases draw in ascending sorting order; a
/// nested canvas with its own sorting draws as a separate layer at its order, otherwise with its parent.
/// </summary>
public sealed class Canvas : Component
{
    private int sortingOrder;
    private bool overrideSorting;
    [NonSerialized] internal float scaleFactor = 1f;
    [NonSerialized] internal int registrationIndex;
    [NonSerialized] private RectTransform? rect;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Draw order among canvases: higher draws later and takes the pointer first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            // Setting an order on a nested canvas makes it a layer of its own, as callers expect.
            if (!IsRootCanvas) overrideSorting = true;
        }
    }

    /// <summary>For a nested canvas: draw at its own sorting order instead of with its parent.</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set => overrideSorting = value;
    }

    /// <summary>Canvas units to screen pixels (set by a <see cref="CanvasScaler"/>, else 1).</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? scaleFactor : RootCanvas.ScaleFactor;
        set => scaleFactor = value > 0 && float.IsFinite(value) ? value : 1f;
    }

    public bool IsRootCanvas => ParentCanvas == null;

    /// <summary>The nearest canvas above this one, or null.</summary>
    public Canvas? ParentCanvas => Transform.Parent?.Object.GetComponentInParent<Canvas>();

    /// <summary>The top canvas of this tree (itself for a root canvas).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p != null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    /// <summary>The order this canvas draws at: its own, or its parent's when it does not override.</summary>
    public int EffectiveSortingOrder
    {
        get
        {
            if (IsRootCanvas || overrideSorting) return sortingOrder;
            return ParentCanvas!.EffectiveSortingOrder;
        }
    }

    /// <summary>Whether this canvas is drawn as a layer of its own.</summary>
    internal bool IsLayer => IsRootCanvas || overrideSorting;

    public RectTransform RectTransform => rect ??= Object.GetOrAddComponent<RectTransform>();

    /// <summary>The size of a root canvas in canvas units: the screen divided by the scale factor.</summary>
    internal Vector2 CanvasSize
    {
        get
        {
            var screen = Context.Screen;
            return new Vector2(screen.Width / scaleFactor, screen.Height / scaleFactor);
        }
    }

    /// <summary>Places a root canvas over the screen (pixels, y up) at its scale.</summary>
    internal void PlaceOnScreen()
    {
        var t = Transform;
        var screen = Context.Screen;
        var r = RectTransform;
        var pos = new Vector3(r.Pivot.X * screen.Width, r.Pivot.Y * screen.Height, 0);
        var scale = new Vector3(scaleFactor, scaleFactor, 1);
        if (t.LocalPosition != pos) t.LocalPosition = pos;
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
    }

    protected internal override void OnComponentCreated()
    {
        var r = RectTransform;
        r.canvasHere = this;
    }

    protected internal override void OnComponentEnabled()
    {
        Context.GetSystem<UISystem>().Register(this);
        // Canvases are what the pointer is dispatched to, so their event system comes with them.
        Context.GetSystem<EventSystem>();
    }

    protected internal override void OnComponentDisabled() => Context.GetSystem<UISystem>().Unregister(this);
}

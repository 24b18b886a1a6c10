using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>Something drawn on a canvas: it has a colour, a rectangle and may catch the pointer.</summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;
    [NonSerialized] private RectTransform? rect;
    // Colour the selectable that owns this graphic multiplies in (pressed, disabled...).
    [NonSerialized] internal Color tint = Color.White;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Shorthand for the colour's alpha.</summary>
    public float Alpha
    {
        get => color.A;
        set => color = color.WithAlpha(value);
    }

    /// <summary>Whether this graphic catches the pointer (and blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rect ??= Object.GetOrAddComponent<RectTransform>();

    /// <summary>The nearest canvas above (or on) this graphic.</summary>
    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    /// <summary>The colour to draw with: own colour, selectable tint and inherited group alpha.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = color * tint;
        return c.WithAlpha(c.A * groupAlpha);
    }

    /// <summary>Writes this graphic's primitives.</summary>
    internal abstract void Populate(UIDrawList list, float groupAlpha);

    /// <summary>True when the pointer at a world point (screen pixels, y up) hits this graphic.</summary>
    internal virtual bool HitTest(System.Numerics.Vector2 world) => RectTransform.ContainsWorldPoint(world);

    protected internal override void OnComponentCreated() => _ = RectTransform;
}

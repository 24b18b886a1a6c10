/*
 * Gives the scene builders a short vocabulary over UIFactory. Centered and Stretch are Rect with
 * the anchors chosen; Panel and Text add their component to a rectangle that already exists, and
 * Button builds on Panel. No state is kept, and the returned component can still be adjusted by
 * the caller.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>Small builders for the scenes' UI: rectangles, panels, labels and buttons.</summary>
internal static class UiParts
{
    public static RectTransform Rect(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size) =>
        UIFactory.Rect(name, parent, anchorMin, anchorMax, position, size);

    /// <summary>
    /// Both anchors are the same point, so size is the real size and does not follow the parent's.
    /// </summary>
    public static RectTransform Centered(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(name, parent, anchor, anchor, position, size);

    public static RectTransform Stretch(string name, SceneObject parent) =>
        Rect(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public static Image Panel(RectTransform r, Color color, float corner = 0f)
    {
        var image = r.Object.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        return image;
    }

    public static Label Text(RectTransform r, string text, float size, Color? color = null, TextAlignment alignment = TextAlignment.Center)
    {
        var label = r.Object.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        // A text longer than its box shrinks to fit (down to 60 %) rather than spill out or break a word.
        label.AutoSize = true;
        // A size of 40 can thus shrink to 24.
        label.MinSize = size * 0.6f;
        label.MaxSize = size;
        label.Bold = true;
        label.Alignment = alignment;
        label.Color = color ?? Color.White;
        label.OutlineWidth = 5;
        return label;
    }

    public static Button Button(RectTransform r, Color color, float corner)
    {
        var image = Panel(r, color, corner);
        var button = r.Object.AddComponent<Button>();
        // The panel is created first because the button needs it as its target graphic.
        button.TargetGraphic = image;
        return button;
    }
}

/*
 * Builds the benchmark screen as a tree of scene objects: a canvas, a masked scroll view on it,
 * and a long column of rows. Build is registered as a scene's builder by both the headless and the
 * window benchmark, so the two time the same content. It keeps no state: Child makes the sized
 * rects and Build adds components to them. Layout components place the rows and widgets, so no
 * positions are set here.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;

namespace Roadfire.UiBench;

/// <summary>A menu-like screen of 300 widgets in layout groups, with 20 tweens that loop forever.</summary>
public static class UiScreen
{
    /// <summary>
    /// The 20 tweens go to rows 0, 3, 6 and so on up to 57, so fewer than 58 rows would leave fewer
    /// tweens running.
    /// </summary>
    public const int Rows = 60;
    public const int WidgetsPerRow = 5;

    public static void Build()
    {
        var panel = SpriteShapes.RoundedPanel("panel", 64, 24);
        var coin = SpriteShapes.Coin();
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>();

        var view = new SceneObject("View", canvasObj).AddComponent<RectTransform>();
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = Vector2.One;
        // The anchors span the parent, so this size is a difference: 40 units less than the canvas
        // each way.
        view.SizeDelta = new Vector2(-40, -40);
        view.Object.AddComponent<Image>().Color = new Color(0.15f, 0.2f, 0.3f);
        view.Object.AddComponent<RectMask>();
        var scroll = view.Object.AddComponent<ScrollView>();

        var content = new SceneObject("Content", view.Object).AddComponent<RectTransform>();
        // Anchored and pivoted at the top edge, the content grows downward as its height is fitted
        // to the rows.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        scroll.Content = content;
        var column = content.Object.AddComponent<VerticalLayout>();
        column.Spacing = 12;
        column.Padding = new Padding(16);
        column.ControlChildWidth = true;
        column.ForceExpandWidth = true;
        // 60 rows of 110, 59 gaps of 12 and padding of 16 at both ends come to 7340 units.
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        int tweens = 0;
        for (int r = 0; r < Rows; r++)
        {
            var row = new SceneObject("Row" + r, content.Object).AddComponent<RectTransform>();
            // The width comes from the column; 110 less 12 of padding at top and bottom leaves 86,
            // the height of the tallest widgets.
            row.SizeDelta = new Vector2(0, 110);
            var bg = row.Object.AddComponent<Image>();
            bg.Sprite = panel;
            bg.Type = ImageType.Sliced;
            var h = row.Object.AddComponent<HorizontalLayout>();
            h.Padding = new Padding(12);
            h.Spacing = 16;
            h.ChildAlignment = LayoutAlignment.MiddleLeft;

            var icon = Child(row, "Icon", 86, 86).Object.AddComponent<Image>();
            icon.Sprite = coin;
            var amount = Child(row, "Amount", 220, 80).Object.AddComponent<Label>();
            amount.FontSize = 44;
            amount.Color = new Color(0.12f, 0.14f, 0.2f);
            amount.Bold = true;
            amount.SetNumber(1000 + r * 125, "N0");
            var button = Child(row, "Button", 220, 86);
            var bimg = button.Object.AddComponent<Image>();
            bimg.Sprite = panel;
            bimg.Type = ImageType.Sliced;
            bimg.Color = new Color(0.3f, 0.78f, 0.35f);
            button.Object.AddComponent<Button>();
            var slider = Child(row, "Slider", 240, 40);
            slider.Object.AddComponent<Image>().Color = new Color(0.3f, 0.3f, 0.35f);
            var fill = new SceneObject("Fill", slider.Object).AddComponent<RectTransform>();
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = Vector2.One;
            fill.SizeDelta = Vector2.Zero;
            fill.Object.AddComponent<Image>().Color = new Color(0.2f, 0.5f, 0.95f);
            var s = slider.Object.AddComponent<Slider>();
            s.FillRect = fill;
            // Dividing by 10f keeps the fraction: row 37 gives 0.7, where whole-number division
            // would give 0.
            s.Value = (r % 10) / 10f;
            var toggle = Child(row, "Toggle", 86, 86);
            var box = toggle.Object.AddComponent<Image>();
            box.CornerRadius = 20;
            box.Color = new Color(0.8f, 0.84f, 0.92f);
            toggle.Object.AddComponent<Toggle>();

            if (tweens < 20 && r % 3 == 0)
            {
                // Successive tweens take the four kinds in turn, five of each: row 0 scales, row 3
                // recolours, row 6 fades, row 9 spins, row 12 scales again.
                switch (tweens % 4)
                {
                    case 0: icon.Transform.TweenScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo); break;
                    case 1: amount.TweenColor(new Color(1f, 0.85f, 0.2f), 0.8f).SetLoops(-1, LoopType.Yoyo); break;
                    case 2: fill.Object.GetComponent<Image>()!.TweenAlpha(0.3f, 0.6f).SetLoops(-1, LoopType.Yoyo); break;
                    // 0 and 360 degrees are the same orientation, so the shortest way would not
                    // move; at linear speed the full turn repeats without a visible jump.
                    default: icon.Transform.TweenLocalRotation(new Vector3(0, 0, 360), 2f, shortest: false).SetEase(Ease.Linear).SetLoops(-1); break;
                }
                tweens++;
            }
        }
    }

    private static RectTransform Child(RectTransform parent, string name, float w, float h)
    {
        var r = new SceneObject(name, parent.Object).AddComponent<RectTransform>();
        r.SizeDelta = new Vector2(w, h);
        return r;
    }
}

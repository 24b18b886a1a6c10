/*
 * Checks how the layout components place and size children, and how the safe area fitter sizes its
 * own rectangle. Each test builds a small tree, sets the properties, runs a Step so that layout
 * takes place, and then reads world bounds. Place turns those bounds into offsets from the
 * parent's top-left corner, so expected values can be added up from padding, cells and spacing.
 */
using System.Numerics;
using Roadfire.Engine.UI;

namespace Roadfire.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The children all start on the same spot in the parent's centre, so any separation seen later
    /// comes from the layout.
    /// </summary>
    private static List<RectTransform> Children(RectTransform parent, int n, float w, float h)
    {
        var list = new List<RectTransform>();
        for (int i = 0; i < n; i++)
            list.Add(UITestScene.Rect($"c{i}", parent, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(w, h)));
        return list;
    }

    /// <summary>Child rectangle relative to the parent's top-left corner, y down.</summary>
    private static (float X, float Y, float W, float H) Place(RectTransform parent, RectTransform child)
    {
        var p = parent.WorldBounds;
        var c = child.WorldBounds;
        // World y runs up, so the distance from the top is the difference of the two YMax values.
        // Rounding lets the tests compare whole tuples exactly.
        return (MathF.Round(c.X - p.X, 2), MathF.Round(p.YMax - c.YMax, 2), MathF.Round(c.Width, 2), MathF.Round(c.Height, 2));
    }

    [Fact]
    public void Vertical_layout_stacks_children_with_padding_spacing_and_centring()
    {
        using var s = new UITestScene();
        var canvas = s.Canvas();
        var panel = UITestScene.Rect("panel", canvas, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(500, 800));
        var v = panel.Object.AddComponent<VerticalLayout>();
        // The order is left, right, top, bottom: the width left for children is 500 - 10 - 20 =
        // 470 and the first child starts 30 down.
        v.Padding = new Padding(10, 20, 30, 40);
        v.Spacing = 5;
        v.ChildAlignment = LayoutAlignment.UpperCenter;
        var kids = Children(panel, 3, 100, 50);
        kids[1].Object.SetActive(false); // inactive children take no place
        s.Host.Step();
        Assert.Equal((10 + (470 - 100) / 2f, 30, 100, 50), Place(panel, kids[0]));
        // 30 + 50 + 5 = 85: the inactive child between them adds neither height nor a second
        // spacing.
        Assert.Equal((195, 85, 100, 50), Place(panel, kids[2]));
    }

    [Fact]
    public void Horizontal_layout_controls_and_expands_child_widths_by_flexible_size()
    {
        using var s = new UITestScene();
        var canvas = s.Canvas();
        var bar = UITestScene.Rect("bar", canvas, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 120));
        var h = bar.Object.AddComponent<HorizontalLayout>();
        h.ControlChildWidth = true;
        h.ControlChildHeight = true;
        h.ForceExpandHeight = true;
        h.Spacing = 10;
        // The children have zero size of their own; because the layout controls both axes, widths
        // come from their LayoutElements and heights from expanding to the bar's 120.
        var kids = Children(bar, 3, 0, 0);
        kids[0].Object.AddComponent<LayoutElement>().PreferredWidth = 200;
        var e1 = kids[1].Object.AddComponent<LayoutElement>();
        e1.PreferredWidth = 100;
        e1.FlexibleWidth = 1;
        var e2 = kids[2].Object.AddComponent<LayoutElement>();
        e2.PreferredWidth = 100;
        e2.FlexibleWidth = 3;
        s.Host.Step();
        // 1000 - 400 preferred - 20 spacing = 580 shared 1 : 3.
        Assert.Equal((0, 0, 200, 120), Place(bar, kids[0]));
        // The second child gets 100 + 580 / 4 = 245 and the third 100 + 435 = 535, which ends at
        // 465 + 535 = 1000. The first has no flexible share and stays at 200.
        Assert.Equal((210, 0, 245, 120), Place(bar, kids[1]));
        Assert.Equal((465, 0, 535, 120), Place(bar, kids[2]));

        // A wider flexible share, tweened as the navigation bar does, takes effect next frame.
        e1.FlexibleWidth = 3;
        s.Host.Step();
        // The split is now 3 : 3, so the child gets 100 + 290. Setting the property is enough to
        // trigger the new layout.
        Assert.Equal(390, Place(bar, kids[1]).W, 2);
    }

    [Fact]
    public void Grid_fills_rows_and_a_fitter_grows_the_content_to_it()
    {
        using var s = new UITestScene();
        var canvas = s.Canvas();
        var content = UITestScene.Rect("content", canvas, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 0));
        // With the pivot on the top edge, the height added by the fitter goes downwards and the
        // top stays at the canvas top.
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        var grid = content.Object.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(300, 200);
        grid.Spacing = new Vector2(30, 20);
        grid.Padding = new Padding(15, 15, 50, 10);
        var fitter = content.Object.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        // The children's own 10 x 10 is ignored; the grid gives them the cell size.
        var kids = Children(content, 7, 10, 10);
        s.Host.Step();
        // 1080 - 30 padding fits three 300 cells with 30 between: 3 columns, 3 rows.
        Assert.Equal(3, grid.ColumnCount(7));
        Assert.Equal(50 + 3 * 200 + 2 * 20 + 10, content.Height, 2);
        // Index 4 is row 1, column 1, one step of 330 across and 220 down. Index 6 starts row 2,
        // so it is 440 down.
        Assert.Equal((15 + 330, 50 + 220, 300, 200), Place(content, kids[4]));
        Assert.Equal((15, 50 + 440, 300, 200), Place(content, kids[6]));
    }

    [Fact]
    public void Safe_area_fitter_follows_the_screen_safe_area()
    {
        using var s = new UITestScene(1080, 1920);
        var canvas = s.Canvas();
        var safe = UITestScene.Rect("safe", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        safe.Object.AddComponent<SafeAreaFitter>();
        // The arguments are origin and size. The area is set after the fitter was added, so the
        // fitter has to pick up the change at the next Step.
        s.Game.Screen.SetSafeArea(new Vector2(40, 100), new Vector2(1000, 1720));
        s.Host.Step();
        Assert.Equal(new UIRect(40, 100, 1000, 1720), UITestScene.Round(safe.WorldBounds));
    }
}

/*
 * Checks ScrollView and RecyclingList together: dragging, inertia, the elastic edge, the wheel and
 * the reuse of rows. BuildList sets up the shared scene, and tests run two frames before using it
 * so that the rows exist. ScrollPosition counts rows, while the content's AnchoredPosition.Y
 * counts units and grows as the list scrolls down. Pointer y runs down the screen, so an upward
 * drag lowers it and raises both.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Engine.Tests.UI;

public class ScrollTests
{
    /// <summary>A 600x800 masked scroll view in the screen centre with a recycled list of 200 rows of 100.</summary>
    private static (ScrollView view, RecyclingList list, List<int> clicks) BuildList(UITestScene s, int rows = 200)
    {
        var canvas = s.Canvas();
        var viewImg = UITestScene.Box("view", canvas, 0, 0, 600, 800);
        viewImg.Object.AddComponent<RectMask>();
        var view = viewImg.Object.AddComponent<ScrollView>();
        // The content hangs from the top edge of the view with zero height; its height comes from
        // the list, as rows times row height.
        var content = UITestScene.Rect("content", viewImg, new Vector2(0, 1), Vector2.One, Vector2.Zero, Vector2.Zero);
        view.Content = content;
        var clicks = new List<int>();
        var template = SceneObject.CreateTemplate("row");
        template.AddComponent<RectTransform>();
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        var list = viewImg.Object.AddComponent<RecyclingList>();
        list.RowTemplate = template;
        list.RowHeight = 100;
        list.ItemCount = rows;
        list.BindRow = (i, row) =>
        {
            var b = row.GetComponent<Button>()!;
            // A row object is bound again for other items, so the old listener must go first;
            // otherwise one click would also record the items it showed before.
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() => clicks.Add(i));
            row.Name = "row" + i;
        };
        return (view, list, clicks);
    }

    [Fact]
    public void Recycling_list_keeps_only_the_rows_in_view_alive()
    {
        using var s = new UITestScene();
        var (_, list, _) = BuildList(s);
        s.Host.Run(2);
        // 800 of view shows 8 rows, plus one beyond the bottom edge.
        Assert.InRange(list.LiveRowCount, 8, 10);
        Assert.NotNull(list.RowFor(0));
        Assert.Null(list.RowFor(20));

        list.ScrollPosition = 150;
        s.Host.Run(2);
        Assert.InRange(list.LiveRowCount, 8, 11);
        // Position 150 puts row 150 at the top and the view holds eight rows, so 152 is in view
        // and row 0 has been given up.
        Assert.NotNull(list.RowFor(152));
        Assert.Null(list.RowFor(0));
        var row = list.RowFor(152)!;
        Assert.Equal("row152", row.Name);
        // The rows are reused: no more objects than a screenful were ever made.
        Assert.True(row.Transform.Parent!.ChildCount <= 12);
    }

    [Fact]
    public void A_drag_scrolls_the_list_without_clicking_the_row_it_started_on()
    {
        using var s = new UITestScene();
        var (view, list, clicks) = BuildList(s);
        s.Host.Run(2);
        // Row 2 sits 250 below the view's top (960 - 400 + 250 on screen).
        s.Host.Click(540, 810);
        // The view's top is at 560 on screen, and 810 - 560 = 250 falls in row 2, which covers 200
        // to 300.
        Assert.Equal(new[] { 2 }, clicks);

        s.Host.PointerDown(540, 810); s.Host.Step();
        // Ten moves of 30 make 300, or three rows. Each move gets its own frame, so the view sees
        // a steady drag and has a speed left at release.
        for (int i = 1; i <= 10; i++) { s.Host.PointerMove(540, 810 - 30 * i); s.Host.Step(); }
        s.Host.PointerUp(540, 510); s.Host.Step();
        // The list still holds just the first click, so the release at the end of the drag added
        // none.
        Assert.Equal(new[] { 2 }, clicks);
        // The drag starts once past the threshold, so the list moves a little less than the finger.
        Assert.InRange(list.ScrollPosition, 2.6f, 3.2f);
        Assert.True(view.Velocity.Y > 0);

        // Inertia carries it on, then it slows to a stop.
        float after = list.ScrollPosition;
        s.Host.Run(300);
        Assert.True(list.ScrollPosition > after + 0.5f);
        // The comparison is exact, so the speed must be set to zero in the end and not merely fade
        // towards it.
        Assert.Equal(0f, view.Velocity.Y);
    }

    [Fact]
    public void Elastic_edge_pulls_the_content_back_and_the_wheel_scrolls()
    {
        using var s = new UITestScene();
        var (view, list, _) = BuildList(s, rows: 20);
        s.Host.Run(2);
        // 1 is the top of the content and 0 the bottom.
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        // Pull down past the top: it follows less than the finger, then springs back.
        s.Host.PointerDown(540, 700); s.Host.Step();
        for (int i = 1; i <= 10; i++) { s.Host.PointerMove(540, 700 + 40 * i); s.Host.Step(); }
        float stretched = view.Content!.AnchoredPosition.Y;
        // Negative y means the content hangs below its resting place. The finger moved 400, so
        // anything above -400 shows the resistance at the edge.
        Assert.InRange(stretched, -399f, -20f);
        s.Host.PointerUp(540, 1100); s.Host.Step();
        s.Host.Run(60);
        Assert.Equal(0f, view.Content.AnchoredPosition.Y, 1);

        s.Host.ScrollWheel(-2);
        s.Host.Step();
        // A wheel value of -2 scrolls down by 120, which is 60 units for each step.
        Assert.Equal(120f, view.Content.AnchoredPosition.Y, 1);
        view.VerticalNormalizedPosition = 0;
        // Twenty rows are 2000 tall and the view shows 800, so the bottom is at 1200. The setter
        // moves the content at once, without a Step.
        Assert.Equal(2000 - 800, view.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_scroll_view_built_with_its_scene_starts_at_the_top()
    {
        // The scroll view is set up inside the scene's builder, before any frame has given the
        // canvas its scaled size.
        using var game = new GameContext(new GameOptions { ScreenWidth = 540, ScreenHeight = 1110 });
        RectTransform? content = null;
        game.Scenes.Register(0, "S", () =>
        {
            var canvas = new SceneObject("canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var view = new SceneObject("view", canvas).AddComponent<RectTransform>();
            view.AnchorMin = Vector2.Zero;
            view.AnchorMax = Vector2.One;
            view.SizeDelta = new Vector2(-40, -40);
            var scroll = view.Object.AddComponent<ScrollView>();
            content = new SceneObject("content", view.Object).AddComponent<RectTransform>();
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0.5f, 1);
            // The content is far taller than the view, so it has room to scroll and a wrong
            // starting offset could show.
            content.SizeDelta = new Vector2(0, 5000);
            scroll.Content = content;
        });
        game.Start(0);
        new Roadfire.Engine.Hosting.HeadlessHost(game).Run(3);
        // The check comes after three frames, so neither the first layout nor the scroll view's
        // own movement may shift the content from the top.
        Assert.Equal(Vector2.Zero, content!.AnchoredPosition);
    }
}

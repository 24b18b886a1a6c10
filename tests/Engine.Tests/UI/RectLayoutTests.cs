/*
 * Checks the arithmetic of RectTransform and the canvas scaler: anchors, pivots, offsets, scaling,
 * resizing and copying. Sizes and anchored positions are in canvas units, while WorldBounds is in
 * screen pixels, so the two differ by the canvas scale factor. Most tests change a property or the
 * screen, run a Step and compare bounds; a few read Size or AnchoredPosition without a Step, so
 * those must be current at once.
 */
using System.Numerics;
using Roadfire.Engine.UI;

namespace Roadfire.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The two ratios are blended as logarithms. For 1080 x 960 they are 1 and 0.5, and halfway
    /// gives the square root of 0.5, about 0.707, where a plain average would give 0.75. With match
    /// 1 only the height counts: 1110 / 1920 = 0.578125.
    /// </summary>
    [Theory]
    // screen width, height, match: the scale factor against 1080x1920
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 1110, 0f, 0.5f)]
    [InlineData(540, 1110, 1f, 0.578125f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    public void Scaler_matches_width_or_height_on_a_log_scale(int w, int h, float match, float expected)
    {
        using var s = new UITestScene(w, h);
        var canvas = s.Canvas(scaler: true);
        canvas.Object.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        s.Host.Step();
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas is as wide as the screen divided by the scale: 540 / 0.5 = 1080 units.
        Assert.Equal(w / expected, canvas.RectTransform.Width, 2);
    }

    [Fact]
    public void Stretched_and_corner_anchored_rects_follow_a_resize()
    {
        using var s = new UITestScene(1080, 1920);
        var canvas = s.Canvas(scaler: true);
        // A bar stretched across the top, 20 units from each side, 200 tall, its centre 100 below the top.
        var bar = UITestScene.Rect("bar", canvas, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -100), new Vector2(-40, 200));
        // A 100x100 button in the lower-right corner, pivot at its own lower-right.
        var corner = UITestScene.Rect("corner", canvas, new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(100, 100));
        corner.Pivot = new Vector2(1, 0);
        corner.AnchoredPosition = new Vector2(-10, 10);
        s.Host.Step();

        // The size of -40 is relative to the stretched anchors, so the width is 1080 - 40. The
        // centre is at 1920 - 100 = 1820, which puts the bottom at 1720.
        Assert.Equal(new UIRect(20, 1720, 1040, 200), bar.WorldBounds);
        Assert.Equal(new UIRect(970, 10, 100, 100), corner.WorldBounds);

        // Half the pixels, a taller aspect: canvas stays 1080 wide (match width) and grows to 2220 tall.
        s.Game.Screen.Resize(540, 1110);
        s.Host.Step();
        Assert.Equal(2220, canvas.RectTransform.Height, 3);
        // In units the bar's bottom is 2220 - 200 = 2020, and the scale of 0.5 makes it 1010
        // pixels. The corner button's left edge goes from 970 to 485 in the same way.
        Assert.Equal(new UIRect(10, 1010, 520, 100), UITestScene.Round(bar.WorldBounds));
        Assert.Equal(new UIRect(485, 5, 50, 50), UITestScene.Round(corner.WorldBounds));
        Assert.Equal(new Vector2(-10, 10), corner.AnchoredPosition);
    }

    [Fact]
    public void Offsets_size_and_anchored_position_are_one_rectangle()
    {
        using var s = new UITestScene();
        var canvas = s.Canvas();
        var r = UITestScene.Rect("r", canvas, new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        r.OffsetMin = new Vector2(10, 20);
        r.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(1080 - 40, 1920 - 60), r.Size);
        // The pivot is in the middle, so the position is the mean of the two offsets: (10 - 30) /
        // 2 and (20 - 40) / 2, both -10.
        Assert.Equal(new Vector2(-10, -10), r.AnchoredPosition);
        Assert.Equal(new Vector2(10, 20), r.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), r.OffsetMax);

        // Moving the local position (as a position tween does) moves the anchored position with it.
        r.Transform.LocalPosition += new Vector3(5, 0, 0);
        Assert.Equal(new Vector2(-5, -10), r.AnchoredPosition);
    }

    [Fact]
    public void Rotation_and_scale_turn_the_world_corners()
    {
        using var s = new UITestScene();
        var canvas = s.Canvas();
        var r = UITestScene.Rect("r", canvas, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        r.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        r.Transform.LocalScale = new Vector3(2, 2, 1);
        s.Host.Step();
        // Scaling gives 400 x 200 and the quarter turn swaps the sides. WorldBounds is the upright
        // box around the turned corners, still centred on (540, 960).
        Assert.Equal(new UIRect(540 - 100, 960 - 200, 200, 400), UITestScene.Round(r.WorldBounds));
    }

    /// <summary>
    /// Counts the callbacks, so the test can tell a single notification from one on each frame.
    /// </summary>
    private sealed class SizeWatcher : Roadfire.Engine.Core.Script
    {
        public int Calls;
        protected internal override void OnRectSizeChanged() => Calls++;
    }

    [Fact]
    public void Size_change_callback_runs_when_a_stretched_rect_is_resized()
    {
        using var s = new UITestScene();
        var canvas = s.Canvas(scaler: true);
        var r = UITestScene.Rect("r", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var w = r.Object.AddComponent<SizeWatcher>();
        s.Host.Run(2);
        // The first layout does not count as a size change.
        Assert.Equal(0, w.Calls);
        // The scale becomes 0.5, so the canvas keeps its width of 1080 and grows to 2400 tall. A
        // change on one axis is enough for the callback, and the second frame must not repeat it.
        s.Game.Screen.Resize(540, 1200);
        s.Host.Run(2);
        Assert.Equal(1, w.Calls);
    }


    [Fact]
    public void A_copied_row_keeps_its_anchored_children_under_a_parent_of_another_size()
    {
        using var s = new UITestScene();
        var canvas = s.Canvas();
        var template = Roadfire.Engine.Core.SceneObject.CreateTemplate("row");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
        var icon = new Roadfire.Engine.Core.SceneObject("icon", template).AddComponent<RectTransform>();
        // The icon hangs from the middle of the row's right edge, so its place depends on the
        // row's width.
        icon.AnchorMin = icon.AnchorMax = new Vector2(1, 0.5f);
        icon.SizeDelta = new Vector2(20, 20);
        icon.AnchoredPosition = new Vector2(-30, 0);

        var copy = Roadfire.Engine.Core.World.Instantiate(template, canvas.Transform);
        // The row is widened from 100 to 600 after copying; the icon must keep its anchored offset
        // and not its old distance from the centre.
        copy.GetComponent<RectTransform>()!.SizeDelta = new Vector2(600, 100);
        s.Host.Step();
        var copied = copy.Transform.Find("icon")!.Object.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(-30, 0), copied.AnchoredPosition);
        // The row is centred at 540 and its right edge is 300 further; the icon sits 30 inside
        // that edge.
        Assert.Equal(540 + 300 - 30, copied.WorldBounds.Center.X, 2);
    }

    [Fact]
    public void A_builder_may_anchor_children_before_the_canvas_has_its_rectangle()
    {
        // The game is built by hand so that the anchors are set inside the scene's builder, before
        // any frame has run.
        using var game = new GameContext(new GameOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        RectTransform? bar = null;
        game.Scenes.Register(0, "B", () =>
        {
            var root = new Roadfire.Engine.Core.SceneObject("canvas");
            root.AddComponent<Canvas>();
            bar = new Roadfire.Engine.Core.SceneObject("bar", root).AddComponent<RectTransform>();
            bar.AnchorMin = new Vector2(0, 1);
            bar.AnchorMax = Vector2.One;
            bar.SizeDelta = new Vector2(0, 100);
            bar.AnchoredPosition = new Vector2(0, -50);
        });
        game.Start(0);
        new Roadfire.Engine.Hosting.HeadlessHost(game).Step();
        // The bar is 100 tall with its centre 50 below the top, so it covers 1820 to 1920 across
        // the full width.
        Assert.Equal(new UIRect(0, 1820, 1080, 100), UITestScene.Round(bar!.WorldBounds));
    }

    [Fact]
    public void A_rectangle_read_before_its_object_becomes_a_canvas_takes_the_canvas_size_after()
    {
        using var s = new UITestScene();
        var panel = new Roadfire.Engine.Core.SceneObject("panel").AddComponent<RectTransform>();
        panel.SizeDelta = new Vector2(300, 200);
        // This read comes before the canvas is added on purpose: a size remembered from here would
        // make the next check fail.
        Assert.Equal(new Vector2(300, 200), panel.Size);
        panel.Object.AddComponent<Canvas>();
        Assert.Equal(new Vector2(1080, 1920), panel.Size);
        // Removing the canvas brings back the size from SizeDelta, so the canvas must override
        // that value without overwriting it, and both changes must show without a Step.
        Roadfire.Engine.Core.World.Destroy(panel.Object.GetComponent<Canvas>()!);
        Assert.Equal(new Vector2(300, 200), panel.Size);
    }
}

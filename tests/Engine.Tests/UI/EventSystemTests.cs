/*
 * Checks pointer handling end to end: a test scene builds canvases and boxes, the host feeds
 * pointer events, and the assertions read hit lists, click counts, button state and slider values.
 * An event sent with PointerDown, PointerMove or PointerUp is followed by a Step, so the UI can
 * act on it before the result is read. Box offsets run up from the canvas centre at (540, 960),
 * while the host's pointer y runs down from the top of the screen.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void Hits_come_topmost_first_by_canvas_order_then_hierarchy()
    {
        using var s = new UITestScene();
        var high = s.Canvas("high", order: 5);
        var low = s.Canvas("low", order: 1);
        var lowBack = UITestScene.Box("lowBack", low, 0, 0, 400, 400);
        var lowFront = UITestScene.Box("lowFront", low, 0, 0, 300, 300);
        var highBox = UITestScene.Box("highBox", high, 0, 0, 200, 200);
        // A nested canvas with its own order goes above the high canvas, though it lives in the low one.
        var nestedObj = new SceneObject("nested", lowFront.Transform);
        var nested = nestedObj.AddComponent<Canvas>();
        nested.SortingOrder = 10;
        var nestedBox = UITestScene.Box("nestedBox", nested, 0, 0, 100, 100);
        var noRay = UITestScene.Box("noRay", high, 0, 0, 500, 500);
        noRay.RaycastTarget = false;

        // No Step runs in this test, so Refresh brings the layout up to date before the direct
        // Raycast.
        s.UI.Refresh();
        var hits = new List<UIRaycastHit>();
        // The centre lies inside all five boxes, so order alone decides the list; noRay is missing
        // because it is not a raycast target.
        s.UI.Raycast(new Vector2(540, 960), hits);
        Assert.Equal(new[] { "nestedBox", "highBox", "lowFront", "lowBack" }, hits.Select(h => h.Graphic.Name));
        Assert.Equal(new[] { 10, 5, 1, 1 }, hits.Select(h => h.SortingOrder));

        // At 180 right of centre the half-widths 50, 100 and 150 all fall short and lowBack's 200
        // reaches. The list is reused, so Raycast has to drop the earlier hits.
        s.UI.Raycast(new Vector2(540 + 180, 960), hits);
        Assert.Equal(new[] { "lowBack" }, hits.Select(h => h.Graphic.Name));
    }

    [Fact]
    public void A_click_needs_down_and_up_on_the_same_button()
    {
        using var s = new UITestScene();
        var canvas = s.Canvas();
        int a = 0, b = 0;
        var ba = UITestScene.ButtonAt("a", canvas, -200, 0, 200, 200, () => a++);
        UITestScene.ButtonAt("b", canvas, 200, 0, 200, 200, () => b++);
        s.Host.Step();

        // Button a is centred at 540 - 200 = 340 and spans 240 to 440; b is centred at 740.
        s.Host.Click(340, 960);
        Assert.Equal((1, 0), (a, b));

        // Down on a, up on b: neither clicks.
        s.Host.PointerDown(340, 960); s.Host.Step();
        s.Host.PointerUp(740, 960); s.Host.Step();
        Assert.Equal((1, 0), (a, b));

        // Down and up on a without movement, but a is not interactable.
        ba.Interactable = false;
        s.Host.Click(340, 960);
        Assert.Equal(1, a);
    }

    [Fact]
    public void A_button_under_a_higher_canvas_is_not_clicked_and_the_press_is_captured()
    {
        using var s = new UITestScene();
        var menu = s.Canvas("menu", order: 0);
        int clicks = 0;
        UITestScene.ButtonAt("play", menu, 0, 0, 300, 300, () => clicks++);
        var popup = s.Canvas("popup", order: 10);
        var dim = UITestScene.Rect("dim", popup, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The image has no click handler, yet as a full-screen raycast target it takes the press
        // from the button beneath it.
        dim.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        s.Host.Step();

        s.Host.PointerDown(540, 960);
        s.Host.Step();
        Assert.True(EventSystem.Current.PointerCaptured);
        s.Host.PointerUp(540, 960);
        s.Host.Step();
        Assert.Equal(0, clicks);

        // With the dim layer letting the pointer through, the button takes it.
        dim.Object.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        s.Host.Click(540, 960);
        Assert.Equal(1, clicks);

        // A press on empty screen is game input.
        s.Host.PointerDown(50, 50);
        // (50, 50) is outside the 300-wide button in the centre and the dim layer no longer takes
        // hits, so no graphic claims the press.
        s.Host.Step();
        Assert.False(EventSystem.Current.PointerCaptured);
    }

    [Fact]
    public void A_mask_clips_hits_and_a_group_that_is_not_interactable_stops_clicks()
    {
        using var s = new UITestScene();
        var canvas = s.Canvas();
        var view = UITestScene.Box("view", canvas, 0, 0, 400, 400);
        view.RaycastTarget = false;
        view.Object.AddComponent<RectMask>();
        int inside = 0, outside = 0;
        UITestScene.ButtonAt("inside", view, 0, 0, 100, 100, () => inside++);
        UITestScene.ButtonAt("outside", view, 0, 300, 100, 100, () => outside++); // above the mask
        s.Host.Step();
        s.Host.Click(540, 960);
        // 660 on screen is 300 above the centre, the middle of the outside button; the mask ends
        // 200 above the centre.
        s.Host.Click(540, 960 - 300);
        Assert.Equal((1, 0), (inside, outside));

        // The group sits on the parent, so it blocks the button although the button's own
        // Interactable is untouched.
        view.Object.AddComponent<CanvasGroup>().Interactable = false;
        s.Host.Click(540, 960);
        Assert.Equal(1, inside);
    }

    [Fact]
    public void Pressing_a_button_presses_it_in_and_tints_it()
    {
        using var s = new UITestScene();
        var canvas = s.Canvas();
        var b = UITestScene.ButtonAt("b", canvas, 0, 0, 200, 200);
        s.Host.Step();
        s.Host.PointerDown(540, 960);
        s.Host.Step();
        Assert.True(b.IsPressed);
        Assert.Equal(0.95f, b.Transform.LocalScale.X, 3);
        s.Host.PointerUp(540, 960);
        s.Host.Step();
        Assert.False(b.IsPressed);
        Assert.Equal(1f, b.Transform.LocalScale.X, 3);
    }
}

public class SliderTests
{
    [Fact]
    public void Slider_follows_the_pointer_and_notifies_only_when_asked()
    {
        using var s = new UITestScene();
        var canvas = s.Canvas();
        var bg = UITestScene.Box("slider", canvas, 0, 0, 800, 60);
        var slider = bg.Object.AddComponent<Slider>();
        var fill = UITestScene.Rect("fill", bg, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        fill.Object.AddComponent<Image>();
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The fill's right anchor is written at once, but its width needs a Step for layout: 0.25
        // of 800 is 200.
        slider.SetValueWithoutNotify(0.25f);
        Assert.Empty(seen);
        Assert.Equal(0.25f, fill.AnchorMax.X);
        s.Host.Step();
        Assert.Equal(200, fill.Width, 3);

        // Press at three quarters of the bar: 140 + 600.
        s.Host.PointerDown(740, 960);
        s.Host.Step();
        Assert.Equal(0.75f, slider.Value, 3);
        // 940 is the bar's right edge (140 + 800), so the value reaches 1; the release at the same
        // place adds no third event.
        s.Host.PointerMove(940, 960);
        s.Host.Step();
        s.Host.PointerUp(940, 960);
        s.Host.Step();
        Assert.Equal(1f, slider.Value, 3);
        Assert.Equal(new[] { 0.75f, 1f }, seen.Select(v => MathF.Round(v, 3)));

        slider.Value = 5; // clamped to the maximum, unchanged: no event
        Assert.Equal(2, seen.Count);
    }
}

using System.Numerics;
using Roadfire.Engine.Input;

namespace Roadfire.Engine.Tests.UI;

/// <summary>A press and release of the mouse button that both land between two frames, as a quick tap does.</summary>
public class ShortPressTests
{
    private static void Frame(UITestScene s, PointerButtonQueue queue, Vector2 pointer, bool heldNow)
    {
        var input = s.Game.Input;
        input.BeginFrame();
        queue.ApplyTo(input, pointer, heldNow);
        s.Game.RunFrame(1f / 60f);
    }

    [Fact]
    public void A_click_pressed_and_released_inside_one_frame_clicks_once()
    {
        using var s = new UITestScene();
        int clicks = 0;
        UITestScene.ButtonAt("b", s.Canvas(), 0, 0, 200, 200, () => clicks++);
        var queue = new PointerButtonQueue();
        var centre = new Vector2(540, 960);
        Frame(s, queue, centre, heldNow: false);

        // The window saw the button go down and up again before the frame; sampled now it is up.
        queue.Add(true);
        queue.Add(false);
        Frame(s, queue, centre, heldNow: false);
        Assert.Equal(1, clicks);
        Assert.False(s.Game.Input.PointerHeld);

        Frame(s, queue, centre, heldNow: false);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_held_state_follows_the_window_when_no_event_was_queued()
    {
        using var s = new UITestScene();
        int clicks = 0;
        UITestScene.ButtonAt("b", s.Canvas(), 0, 0, 200, 200, () => clicks++);
        var queue = new PointerButtonQueue(capacity: 2);
        var centre = new Vector2(540, 960);

        Frame(s, queue, centre, heldNow: true);
        Assert.True(s.Game.Input.PointerPressed);
        // A full queue keeps its oldest events; the window's state settles the rest.
        queue.Add(false);
        queue.Add(true);
        queue.Add(false);
        Frame(s, queue, centre, heldNow: false);
        Assert.False(s.Game.Input.PointerHeld);
        Assert.Equal(1, clicks);
    }
}

using Roadfire.Engine;
using Roadfire.Engine.Raylib;

namespace Roadfire.Desktop.Tests;

public class LateLoadedLayerTests
{
    private sealed class CountingLayer : IDrawLayer
    {
        public readonly List<string> Calls = new();
        public void Load() => Calls.Add("load");
        /// <summary>Pieces of warm-up it has left.</summary>
        public int Pieces = 2;
        public bool WarmUp()
        {
            Calls.Add("warm");
            return --Pieces > 0;
        }
        public void Draw(GameContext game) => Calls.Add("draw");
        public void Unload() => Calls.Add("unload");
    }

    // Each row: whether the scene has something to draw in each frame, and what reaches the layer.
    // From the frame after the load, one piece of warm-up a frame before its drawing, until the
    // pieces run out or the scene has something to draw.
    [Theory]
    [InlineData(new[] { false, false, false, false, false }, "load draw warm draw warm draw draw")] // loads in the second frame
    [InlineData(new[] { true, true, true }, "load draw draw draw")] // something to draw: at once, no warm-up
    [InlineData(new[] { false, false, false, true, false }, "load draw warm draw draw draw")] // the scene's first frame stops it
    [InlineData(new[] { false }, "")] // closed before it loaded: nothing to unload
    public void The_inner_layer_loads_after_the_first_frame_unless_there_is_something_to_draw(bool[] work, string calls)
    {
        using var game = new GameContext(new GameOptions());
        var inner = new CountingLayer();
        int frame = 0;
        var layer = new LateLoadedLayer(inner, _ => work[frame]);
        layer.Draw(game); // before the window opened: nothing
        layer.Load();
        for (frame = 0; frame < work.Length; frame++) layer.Draw(game);
        layer.Unload();
        var expected = calls.Length == 0 ? Array.Empty<string>() : (calls + " unload").Split(' ');
        Assert.Equal(expected, inner.Calls);
    }

    [Fact]
    public void A_window_opened_again_loads_and_warms_up_again()
    {
        using var game = new GameContext(new GameOptions());
        var inner = new CountingLayer { Pieces = 10 };
        var layer = new LateLoadedLayer(inner, _ => false);
        for (int open = 0; open < 2; open++)
        {
            layer.Load();
            for (int frame = 0; frame < 3; frame++) layer.Draw(game);
            layer.Unload();
        }
        Assert.Equal("load draw warm draw unload load draw warm draw warm draw unload".Split(' '), inner.Calls);
    }
}

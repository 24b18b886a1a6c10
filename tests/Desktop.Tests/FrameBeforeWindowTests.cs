using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Raylib;

namespace Roadfire.Desktop.Tests;

public class FrameBeforeWindowTests
{
    private sealed class SeesScreen : Script
    {
        public readonly List<(int Frame, int Width, int Height)> Starts = new();
        protected override void OnStart() => Starts.Add((Roadfire.Engine.Timing.GameTime.FrameCount, Screen.Width, Screen.Height));
    }

    // The first frame runs before any call into the window library: the first scene's starts see the
    // portrait area of the window that is about to open, and the frame counts as the host's first.
    [Theory]
    [InlineData(540, 1110, 540)]
    [InlineData(1600, 1110, 540)] // a wide window: the game keeps its portrait width
    public void The_first_frame_runs_with_the_screen_of_the_window_about_to_open(int width, int height, int portraitWidth)
    {
        using var game = new GameContext(new GameOptions());
        SeesScreen? seen = null;
        game.Scenes.Register(0, "First", () => seen = new SceneObject("probe").AddComponent<SeesScreen>());
        using var host = new RaylibHost(game, new List<IDrawLayer>()) { WindowSize = (width, height) };
        game.Start(0);

        host.RunFrameBeforeWindow();

        Assert.Equal(new[] { (1, portraitWidth, height) }, seen!.Starts);
        Assert.Equal(1, host.Frames);
        Assert.Equal(0, host.FrameTimes.Count);
        Assert.Throws<InvalidOperationException>(host.RunFrameBeforeWindow);
    }
}

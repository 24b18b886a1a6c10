/*
 * Drives a headless game through scene loads with two recording callbacks in place of the real
 * collect and trim actions. Boot loads must leave the call list empty; after Arm, a load collects
 * and the next shown frame trims.
 */
using Roadfire.Engine;
using Roadfire.Engine.Hosting;

namespace Roadfire.Desktop.Tests;

public class LoadTimeCollectorTests
{
    [Fact]
    public void Loads_collect_only_once_the_menu_was_shown_and_the_native_heap_is_trimmed_after_the_next_frame()
    {
        var calls = new List<string>();
        using var game = new GameContext(new GameOptions());
        game.Scenes.Register(0, "Boot", () => { });
        game.Scenes.Register(1, "Main", () => { });
        var collector = new LoadTimeCollector(() => calls.Add("collect"), () => calls.Add("trim"));
        collector.Attach(game);
        var host = new HeadlessHost(game);

        game.Start(0);
        host.Step();
        game.Scenes.Load(1);
        host.Step();
        collector.FrameShown();
        Assert.Empty(calls); // the boot's loads wait for nothing

        collector.Arm();
        game.Scenes.Load(1);
        host.Step();
        Assert.Equal(["collect"], calls);
        // The second FrameShown has no load before it, so the list must still hold a single trim.
        collector.FrameShown();
        collector.FrameShown();
        Assert.Equal(["collect", "trim"], calls);
    }
}

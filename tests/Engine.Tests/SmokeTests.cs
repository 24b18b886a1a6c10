/*
 * Runs a scene with one script for three frames as a basic check of the engine, expecting OnStart
 * to have been called and exactly three updates, which means the first frame already updates the
 * script.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;

namespace Roadfire.Engine.Tests;

public class SmokeTests
{
    private sealed class Counter : Script
    {
        public int Updates;
        public bool Started;
        protected internal override void OnStart() => Started = true;
        protected internal override void OnUpdate() => Updates++;
    }

    [Fact]
    public void A_scene_runs_its_scripts()
    {
        using var game = new GameContext();
        Counter? c = null;
        game.Scenes.Register(0, "Test", () => c = new SceneObject("a").AddComponent<Counter>());
        game.Start(0);
        new HeadlessHost(game).Run(3);
        Assert.True(c!.Started);
        Assert.Equal(3, c.Updates);
    }
}

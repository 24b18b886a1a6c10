/*
 * Checks two start-up helpers: one compiles an assembly's methods ahead of use, the other
 * rehearses engine work in a separate game. The second test compares the running game before and
 * after, looking for traces in its scene, random numbers, physics and log.
 */
using Roadfire.Engine.Hosting;

namespace Roadfire.Engine.Tests;

public class CodeWarmUpTests
{
    [Fact]
    public void CompilingAWholeAssemblyAheadNeverThrowsAndSkipsWhatCannotBeCompiled()
    {
        // The engine has generic types and abstract members; they are skipped, the rest compiled.
        int compiled = CodeWarmUp.Compile(new[] { typeof(GameContext).Assembly });
        Assert.True(compiled > 500, $"only {compiled} methods compiled");
    }
}

public class EngineRehearsalTests
{
    [Fact]
    public void The_rehearsal_plays_in_a_game_of_its_own_and_leaves_the_running_game_as_it_was()
    {
        var lines = new List<string>();
        var logger = new Diagnostics.Logger();
        logger.AddSink(new Lines(lines));
        using var game = new GameContext(new GameOptions { Seed = 5, Logger = logger });
        game.Scenes.Register(0, "Shown", () => new Core.SceneObject("player"));
        game.Start(0);
        using var twin = new GameContext(new GameOptions { Seed = 5 });
        // Made current again after the twin is built, so the rehearsal has to hand back this game.
        game.MakeCurrent();

        Assert.True(EngineRehearsal.Run() > 0, "no physics step was rehearsed");

        Assert.Same(game, GameContext.Current);
        Assert.Equal(new[] { "player" }, game.Scenes.ActiveScene.Roots.Select(r => r.Name));
        // Both games share a seed, so one number drawn from this game by the rehearsal would put
        // the two sequences out of step.
        Assert.Equal(twin.Random.Range(0, 1_000_000), game.Random.Range(0, 1_000_000));
        Assert.Equal(0, Roadfire.Engine.Physics.PhysicsSystem.For(game).StepCount);
        Assert.Contains("Scene 'Shown' loaded", Assert.Single(lines));
    }

    private sealed class Lines(List<string> lines) : Diagnostics.ILogSink
    {
        public void Write(Diagnostics.LogLevel level, string line) => lines.Add(line);
    }
}

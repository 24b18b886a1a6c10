using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Tests.Run;

/// <summary>Tests that read the process's garbage collection counts, which other tests running beside them would move.</summary>
[CollectionDefinition(nameof(CollectionCountTests), DisableParallelization = true)]
public sealed class CollectionCountTests;

[Collection(nameof(CollectionCountTests))]
public sealed class RunCollectionTests
{
    public enum Kind { Land, Vehicles, Boss, Bonus }

    /// <summary>
    /// A level of each kind, played by the game itself from its first frame to its end screen,
    /// makes no full (generation 2) collection: what a run needs is made and pooled at the load.
    /// </summary>
    [Theory]
    [InlineData(Kind.Land, 8)]
    [InlineData(Kind.Vehicles, 5)]
    [InlineData(Kind.Boss, 9)]
    [InlineData(Kind.Bonus, 14)]
    public void A_level_runs_to_its_end_screen_without_a_full_collection(Kind kind, int level)
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", level), generated: true, videos: false);
        var gcm = GCM.Instance!;
        bool vehicles = LevelScript.Instance!.levelPhases.Exists(p => p.vehiclePack is { vehicles.Count: > 0 });
        Assert.Equal(kind == Kind.Boss, gcm.isBossLevel);
        Assert.Equal(kind == Kind.Bonus, gcm.isBonusLevel);
        if (kind is Kind.Land or Kind.Vehicles) Assert.Equal(kind == Kind.Vehicles, vehicles);

        // Whatever earlier tests in this process left on the heap is collected before the run starts,
        // so a full collection inside the run can only come from the run's own allocations.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        PlayerScript.autoplay = true;
        try
        {
            run.ClickPlay();
            // The level is played to its end: the vehicle outlasts whatever it meets.
            run.Player.invincible = true;
            var memory = RunRecord.Current.memory;
            Assert.True(memory.Running);
            Assert.True(run.Host.RunUntil(() => !memory.Running, 60 * 60 * 5),
                $"the {kind} level never reached its end screen: state {GCM.state}; " + string.Join(" | ", run.Log.Lines.TakeLast(3)));
        }
        finally
        {
            PlayerScript.autoplay = false;
        }
        var record = RunRecord.Current;
        Assert.True(record.outcome == 2, $"the {kind} level ended with {record.outcome} after {record.Seconds(run.Game):0} s");
        Assert.Equal(0, record.memory.Collections(2));
    }
}

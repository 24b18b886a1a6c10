/*
 * Pins the gap between vehicles parked at the roadside, which depends on environment and side
 * together: 2.5 for the train environment with side -1, otherwise 5.
 */
using Roadfire.Game.Level;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.LevelWorld;

public class SideParkTests
{
    [Theory]
    [InlineData(EnvScript.TrainEnv, -1f, 2.5f)]
    [InlineData(EnvScript.TrainEnv, 1f, 5f)]
    [InlineData(1, -1f, 5f)]
    public void ParkedVehiclesStandCloserOnlyOnTheRailYardsLeft(int env, float side, float gap)
    {
        using var run = new RunGame();
        EnvScript.Instance!.envIndex = env;
        Assert.Equal(gap, LevelScript.SideParkGap(side));
    }
}

using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;

namespace Roadfire.Game.Tests.Run;

public sealed class DifficultyRunTests
{
    private static (int player, int[] enemies, float dynamic) PlayAt(int difficulty, bool progressive = false)
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 10));
        AB.ParallelConfig.EnableDifficultyIncrease = progressive;
        DifficultyManager.CurrentDifficultyIndex = difficulty;
        run.ClickPlay();
        run.Host.Run(2);
        var enemies = new List<int>();
        foreach (var phase in LevelScript.Instance!.levelPhases)
            foreach (var t in phase.objects)
                if (t.Object.GetComponent<HitObject>() is { } hit) enemies.Add(hit.mxHealth);
        return (run.Player.adjustedMxHealth, enemies.ToArray(), DifficultyScript.CurrentDifficultyNow);
    }

    [Theory]
    // Level index 10 on a fresh save: the card difficulty is 0.37, and the chosen difficulty moves it up.
    [InlineData(0, 0.3737f, 60)]
    [InlineData(1, 0.6869f, 51)]
    [InlineData(2, 1f, 42)]
    public void TheChosenDifficultyHardensTheRun(int difficulty, float dynamic, int playerHealth)
    {
        var r = PlayAt(difficulty);
        Assert.Equal(dynamic, r.dynamic, 3);
        Assert.Equal(playerHealth, r.player);
    }

    [Fact]
    public void UnderTheProgressiveBalancingTheVehiclesPowerSetsTheCarsHealth()
    {
        // Power 1, first-level card in the middle of the unlocked ones: average 0.6 on a straight curve.
        var r = PlayAt(2, progressive: true);
        Assert.Equal((int)MathF.Round((0.4f + 1.1f * 0.6f) * 52, MidpointRounding.ToEven), r.player);
    }
}

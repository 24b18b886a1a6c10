using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;

namespace Roadfire.Game.Tests.Run;

public sealed class DifficultyRunTests
{
    private static (int player, (int authored, int max)[] enemies, float dynamic) PlayAt(int difficulty, bool progressive = false)
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 10));
        AB.ParallelConfig.EnableDifficultyIncrease = progressive;
        var level = LevelScript.Instance!;
        DifficultyManager.CurrentDifficultyIndex = difficulty;
        run.ClickPlay();
        run.Host.Run(2);
        var enemies = new List<(int, int)>();
        var authored = Content.Templates.VehicleTemplates.Get().AllVehicles.ToDictionary(t => t.Name, t => t.GetComponent<HitObject>()!.mxHealth);
        foreach (var phase in level.levelPhases)
            foreach (var t in phase.objects)
                if (t.Exists() && t.Object.GetComponent<HitObject>() is { vehicleScript: not null } hit) enemies.Add((authored[t.Object.Name], hit.mxHealth));
        return (run.Player.adjustedMxHealth, enemies.ToArray(), DifficultyScript.CurrentDifficultyNow);
    }

    [Theory]
    // Level index 10 on a fresh save: the card difficulty is 0.37, and the chosen difficulty moves it
    // up. Each vehicle's authored maximum is divided by 1.5 for the weak projected player, then scaled
    // by 0.75 to 1.25 with the dynamic difficulty: a gun jeep of 20 is 12, 14, 16, a tank of 55 35, 40, 46.
    [InlineData(0, 0.3737f, 60)]
    [InlineData(1, 0.6869f, 51)]
    [InlineData(2, 1f, 42)]
    public void TheChosenDifficultyHardensTheRun(int difficulty, float dynamic, int playerHealth)
    {
        var r = PlayAt(difficulty);
        Assert.Equal(dynamic, r.dynamic, 3);
        Assert.Equal(playerHealth, r.player);
        Assert.NotEmpty(r.enemies);
        float f = 0.75f + 0.5f * dynamic;
        Assert.All(r.enemies, e => Assert.Equal((int)MF.RoundHalfEven(f * MF.DivideRoundToInt(e.authored, 1.5f, 5)), e.max));
    }

    [Fact]
    public void UnderTheProgressiveBalancingTheVehiclesPowerSetsTheCarsHealth()
    {
        // Power 1, first-level card in the middle of the unlocked ones: average 0.6 on a straight curve.
        var r = PlayAt(2, progressive: true);
        Assert.Equal((int)MathF.Round((0.4f + 1.1f * 0.6f) * 52, MidpointRounding.ToEven), r.player);
        // Enemies keep their base maximum (the authored one over the level's divisor).
        Assert.NotEmpty(r.enemies);
        Assert.All(r.enemies, e => Assert.Equal(MF.DivideRoundToInt(e.authored, 1.5f, 5), e.max));
    }

    [Fact]
    public void AGunUpgradeUnderTheProgressiveBalancingRaisesThePlayersBulletDamage()
    {
        using var run = new RunGame(beforeStart: g =>
        {
            g.Settings.SetInt("cl", 20);
            g.Settings.SetFloat("Gun_MF", 0f);
        });
        AB.ParallelConfig.EnableDifficultyIncrease = true;
        var guns = Roadfire.Game.Player.GunStuffScript.Instance!;
        guns.UpdatePlayerBulletDamage();
        var bullet = guns.gunPack!.packs[0].bullets[0];
        float before = bullet.damage;
        DifficultyScript.Instance!.UpgradeTrigger(Roadfire.Game.Meta.CardType.Gun);
        // Power 0 plus one upgrade at power 0: 0.2, so the average and the damage rise by 0.2 / 2.5 on a straight curve.
        Assert.Equal(0.2f, run.Game.Settings.GetFloat("Gun_MF"), 4);
        Assert.Equal(before + 1.4f * 0.2f / 2.5f, bullet.damage, 3);
    }
}

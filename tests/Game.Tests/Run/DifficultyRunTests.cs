using Roadfire.Engine.Core;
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
        var level = LevelScript.Instance!;
        DifficultyManager.CurrentDifficultyIndex = difficulty;
        run.ClickPlay();
        run.Host.Run(2);
        var enemies = new List<int>();
        foreach (var phase in level.levelPhases)
            foreach (var t in phase.objects)
                if (t.Exists() && t.Object.GetComponent<HitObject>() is { vehicleScript: not null } hit) enemies.Add(hit.mxHealth);
        return (run.Player.adjustedMxHealth, enemies.ToArray(), DifficultyScript.CurrentDifficultyNow);
    }

    [Theory]
    // Level index 10 on a fresh save: the card difficulty is 0.37, and the chosen difficulty moves it
    // up. The level's traffic (three gun jeeps, a grenade jeep, a barrel truck, a tank and the
    // kamikaze, authored 20, 18, 14, 55 and 16) is divided by 1.5 for the weak projected player, then
    // scaled by 0.75 to 1.25 with the dynamic difficulty.
    [InlineData(0, 0.3737f, 60, new[] { 12, 11, 12, 12, 8, 35, 10 })]
    [InlineData(1, 0.6869f, 51, new[] { 14, 13, 14, 14, 10, 40, 12 })]
    [InlineData(2, 1f, 42, new[] { 16, 15, 16, 16, 11, 46, 14 })]
    public void TheChosenDifficultyHardensTheRun(int difficulty, float dynamic, int playerHealth, int[] vehicleHealth)
    {
        var r = PlayAt(difficulty);
        Assert.Equal(dynamic, r.dynamic, 3);
        Assert.Equal(playerHealth, r.player);
        Assert.Equal(vehicleHealth, r.enemies);
    }

    [Fact]
    public void UnderTheProgressiveBalancingTheVehiclesPowerSetsTheCarsHealth()
    {
        // Power 1, first-level card in the middle of the unlocked ones: average 0.6 on a straight curve.
        var r = PlayAt(2, progressive: true);
        Assert.Equal((int)MathF.Round((0.4f + 1.1f * 0.6f) * 52, MidpointRounding.ToEven), r.player);
        // Enemies keep their base maximum (the authored one over the level's divisor).
        Assert.Equal(new[] { 13, 12, 13, 13, 9, 37, 11 }, r.enemies);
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

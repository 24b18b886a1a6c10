/*
 * Checks how kills, upgrades and level progress turn into the numbers that make the game harder or
 * easier. The state under test is static (DifficultyManager, the level in GCM.cl, the config in
 * AB) or kept in the game's settings, so a test that touches it opens a TestGame first, then sets
 * level and config, then calls the code and reads the result back. Stored values have to be in
 * place before the object that reads them is constructed or added. ProgressiveHealthFactor depends
 * only on its argument and needs no game.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;

namespace Roadfire.Game.Tests.Core;

public sealed class DifficultyTests
{
    [Theory]
    // soldiers spawned/killed, kind-A spawned/killed, kind-B spawned/killed, expected ratio
    [InlineData(3, 3, 5, 0, 0, 0, 1f)]
    [InlineData(3, 1, 0, 0, 2, 2, (1f / 3f + 1f) / 2f)]
    [InlineData(3, 0, 5, 0, 0, 0, 0f)]
    [InlineData(0, 0, 0, 2, 0, 0, 1f)] // killed without a spawn counts as all killed
    public void KillRatioIsTheMeanOfTheKindsThatLostAny(int sSp, int sK, int aSp, int aK, int bSp, int bK, float expected)
    {
        // A kind with no kills is left out of the mean instead of counting as 0: with 3 of 3
        // soldiers and 0 of 5 of kind A the result is 1, not 0.5. With 1 of 3 soldiers and 2 of 2
        // of kind B it is (1/3 + 1) / 2 = 0.667. No kills at all gives 0, not a division by zero.
        using var game = TestGame.Create(out _);
        Count(HitObjectType.Soldier, sSp, sK);
        Count(HitObjectType.A, aSp, aK);
        Count(HitObjectType.B, bSp, bK);
        Assert.Equal(expected, DifficultyManager.GetEnemiesKilledTotal01(), 5);
    }

    /// <summary>
    /// Registers the spawns before the kills. The two counts are independent, so a row may hold
    /// more kills than spawns.
    /// </summary>
    private static void Count(HitObjectType type, int spawned, int killed)
    {
        for (int i = 0; i < spawned; i++) DifficultyManager.RegisterEnemySpawn(type);
        for (int i = 0; i < killed; i++) DifficultyManager.RegisterEnemyKilled(type);
    }

    [Theory]
    [InlineData(3, 1.1f)] // list too short for the level: the single factor
    [InlineData(2, 0.6f)]
    public void HitFactorsComeFromTheLevelsEntryWhenTheListReachesIt(int level, float expected)
    {
        using var game = TestGame.Create(out _);
        // The level indexes the list directly from zero: level 2 reads the third entry, 0.6, while
        // level 3 is past the end of three entries and falls back to 1.1.
        GCM.cl = level;
        AB.HitsRemoteConfig.PlayerGotHitFactor = 1.1f;
        AB.HitsRemoteConfig.PlayerGotHitFactorPerLevel = new[] { 0.2f, 0.4f, 0.6f };
        AB.HitsRemoteConfig.EnemiesGotHitFactor = 1.1f;
        AB.HitsRemoteConfig.EnemiesGotHitFactorPerLevel = new[] { 0.2f, 0.4f, 0.6f };
        DifficultyManager.SetupHitFactorsFromRC();
        Assert.Equal(expected, DifficultyManager.CurrentPlayerGotHitFactor);
        Assert.Equal(expected, DifficultyManager.CurrentEnemiesGotHitFactor);
    }

    [Fact]
    public void TheStoredDifficultyIsUnclampedWhileTheLevelsIsClamped()
    {
        using var game = TestGame.Create(out var log);
        var level = new SceneObject("Difficulty").AddComponent<DifficultyScript>();
        int heard = -1;
        DifficultyManager.onDifficultyChanged += v => heard = v;
        // One assignment has four effects checked below: the static keeps the raw 5, the level's
        // component holds it to 2, listeners hear the raw 5, and the log records it.
        DifficultyManager.CurrentDifficultyIndex = 5;
        Assert.Equal(5, DifficultyManager.currentDifficultyIndex);
        Assert.Equal(2, level.DifficultyIndex);
        Assert.Equal(5, heard);
        Assert.Contains("Difficulty:5", log.Lines);
    }

    [Fact]
    public void AHigherDifficultyNeedsTheFirstMissionStarOneBelow()
    {
        using var game = TestGame.Create(out _);
        new SceneObject("Stars").AddComponent<StarsManager>();
        GCM.cl = 4;
        // The lowest difficulty is open with no star stored.
        Assert.True(DifficultyManager.IsDifficultyUnlocked(0));
        Assert.False(DifficultyManager.IsDifficultyUnlocked(2));
        // A star won on difficulty 0 does not open difficulty 2; only the one directly below
        // counts, as the next write with difficulty 1 shows.
        game.Settings.SetInt(StarsManager.GetStarsSaveKey(4, 0, 0), 1);
        Assert.False(DifficultyManager.IsDifficultyUnlocked(2));
        game.Settings.SetInt(StarsManager.GetStarsSaveKey(4, 1, 0), 1);
        Assert.True(DifficultyManager.IsDifficultyUnlocked(2));
    }

    [Fact]
    public void ALoadedSceneStartsWithFreshCounts()
    {
        using var game = TestGame.Create(out _);
        game.Scenes.Register(1, "Empty", () => { });
        game.Start(1);
        var manager = new SceneObject("DifficultyManager").AddComponent<DifficultyManager>();
        // The manager outlives the load, so the zero below cannot come from the object having been
        // replaced.
        game.Scenes.KeepAcrossLoads(manager.Object);
        DifficultyManager.RegisterEnemySpawn(HitObjectType.A);
        game.Scenes.Load(1);
        new Roadfire.Engine.Hosting.HeadlessHost(game).Run(1);
        Assert.Equal(0, DifficultyManager.GetEnemiesSpawned(HitObjectType.A));
    }

    [Theory]
    [InlineData(19, 1f, 1f)] // below level index 20 the power never changes
    [InlineData(20, 1f, 1.05f)] // at power 1 an upgrade adds addRange.x
    [InlineData(20, 0f, 0.2f)] // at power 0 it adds addRange.y
    [InlineData(20, 1.5f, 1.5f)] // the maximum holds
    public void AnUpgradeRaisesTheStoredPowerFromLevel20(int level, float before, float after)
    {
        using var game = TestGame.Create(out _);
        GCM.cl = level;
        var prog = new ProgressiveUpgrade(CardType.Gun);
        // Set after construction, because the constructor takes its power from the settings.
        prog.powerPct = before;
        prog.UpgradeClicked(false);
        Assert.Equal(after, prog.powerPct, 5);
        // The new power is written to the settings as well as the field, under the card's name
        // plus "_MF".
        Assert.Equal(after, game.Settings.GetFloat("Gun_MF"), 5);
    }

    [Fact]
    public void DecayStopsAtZero()
    {
        using var game = TestGame.Create(out _);
        GCM.cl = 20;
        var prog = new ProgressiveUpgrade(CardType.Vehicle);
        prog.powerPct = 0.1f;
        // At the 0.125 per step that the skipped-level test expects, 0.1 would fall to -0.025; the
        // result is held at 0.
        prog.Minus();
        Assert.Equal(0f, prog.powerPct);
    }

    [Fact]
    public void JumpingAheadCostsOneDecayPerSkippedLevel()
    {
        using var game = TestGame.Create(out _);
        AB.ParallelConfig.EnableDifficultyIncrease = true;
        // The highest level started was 25 and the current one is 30, so 26 to 29 were skipped:
        // four decays of 0.125 take a power from 1 to 0.5. Config, stored level and current level
        // must be set before the component is added, since adding it applies the decay.
        game.Settings.SetInt(DifficultyScript.MaxInitiatedLevelKey, 25);
        GCM.cl = 30;
        new SceneObject("Difficulty").AddComponent<DifficultyScript>();
        foreach (var key in new[] { "Gun_MF", "Missile_MF", "Vehicle_MF" })
            Assert.Equal(1f - 4 * 0.125f, game.Settings.GetFloat(key, 1f), 5);
        // The stored maximum moves up to the current level, so the same gap is not there to be
        // charged again.
        Assert.Equal(30, game.Settings.GetInt(DifficultyScript.MaxInitiatedLevelKey));
    }

    [Fact]
    public void AStoredPowerThatIsNotANumberReadsAsOne()
    {
        using var game = TestGame.Create(out var log);
        // NaN would spread through later arithmetic, so reading it gives 1 and logs the key
        // concerned.
        game.Settings.SetFloat("Missile_MF", float.NaN);
        Assert.Equal(1f, new ProgressiveUpgrade(CardType.Missile).powerPct);
        Assert.Contains(log.Lines, l => l.Contains("Missile_MF"));
    }

    /// <summary>
    /// The curve value is held at 1: without that, 2 would give 0.4 + 2 * 1.1 = 2.6 instead of 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(1f, 1.5f)]
    [InlineData(2f, 1.5f)]
    public void ProgressiveHealthRunsFrom04To15(float curve, float factor) =>
        Assert.Equal(factor, Player.PlayerScript.ProgressiveHealthFactor(curve), 5);
}

/*
 * Boots the game through RunGame and checks what GeneralScript settles at launch. Device and
 * stored settings go in through beforeStart, because the launch reads them, and the results are
 * read back from the quality level, the log, the analytics and the static session count.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Platform;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Level;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.Generation;

/// <summary>The game-wide settings object at launch: the device's quality, the quality test mode, the app-open report, one instance.</summary>
public sealed class GeneralLaunchTests
{
    /// <summary>
    /// RAM and video memory are added up before the level is chosen. On Android 5999 gives level 0
    /// and 6000 gives 1; on Linux 9999 gives 1 and 10000 gives 2. iOS gets 3 even with 1000.
    /// </summary>
    [Theory]
    [InlineData(5999, 0, "Android", 0)]
    [InlineData(4000, 2000, "Android", 1)]
    [InlineData(9999, 0, "Linux", 1)]
    [InlineData(8000, 2000, "Linux", 2)]
    [InlineData(1000, 0, DeviceInfo.IOS, 3)]
    public void TheDeviceQualityFollowsItsTotalMemoryAndIsLogged(int ram, int vram, string platform, int expected)
    {
        using var run = new RunGame(beforeStart: g => g.Platform.Device = new DeviceInfo(ram, vram, platform));
        Assert.Equal(expected, run.Game.QualityLevel);
        Assert.True(run.Log.Contains($"RAM: {ram} VRAM: {vram} Total: {ram + vram} Quality Lvl: {expected}"));
        Assert.Single(run.Analytics.Funnel, f => f.EndsWith("/app_open", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutADeviceTheConfiguredQualityStaysAndTheTestModeTakesTheStoredChoice()
    {
        using (var run = new RunGame())
        {
            Assert.Equal(3, run.Game.QualityLevel);
            Assert.False(run.Log.Contains("Quality Lvl:"));
        }
        using (var run = new RunGame(beforeStart: g => g.Settings.SetInt(QualityDebugScript.QualityKey, 1)))
        {
            GeneralScript.qualityDebug = true;
            // The game has already launched with the test mode off, so the launch step is run
            // again by hand to take up the stored choice.
            GeneralScript.Instance!.ApplicationStart();
            Assert.Equal(1, run.Game.QualityLevel);
        }
    }

    [Fact]
    public void ASecondSettingsObjectGoesAndTheFirstStays()
    {
        using var run = new RunGame();
        var first = GeneralScript.Instance!;
        int sessions = GeneralScript.totalSessionNumber;
        var second = LevelCatalogue.BuildGeneral();
        // The duplicate is gone after this one frame, and the launch is not counted a second time.
        run.Host.Run(1);
        Assert.Same(first, GeneralScript.Instance);
        Assert.False(second.Object.Exists());
        Assert.Equal(sessions, GeneralScript.totalSessionNumber);
    }
}

/*
 * Boots a whole game at a stored level and drives the live menu views through their own click
 * handlers: difficulty picker, boss popup, home squad row, roadmap and fail popup. Opening the
 * picker is what chooses a difficulty and raises onDifficultyChanged, so a test boots first, then
 * stores stars and subscribes, and only then calls OpenPicker. Two theories need no boot and check
 * plain arithmetic: the base progress fraction and the coins on the fail label.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Storage;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.UI;

public sealed class PreLevelScreensTests
{
    /// <summary>
    /// The stored "cl" counts from zero, so AtLevel(3) appears to the player as "Level 4". It is
    /// written before the start so that the menus see it while they are being built.
    /// </summary>
    private static RunGame AtLevel(int cl) => new(beforeStart: g => g.Settings.SetInt("cl", cl));

    private static PersistantCanvasScript R => PersistantCanvasScript.Instance!;

    /// <summary>The level map shown, with the picker opened as a tap on a node opens it.</summary>
    private static void OpenPicker()
    {
        R.SagaMapView!.Show();
        R.SagaMapView.OpenDifficultyPicker();
    }

    /// <summary>
    /// Marks one mission as done. All three numbers count from zero and the level is the stored
    /// "cl": Star(3, 1, 0) is the first mission of hard on "Level 4". Difficulty 0 is normal, 1
    /// hard and 2 extreme.
    /// </summary>
    private static void Star(int level, int difficulty, int mission) => Settings.SetInt(StarsManager.GetStarsSaveKey(level, difficulty, mission), 1);

    [Fact]
    public void WithInconsistentStarsThePickerStillOpensOnAnUnlockedDifficulty()
    {
        using var run = AtLevel(3);
        Star(3, 1, 0); // extreme unlocked, hard not
        OpenPicker();
        // The choice goes past the locked hard to extreme. A search that stopped at the first
        // locked difficulty would end on 0 here.
        Assert.Equal(2, DifficultyManager.CurrentDifficultyIndex);
        Assert.True(DifficultyManager.IsDifficultyUnlocked(DifficultyManager.CurrentDifficultyIndex));
    }

    [Fact]
    public void OnANewLevelThePickerOpensOnNormalWithTheOthersLockedAndTheirTooltip()
    {
        using var run = AtLevel(3);
        AB.FlowRemoteConfig.EnableDifficultyPicker = true;
        var changes = new List<int>();
        DifficultyManager.onDifficultyChanged += changes.Add;
        OpenPicker();
        var picker = R.SagaMapView!.DifficultyPickerCanvas!;
        Assert.True(picker.IsShown);
        // Opening walks up from normal and raises the event for each step it takes; without stars
        // the walk ends at its first step, 0.
        Assert.Equal([0], changes);
        var buttons = picker.inner!.GetComponentInChildren<DifficultyButtonGroup>()!.buttons;
        Assert.True(buttons[0].isSelected && buttons[0].selectedView!.ActiveSelf);
        Assert.True(buttons[1].isLocked && buttons[1].lockedView!.ActiveSelf);
        Assert.Equal("0/3", buttons[2].starsCountText!.Text);
        // A click on a locked button only brings up its tooltip, so the index has to stay at 0.
        buttons[1].OnClick();
        Assert.True(buttons[1].lockedTooltip!.ActiveSelf);
        Assert.Equal(0, DifficultyManager.CurrentDifficultyIndex);
        Assert.Equal("Level 4", picker.inner.GetComponentInChildren<LevelText>()!.text!.Text);
        // The reward row shows what finishing every mission pays.
        Assert.Contains(picker.rewards!.labels, l => l.Object.ActiveSelf && l.Currency == Currency.soft_currency);
    }

    /// <summary>
    /// One index past the end and one below zero. The picker is opened before the change, so its
    /// labels must follow the event while it is on screen, not only when it opens.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void ADifficultyWithoutMissionsIsStoredAndShowsNoMissionReward(int difficulty)
    {
        using var run = AtLevel(3);
        OpenPicker();
        var picker = R.SagaMapView!.DifficultyPickerCanvas!;
        var heard = new List<int>();
        DifficultyManager.onDifficultyChanged += heard.Add;
        DifficultyManager.CurrentDifficultyIndex = difficulty;
        // Neither 5 nor -1 is clamped: the number is kept, raised and logged just as it was set.
        Assert.Equal(difficulty, DifficultyManager.currentDifficultyIndex);
        Assert.Equal([difficulty], heard);
        Assert.Contains("Difficulty:" + difficulty, run.Log.Lines);
        Assert.DoesNotContain(picker.rewards!.labels, l => l.Object.ActiveSelf && l.Currency == Currency.soft_currency);
        Assert.All(picker.inner!.GetComponentsInChildren<MissionInfoLabel>(), m => Assert.Equal("", m.text!.Text));
        // Back on a difficulty with missions, the mission reward and texts return.
        DifficultyManager.CurrentDifficultyIndex = 0;
        Assert.Contains(picker.rewards.labels, l => l.Object.ActiveSelf && l.Currency == Currency.soft_currency);
        Assert.NotEqual("", picker.inner.GetComponentsInChildren<MissionInfoLabel>()[0].text!.Text);
    }

    [Fact]
    public void WithTheFirstMissionDoneTwiceThePickerOpensOnExtremeRaisingEveryStep()
    {
        using var run = AtLevel(3);
        // The two stars on normal give the "2/3" below. The one on hard is enough to unlock
        // extreme, as the test with inconsistent stars shows with that star alone.
        Star(3, 0, 0);
        Star(3, 0, 1);
        Star(3, 1, 0);
        var changes = new List<int>();
        DifficultyManager.onDifficultyChanged += changes.Add;
        OpenPicker();
        // One event per step of the walk, not one for the final choice, so a listener must cope
        // with passing values.
        Assert.Equal([0, 1, 2], changes);
        var buttons = R.SagaMapView!.DifficultyPickerCanvas!.inner!.GetComponentInChildren<DifficultyButtonGroup>()!.buttons;
        Assert.Equal("2/3", buttons[0].starsCountText!.Text);
        Assert.True(buttons[2].isSelected);
        // Going back down to normal must also clear the old selection, hence the count of exactly
        // one selected button. The mission rows then show normal's stars: the first done, the
        // third not.
        buttons[0].OnClick();
        Assert.Equal(0, DifficultyManager.CurrentDifficultyIndex);
        Assert.Equal(1, buttons.Count(b => b.isSelected));
        var missions = R.SagaMapView.DifficultyPickerCanvas.inner!.GetComponentsInChildren<MissionInfoLabel>();
        Assert.Equal(missions[0].textCompleteColor, missions[0].text!.Color);
        Assert.Equal(missions[2].textIncompleteColor, missions[2].text!.Color);
        // Each difficulty's missions carry that difficulty's own star image.
        var stars = MissionManager.Instance!.config;
        Assert.All(missions, m => Assert.Same(stars.GetStarSpriteImage(0), m.icon!.Sprite));
        buttons[2].OnClick();
        Assert.All(missions, m => Assert.Same(stars.GetStarSpriteImage(2), m.icon!.Sprite));
        // Keeps the check above meaningful: if both difficulties shared one image, it would pass
        // even when the icons did not change on the click.
        Assert.NotSame(stars.GetStarSpriteImage(0), stars.GetStarSpriteImage(2));
    }

    [Fact]
    public void TheStartButtonStartsTheRunAndClosesTheMap()
    {
        using var run = AtLevel(3);
        OpenPicker();
        R.SagaMapView!.GreenButton!.GetComponent<PlayButtonWithFuel>()!.OnClick();
        Assert.Equal(1, GCM.state);
        Assert.False(R.SagaMapView.IsShown);
    }

    [Fact]
    public void ABossLevelPlaysThroughTheBossPopupWhichClosesOnPlayOrAMenuChange()
    {
        using var run = AtLevel(9);
        var boss = World.FindFirst<BossLevelPlayButton>()!;
        // On a boss level the usual play button is not found at all, so the boss button is the way
        // into the run.
        Assert.Null(World.FindFirst<PlayButtonWithFuel>());
        boss.OnClick();
        Assert.True(R.BossLevelPopup!.IsShown && R.BossLevelPopup.heroSquadItem!.Object.ActiveInHierarchy);
        NavBarManager.Instance!.OpenMenu(ScrollMenuType.Shop);
        Assert.False(R.BossLevelPopup.IsShown);
        NavBarManager.Instance.OpenMenu(ScrollMenuType.Home);
        // The popup is opened again to try a second way of closing it: another popup being shown,
        // after the change of menu above.
        boss.OnClick();
        R.NotEnoughCoinsPopup!.Show(500, Currency.soft_currency, AnalyticsHelper.PlacementEnum.Default, null);
        Assert.False(R.BossLevelPopup.IsShown);
        R.NotEnoughCoinsPopup.Hide();
        run.ClickPlay();
        Assert.False(R.BossLevelPopup.IsShown);
        Assert.Equal(1, GCM.state);
    }

    /// <summary>
    /// Levels 0 and 1 are the two sides of the boundary. The hero slot and the noSagaPlay object
    /// must be active on both.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheHomeSquadRowIsHiddenOnTheFirstLevelWhileThePilotSlotStays(int cl, bool rowShown)
    {
        using var run = AtLevel(cl);
        var view = World.FindFirst<MainMenuView>()!;
        Assert.Equal(3, view.squadUnits.Length);
        Assert.Equal(rowShown, view.squadUnits.All(l => l.Object.ActiveInHierarchy));
        Assert.True(view.heroSquadItem!.Object.ActiveInHierarchy);
        Assert.True(view.noSagaPlay!.ActiveInHierarchy);
    }

    /// <summary>
    /// With "cl" 5 the current level is number 6, so the row starts at 5 and frame 1 is current.
    /// With "cl" 0 there is no level before it, so the row starts at 1 and frame 0 is current.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(5, 5, 1)]
    public void TheRoadmapStartsOneLevelBackAndMarksItsFrames(int cl, int firstShown, int currentFrame)
    {
        using var run = AtLevel(cl);
        var roadmap = World.FindFirst<LevelsRoadmapController>(true)!;
        roadmap.RefreshLevelsFrames();
        var frames = roadmap.levelFrames;
        Assert.Equal(firstShown.ToString(), frames[0].levelNumber!.Text);
        Assert.True(frames[currentFrame].currentObj!.ActiveSelf);
        // The first frame has the colour of a past level only when it really lies behind the
        // player, which is not so at "cl" 0.
        Assert.Equal(frames[0].previousTxtColor == frames[0].levelNumber!.Color, cl > 0);
        // Level index 9 (number 10) is the boss level.
        var boss = frames.FirstOrDefault(f => f.levelNumber!.Text == "10");
        // Starting from 5 the row reaches number 10, starting from 1 it does not. The row must
        // therefore hold at least six frames and fewer than ten for this to pass.
        Assert.Equal(cl == 5, boss != null);
        if (boss != null) Assert.True(boss.bossObj!.ActiveSelf && !boss.normalObj!.ActiveSelf);
    }

    [Fact]
    public void AForcedBossLevelMarksOnlyItsOwnFrame()
    {
        using var run = AtLevel(2);
        // The forced list holds indices from zero, so 2 is the frame numbered "3". It is set after
        // the boot and takes effect on the next refresh.
        AB.BossLvlRemoteConfig.ForceBossLevel = [2];
        var roadmap = World.FindFirst<LevelsRoadmapController>(true)!;
        roadmap.RefreshLevelsFrames();
        var bosses = roadmap.levelFrames.Where(f => f.bossObj!.ActiveSelf).Select(f => f.levelNumber!.Text).ToList();
        Assert.Equal(["3"], bosses);
        Assert.True(roadmap.levelFrames[1].currentObj!.ActiveSelf && roadmap.levelFrames[1].bossObj!.ActiveSelf);
        // A smaller count switches the surplus frames off but leaves them in the array, so frame 6
        // can still be indexed.
        roadmap.levelsFramesCount = 5;
        roadmap.RefreshLevelsFrames();
        Assert.False(roadmap.levelFrames[6].Object.ActiveSelf);
    }

    /// <summary>
    /// Progress divided by cost, held between 0 and 1: 150 / 300 is 0.5, 500 / 300 stops at 1 and
    /// -20 / 300 at 0. A cost of zero or less counts as complete, so nothing is divided by it.
    /// </summary>
    [Theory]
    [InlineData(150, 300, 0.5f)]
    [InlineData(500, 300, 1f)]
    [InlineData(-20, 300, 0f)]
    [InlineData(10, 0, 1f)]
    [InlineData(10, -5, 1f)]
    public void TheBaseProgressIsAFractionInsideZeroToOne(int progress, int cost, float fraction) =>
        Assert.Equal(fraction, DioramaProgression.Fraction(progress, cost), 4);

    /// <summary>
    /// 30 / 1.5 is 20. 6 / 1.5 would be 4 and is raised to the minimum of 10, while 4000 / 1.5
    /// would be about 2667 and is cut to 2000. Null leaves the reward without a coin entry, which
    /// also gives the minimum.
    /// </summary>
    [Theory]
    [InlineData(30, 20)]
    [InlineData(6, 10)]
    [InlineData(null, 10)]
    [InlineData(4000, 2000)]
    public void TheFailPopupShowsTheKillCoinsDividedByOneAndAHalf(int? killCoins, int shown)
    {
        var reward = new RewardData();
        if (killCoins is int coins)
            reward.KillsRewards[Currency.soft_currency] = new RewardsConfig.RewardInfo { RewardType = Currency.soft_currency, RewardAmount = coins };
        Assert.Equal(shown, FailedEarningsLabel.Shown(reward));
    }

    [Fact]
    public void ALostRunShowsTheFailPopupWithItsEarningsAndBackRestarts()
    {
        using var run = AtLevel(3);
        run.ClickPlay();
        run.Host.Run(30);
        // Ends the run as lost with no delay; the two frames after it let the popup appear.
        CanvasScript.Instance!.LateAppearance(false, 0f);
        run.Host.Run(2);
        var fail = R.FailedPopup!;
        Assert.True(fail.IsShown);
        Assert.Equal("LEVEL 4\nFAILED", fail.titleLabel!.Text);
        Assert.Equal(FailedEarningsLabel.Shown(RewardsManager.Instance!.GetCurrentReward()!),
            int.Parse(fail.Object.GetComponentInChildren<FailedEarningsLabel>()!.earnedAmountText!.Text));
        // Kept so that the canvas of the lost run can be checked after Back: the restart must
        // destroy it, not reuse it.
        var lost = CanvasScript.Instance;
        Assert.Equal(BackResult.ClosedLayer, BackStack.Back());
        run.Host.Run(2);
        Assert.False(lost.Exists());
        Assert.True(GamePhase.Menu);
    }
}

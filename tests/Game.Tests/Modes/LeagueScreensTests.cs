/*
 * Opens the league ladder, the promotion popup and the menu's ladder button in a running game and
 * checks what they show. Menu starts the game and Steps replaces the ladder with known scores, so
 * the trophies set by SetTrophies give a rank that can be worked out by hand. Ranks in the code
 * count from 0, while rows display them from 1. Tests set PrevRank before calling Show, because
 * the ladder compares it with the present rank to choose between climbing and jumping, and an
 * opening that shows a change stores the new rank.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.Modes;

public sealed class LeagueScreensTests
{
    /// <summary>The menu of a player past the base's first level, with a ladder of 249 players at 1000, 999, ... trophies.</summary>
    private static RunGame Menu(int league = 0, int prevRank = 249)
    {
        // Settings are written before the game starts, so startup already sees the level, league
        // and previous rank.
        var run = new RunGame(beforeStart: g =>
        {
            g.Settings.SetInt("cl", 8);
            g.Settings.SetInt(LeaderboardManager.LEAGUE_KEY, league);
            g.Settings.SetInt(LeaderboardManager.PREV_RANK_KEY, prevRank);
        });
        Steps(LeaderboardManager.Instance!);
        return run;
    }

    private static void Steps(LeaderboardManager ladder)
    {
        // Clearing first removes whatever startup put in the ladder, which would shift the ranks.
        // RankPerLeague leaves one place for the player, so 249 rows run from Gen0 with 1000 down
        // to Gen248 with 752.
        ladder.Players.Clear();
        for (int i = 0; i < ladder.config.RankPerLeague - 1; i++)
            ladder.Players.Add(new PlayerInfo(null, null, "Gen" + i, 1000 - i, false));
    }

    private static void SetTrophies(RunGame run, int value)
    {
        var points = run.Currency(AnalyticsHelper.CurrencyEnum.Points);
        // Add takes a change and not a total, so the difference is passed: going from 753 to 900
        // adds 147.
        points.Add(value - points.Value, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
    }

    private static LeaderboardPopup Ladder => PersistantCanvasScript.Instance!.LeaderboardPopup!;

    /// <summary>
    /// Inactive rows are skipped, and the rest keep list order, so an index into the result can be
    /// compared with _playerIndex.
    /// </summary>
    private static List<(int Rank, bool Player)> ShownRows() =>
        Ladder.allLeaders.Where(r => r.Object.ActiveSelf).Select(r => (r.placeCounter!._value, r.playerDock!.ActiveSelf)).ToList();

    /// <summary>
    /// With 900 trophies the players from 1000 to 901 are ahead, 100 of them, so the rank is 100
    /// and the row reads 101; the window of ten starts five earlier, at 96. The tie with Gen100
    /// goes to the player. With 998 only two are ahead, so the player has index 2 and the window
    /// cannot start before 1.
    /// </summary>
    [Theory]
    [InlineData(900, 100, 5, 96)]  // mid-ladder: the player's row sits in the middle of the window
    [InlineData(998, 2, 2, 1)]     // near the top: the window starts at rank 1
    public void TheLadderShowsAWindowOfRowsAroundThePlayer(int trophies, int rank, int playerIndex, int firstShown)
    {
        using var run = Menu();
        SetTrophies(run, trophies);
        LeaderboardManager.PrevRank = rank;
        Ladder.Show(false, null);
        Assert.Equal((rank, playerIndex), (Ladder._curRank, Ladder._playerIndex));
        var rows = ShownRows();
        Assert.Equal(Enumerable.Range(firstShown, 10), rows.Select(r => r.Rank));
        Assert.Equal(rank + 1, rows.Single(r => r.Player).Rank);
        Assert.Equal(rank + 1, rows[playerIndex].Rank);
        Assert.Equal("Bronze League", Ladder.title!.Text);
    }

    [Fact]
    public void ClimbingToFirstPlacePromotesAndTheClosedPromotionReopensTheLadderClimbingFromBelow()
    {
        using var run = Menu();
        SetTrophies(run, 1000);
        // 1000 trophies tie with Gen0 and still give rank 0, so a previous rank of 40 leaves a
        // climb to animate.
        LeaderboardManager.PrevRank = 40;
        bool closed = false;
        Ladder.Show(true, () => closed = true);
        Assert.Equal(0, LeaderboardManager.PrevRank); // shown once
        var padding = Ladder.contentRect!.Object.GetComponent<VerticalLayout>()!.Padding.Top;
        // Padding of half the viewport above the first row lets even that row scroll to the
        // middle.
        Assert.Equal((int)(Ladder.scrollView!.Viewport!.Rect.Height / 2 + 20), padding);
        Assert.Equal(Enumerable.Range(1, 10), ShownRows().Select(r => r.Rank));
        Assert.True(Ladder.Animates);
        run.Host.Run(3);
        // During the climb a separate container stands in for the player's row and the content of
        // row 1, the destination, is hidden. Both must swap back once the climb ends.
        Assert.True(Ladder.playerItemContainer!.ActiveSelf);
        Assert.False(Ladder.allLeaders[0].content!.ActiveSelf);

        run.Host.Run(150);
        var promotion = PersistantCanvasScript.Instance!.NewLeaguePopup!;
        Assert.Equal(1, LeaderboardManager.CurrentLeagueIndex);
        Assert.True(promotion.IsShown);
        Assert.True(promotion.PortraitReward!.Object.ActiveSelf); // the rewards of the league just left
        Assert.False(Ladder.playerItemContainer.ActiveSelf);
        Assert.True(Ladder.allLeaders[0].content!.ActiveSelf);

        promotion.closeButton!.OnClick.Invoke();
        Assert.True(Ladder.IsShown);
        // The climb in the new league starts from 250, one past the lowest zero-based rank of 249.
        Assert.Equal(250, Ladder._prevRank);
        Assert.Equal("Silver League", Ladder.title!.Text);
        Ladder.Hide();
        Assert.True(closed);
    }

    [Fact]
    public void NearTheBottomOrWithoutARankChangeTheLadderJumpsToItsPlace()
    {
        using var run = Menu();
        // 753 trophies leave 247 players ahead, so the rank moves only from 249 to 247, and a
        // change this close to the bottom is not animated.
        SetTrophies(run, 753);
        LeaderboardManager.PrevRank = 249;
        Ladder.Show(true, null);
        Assert.Equal(247, Ladder._curRank);
        Assert.False(Ladder.Animates);
        run.Host.Run(2);
        Assert.False(Ladder.playerItemContainer!.ActiveSelf);
        float end = Ladder.contentRect!.AnchoredPosition.Y;

        SetTrophies(run, 900);
        Ladder.Show(true, null);
        Assert.True(Ladder.Animates);
        Ladder.Show(true, null);
        Assert.False(Ladder.Animates); // the second opening has nothing new to show
        run.Host.Run(2);
        Assert.NotEqual(end, Ladder.contentRect.AnchoredPosition.Y);
    }

    [Fact]
    public void FirstPlaceInTheLastLeagueUnlocksItsRewardsAgainAndKeepsTheLadderOpen()
    {
        using var run = Menu(league: 5);
        Steps(LeaderboardManager.Instance!);
        // 5000 beats all the rows and gives rank 0, which promotes in a lower league; in league 5
        // the index must stay and the promotion popup must not open.
        SetTrophies(run, 5000);
        LeaderboardManager.PrevRank = 10;
        Ladder.Show(true, null);
        Assert.False(Ladder.LeagueButton!.Object.ActiveSelf); // no league above to show
        run.Host.Run(150);
        Assert.Equal(5, LeaderboardManager.CurrentLeagueIndex);
        Assert.False(PersistantCanvasScript.Instance!.NewLeaguePopup!.IsShown);
        Assert.True(Ladder.IsShown);
    }

    [Fact]
    public void TheMenuButtonShowsAnUnseenRankAndItsTooltipTheNextLeaguesRewards()
    {
        // The notification depends on the stored rank differing from the present one. Opening the
        // ladder stores the present rank, which clears it.
        using var run = Menu(prevRank: 3);
        var button = World.FindFirst<LeaderboardButton>()!;
        Assert.True(button.Object.ActiveInHierarchy);
        Assert.True(button.Notification!.ActiveSelf); // rank 3 was the last one shown
        run.Click(button.Object.GetComponent<RectTransform>()!);
        Assert.False(button.Notification.ActiveSelf);
        Assert.True(Ladder.IsShown);
        Assert.Equal(LeaderboardManager.GetRank(), LeaderboardManager.PrevRank);

        Ladder.LeagueButton!.OnClick();
        var tooltip = Ladder.LeagueButton.LeagueInfoDock!;
        Assert.True(tooltip.Object.ActiveSelf);
        Assert.False(tooltip.PortraitReward!.LockIcon!.ActiveSelf); // shown as a prize, not as locked
        Assert.Equal("portrait_biker", tooltip.PortraitReward._data!.Id);
        Assert.Equal("frame_tread", tooltip.FrameReward!._data!.Id);
        tooltip.OnClick();
        Assert.False(tooltip.Object.ActiveSelf);
        run.Game.Input.QueueKeyPress(Engine.Input.Key.Escape);
        run.Host.Run(2);
        Assert.False(Ladder.IsShown);
    }

    [Fact]
    public void WithRaidsOffTheLadderButtonAndTheProfileIconHide()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 8));
        // The switch changes after startup, so the scene is loaded again to build the menu with it
        // off. The searches include inactive objects, because hidden ones would not be found
        // otherwise.
        AB.PVPConfig.IsEnable = false;
        run.Game.Scenes.Load(1);
        run.Host.Run(3);
        Assert.False(World.FindFirst<AvatarIcon>(includeInactive: true)!.Object.ActiveSelf);
        Assert.False(World.FindFirst<LeaderboardButton>(includeInactive: true)!.Object.ActiveSelf);
    }
}

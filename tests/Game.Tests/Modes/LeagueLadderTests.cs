/*
 * Tests the league ladder: generated rivals, the player's rank among them and promotion to the
 * next league. `Make` stores a league index and builds a `LeaderboardManager` over the small data
 * set from `Data`; the manager then generates its players from a stored random seed. Trophies are
 * an ordinary currency that `SetTrophies` moves, and the rank is computed from them against the
 * generated list. Settings, seed and shared generator are global state, so each test first creates
 * its own `EconomyGame`.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Randomness;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Core;
using Roadfire.Game.Tests.Run;
using static Roadfire.Game.Modes.AvatarManager;

namespace Roadfire.Game.Tests.Modes;

public sealed class LeagueLadderTests
{
    /// <summary>Three leagues topping at 100, 400 and 1000 trophies; the middle one rewards the locked portrait and frame.</summary>
    internal static LeaderBoardData Data(AvatarManager avatars, int ranks = 250) => new()
    {
        usernamesText = "Ann\nBo\nCy",
        RankPerLeague = ranks,
        LeagueDatas =
        [
            new LeagueData { Name = "Low", MaxStars = 100 },
            new LeagueData { Name = "Mid", MaxStars = 400, AvatarRewards = [avatars.ValidAvatarParts["p3"], avatars.ValidAvatarParts["f2"]] },
            new LeagueData { Name = "Top", MaxStars = 1000, AvatarRewards = [avatars.ValidAvatarParts["p3"]] },
        ],
    };

    /// <summary>
    /// The league index is stored before the manager is created, so the first ladder is already
    /// built for that league.
    /// </summary>
    internal static (AvatarManager Avatars, LeaderboardManager Ladder) Make(int league = 0, int ranks = 250)
    {
        GameContext.Current.Settings.SetInt(LeaderboardManager.LEAGUE_KEY, league);
        var avatars = AvatarManagerTests.Make();
        // The batch spans both adding the component and assigning its config, so the manager has
        // its data by the time the batch closes.
        using (World.Batch())
        {
            var ladder = new SceneObject("Ladder").AddComponent<LeaderboardManager>();
            ladder.config = Data(avatars, ranks);
            return (avatars, ladder);
        }
    }

    private static void SetTrophies(EconomyGame game, int value)
    {
        var points = game.Get(AnalyticsHelper.CurrencyEnum.Points);
        // Adds the difference, which may be negative, so the balance ends at exactly `value`.
        points.Add(value - points.Value, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
    }

    [Fact]
    public void TheLadderFallsFromTheLeagueTopInSpreadStepsAndStaysFlatWhileTheSpanIsSmallerThanThePlacesLeft()
    {
        using var game = new EconomyGame();
        var (_, ladder) = Make();
        var players = ladder.Players;
        // One of the 250 places is left for the real player.
        Assert.Equal(249, players.Count);
        Assert.Equal(100, players[0].Points);
        // 100 trophies over 250 places: every step is 0 until fewer than 100 places remain.
        Assert.All(players.Take(150), p => Assert.Equal(100, p.Points));
        // Points may repeat but must not rise going down the list, nor fall below the lowest
        // league's floor of 0.
        for (int i = 1; i < players.Count; i++) Assert.InRange(players[i].Points, 0, players[i - 1].Points);
        Assert.True(players[^1].Points < 60);
        Assert.All(players, p => Assert.False(p.IsPlayer));
        Assert.All(players, p => Assert.Contains(p.Username, new[] { "Ann", "Bo", "Cy" }));
    }

    [Fact]
    public void TheStoredSeedRebuildsTheSameLadderAndLeavesTheSharedGeneratorAsItWas()
    {
        using var game = new EconomyGame();
        // Other gameplay draws from this same generator, so building a ladder must leave its state
        // untouched.
        var before = SharedRandom.Generator.GetState();
        var (_, ladder) = Make(league: 1);
        Assert.Equal(before, SharedRandom.Generator.GetState()); // the first seed draw is undone with the rest
        int seed = LeaderboardManager.RandomSeed;
        Assert.InRange(seed, 0, 999998);
        var first = ladder.Players.Select(p => (p.Username, p.Points, p.Avatar!.Id, p.Frame!.Id)).ToList();
        Assert.Equal(400, first[0].Points);
        // The middle league runs from the previous league's top, 100, to its own, 400.
        Assert.All(first, p => Assert.InRange(p.Points, 100, 400));

        ladder.InitLeaderboard();
        Assert.Equal(first, ladder.Players.Select(p => (p.Username, p.Points, p.Avatar!.Id, p.Frame!.Id)));
        // Needed because the build restored the generator: without a draw in between, the new seed
        // would come from the same state and equal the old one.
        SharedRandom.Generator.NextUInt(); // the game draws between the build and a new seed
        ladder.ForceChangeLeaderboard();
        Assert.NotEqual(seed, LeaderboardManager.RandomSeed);
        Assert.NotEqual(first.Select(p => p.Points), ladder.Players.Select(p => p.Points));
    }

    [Theory]
    [InlineData(400, 0)]   // as many as the first generated player: the tie puts the player ahead
    [InlineData(5000, 0)]
    [InlineData(50, 249)]  // fewer than everyone in a league whose floor is 100
    public void TheRankCountsTheGeneratedPlayersAheadOfTheTrophies(int trophies, int rank)
    {
        using var game = new EconomyGame();
        var (_, ladder) = Make(league: 1);
        SetTrophies(game, trophies);
        Assert.Equal(rank, LeaderboardManager.GetRank());
        SetTrophies(game, ladder.Players[100].Points);
        // With trophies equal to a rival's, the player ranks ahead of the whole group sharing that
        // score, so the expected rank is the first index whose points are not higher.
        Assert.Equal(ladder.Players.FindIndex(p => p.Points <= ladder.Players[100].Points), LeaderboardManager.GetRank());
    }

    [Fact]
    public void AGeneratedPlayerTakesFourDrawsAndShowsLockedPortraitsOnlyInItsRareDraw()
    {
        using var game = new EconomyGame();
        var (avatars, ladder) = Make();
        // The draw count is part of the contract: one more or one fewer would shift the players
        // that follow and change the ladder a stored seed rebuilds.
        Assert.Equal(4, TestGame.DrawsUsed(game.Game, () => ladder.config.CreatePlayerInfo()));
        var seen = new HashSet<string>();
        for (int i = 0; i < 400; i++)
        {
            var p = ladder.config.CreatePlayerInfo();
            // Frames come from the unlocked ones, while the portrait may be the locked "p3"; 400
            // players are enough for that rare draw to turn up.
            Assert.True(avatars.IsUnlocked(p.Frame));
            Assert.Equal(AvatarPart.Portrait, p.Avatar!.PartCategory);
            // Points are 0 at this stage; the ladder build assigns them afterwards.
            Assert.Equal((0, false), (p.Points, p.IsPlayer));
            seen.Add(p.Avatar.Id);
        }
        Assert.Equal(["p1", "p2", "p3"], seen.Order());
    }

    [Fact]
    public void PromotionUnlocksTheRewardsMovesUpAndRerollsTheLadderButTheLastLeagueOnlyUnlocksAgain()
    {
        using var game = new EconomyGame();
        var (avatars, ladder) = Make(league: 1);
        int seed = LeaderboardManager.RandomSeed;
        // Moves the generator on, so that the seed drawn by the promotion can differ from the
        // first.
        SharedRandom.Generator.NextUInt();
        ladder.IncreaseCurrentLeague();
        Assert.True(avatars.IsUnlocked(avatars.ValidAvatarParts["p3"]));
        Assert.True(avatars.IsUnlocked(avatars.ValidAvatarParts["f2"]));
        Assert.Equal(2, LeaderboardManager.CurrentLeagueIndex);
        // The previous rank restarts at the bottom place, 250, for the new league.
        Assert.Equal(250, LeaderboardManager.PrevRank);
        Assert.NotEqual(seed, LeaderboardManager.RandomSeed);
        Assert.Equal(1000, ladder.Players[0].Points);
        Assert.All(ladder.Players, p => Assert.True(p.Points >= 400));

        seed = LeaderboardManager.RandomSeed;
        // A value other than 250 makes an unwanted reset visible. In the last league the index,
        // previous rank and seed must stay as they are.
        LeaderboardManager.PrevRank = 3;
        ladder.IncreaseCurrentLeague();
        Assert.Equal((2, 3, seed), (LeaderboardManager.CurrentLeagueIndex, LeaderboardManager.PrevRank, LeaderboardManager.RandomSeed));
    }

    /// <summary>
    /// Index 7 exceeds the three leagues and is read as 2, so the floor is the middle league's 400
    /// and there is no league to move up to. This keeps a saved index usable when the data holds
    /// fewer leagues.
    /// </summary>
    [Fact]
    public void AStoredLeaguePastTheLastReadsAsTheLast()
    {
        using var game = new EconomyGame();
        var (_, ladder) = Make(league: 7);
        Assert.Equal("Top", ladder.GetCurrentLeague()!.Name);
        Assert.Equal(400, ladder.MinStarsInLeague());
        Assert.False(ladder.HasNextLeague());
    }
}

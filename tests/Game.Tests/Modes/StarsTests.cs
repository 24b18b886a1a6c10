/*
 * Checks how stars are stored by level, difficulty and mission, how the totals by type and by
 * level grow, and which star picture a level earns. Each test creates a game and then a manager
 * with one StarInfo per difficulty. Stars arrive directly through GiveStar or through a reward
 * passed to OnRewardCalculated, and the results are read from the manager, the settings and the
 * log.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Core;

namespace Roadfire.Game.Tests.Modes;

public sealed class StarsTests
{
    private static StarsManager Stars(out Sprite[] sprites)
    {
        sprites = new[] { new Sprite("b", 1, 1), new Sprite("s", 1, 1), new Sprite("g", 1, 1) };
        var stars = new SceneObject("Stars").AddComponent<StarsManager>();
        // The loop index ties each star type to its sprite, so the names "b", "s" and "g" tell the
        // picture test which difficulty was chosen.
        for (int d = 0; d < 3; d++) stars.config.starInfos.Add(new StarInfo { type = (StarType)d, sprite = sprites[d] });
        return stars;
    }

    [Fact]
    public void GivingAStarStoresItUnderItsKeyAndRaisesItsTotalOnce()
    {
        using var game = TestGame.Create(out _);
        var stars = Stars(out _);
        stars.GiveStar(11, 1, 2);
        Assert.Equal(1, game.Settings.GetInt("Stars level:11 difficulty:1 mission:2"));
        Assert.True(stars.HasStar(11, 1, 2));
        // The difficulty selects the total: difficulty 1 raises silver only.
        Assert.Equal((0, 1, 0), (stars.TotalStarsBronze, stars.TotalStarsSilver, stars.TotalStarsGolden));
        Assert.Equal(1, stars.GetTotalStarsByType(StarType.Silver));
        // This form of Throws also compares the parameter name, so the exception has to name
        // "type".
        Assert.Throws<ArgumentOutOfRangeException>("type", () => stars.GetTotalStarsByType((StarType)3));
    }

    [Fact]
    public void AWonRunGivesOnlyTheStarsNotYetOwnedAtTheCurrentDifficulty()
    {
        using var game = TestGame.Create(out var log);
        var stars = Stars(out _);
        // Difficulty and level are static state that OnRewardCalculated relies on, so both are set
        // before the call.
        DifficultyManager.currentDifficultyIndex = 2;
        GCM.cl = 4;
        // Mission 1 is already owned when the reward brings missions 0 and 1, so only mission 0 is
        // new and the golden total ends at 1 + 1 = 2.
        stars.GiveStar(4, 2, 1);
        var reward = new RewardData();
        reward.starsPerMission[0] = true;
        reward.starsPerMission[1] = true;

        stars.OnRewardCalculated(reward);

        Assert.True(stars.HasStar(4, 2, 0));
        Assert.False(stars.HasStar(4, 2, 2));
        Assert.Equal(2, stars.TotalStarsGolden);
        Assert.Contains("GiveStar stars:1 per level:4 per dif:2 per mis:0", log.Lines);
        Assert.Contains("Total stars:2 by level:4", log.Lines);
    }

    /// <summary>
    /// Three stars complete a difficulty, and the row is followed from bronze upwards. (3, 3, 2)
    /// stops at silver, while (2, 3, 3) breaks at once and shows bronze despite the full silver and
    /// golden sets. A level without stars also shows bronze.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 2, "s")]
    [InlineData(2, 3, 3, "b")]
    [InlineData(3, 3, 3, "g")]
    [InlineData(0, 0, 0, "b")]
    public void TheHighestPictureIsTheLastCompleteDifficultyInARow(int bronze, int silver, int golden, string expected)
    {
        using var game = TestGame.Create(out _);
        var stars = Stars(out _);
        int[] counts = { bronze, silver, golden };
        for (int d = 0; d < 3; d++)
            for (int m = 0; m < counts[d]; m++) stars.GiveStar(7, d, m);
        Assert.Equal(expected, stars.GetHighestStarSpriteByLevel(7)!.Name);
        Assert.Equal(bronze + silver + golden, stars.GetTotalStarsByLevel(7));
    }
}

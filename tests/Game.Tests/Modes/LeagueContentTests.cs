/*
 * Checks the shipped avatar parts, leagues and player names against the rules the ladder relies
 * on, so a content edit that breaks one of them fails here.
 */
using Roadfire.Game.Content.Data;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Run;
using static Roadfire.Game.Modes.AvatarManager;

namespace Roadfire.Game.Tests.Modes;

public sealed class LeagueContentTests
{
    [Fact]
    public void TheAuthoredPartsLeaguesAndNamesMakeAWorkingLadder()
    {
        using var game = new EconomyGame();
        var parts = AvatarCatalogue.Parts;
        Assert.Equal(parts.Count, parts.Select(p => p.Id).Distinct().Count());
        Assert.All(parts, p => Assert.NotNull(p.Image));
        foreach (var category in new[] { AvatarPart.Portrait, AvatarPart.Frame })
        {
            // Exactly one default per category, so a new player's portrait and frame are
            // unambiguous.
            Assert.Single(parts, p => p.PartCategory == category && p.IsEquippedByDefault && p.IsUnlockedByDefault);
            Assert.Contains(parts, p => p.PartCategory == category && !p.IsUnlockedByDefault);
        }

        var data = LeagueCatalogue.Data;
        Assert.True(data.rankCounterAnimationDuration > 0f);
        // Tops must rise strictly, because a league's floor is the top of the league before it.
        for (int i = 1; i < data.LeagueDatas.Count; i++) Assert.True(data.LeagueDatas[i].MaxStars > data.LeagueDatas[i - 1].MaxStars);
        Assert.All(data.LeagueDatas, l => Assert.All(l.AvatarRewards, p => Assert.Contains(p, parts)));
        // Every locked part is some league's reward, so each can be won.
        Assert.All(parts.Where(p => !p.IsUnlockedByDefault), p => Assert.Contains(data.LeagueDatas, l => l.AvatarRewards.Contains(p)));

        // A carriage return would stay attached to the names when the text is split into lines.
        Assert.DoesNotContain('\r', data.usernamesText!);
        // The name list is filled by this call, so it has to come before the checks on it.
        data.InitializeUsernames();
        Assert.True(data._usernames!.Count >= 200);
        Assert.All(data._usernames, n => Assert.InRange(n.Length, 3, AvatarManager.MaxNameLength));
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("Error"));
    }
}

/*
 * Builds the league ladder on first use and keeps it for the current game. Reading Data calls
 * Build once and stores the result in the per-game holder, so later reads return the same object.
 * Build joins the table of leagues with the names file, the painted league sprites and the avatar
 * catalogue, and logs missing data instead of stopping.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;

namespace Roadfire.Game.Content.Data;

/// <summary>The authored ladder: six leagues with their trophy tops, pictures and avatar rewards, and the names of generated players.</summary>
public static class LeagueCatalogue
{
    public const string UsernamesFile = "Usernames.txt";

    private sealed class Built
    {
        public LeaderBoardData? data;
    }

    public static LeaderBoardData Data => PerGame<Built>.Value.data ??= Build();

    private readonly record struct League(string Name, int MaxStars, float R, float G, float B, string[] Rewards);

    /// <summary>
    /// The order here is the order of the ladder, with star tops rising from 100 to 2500. A
    /// league's name is also part of its sprite keys, so two leagues must not share one.
    /// </summary>
    private static readonly League[] Leagues =
    {
        new("Bronze", 100, 0.8f, 0.5f, 0.25f, ["portrait_biker", "frame_tread"]),
        new("Silver", 250, 0.7f, 0.75f, 0.82f, ["portrait_punk", "frame_star"]),
        new("Gold", 500, 1f, 0.78f, 0.2f, ["portrait_radio"]),
        new("Platinum", 900, 0.45f, 0.85f, 0.85f, ["portrait_winter", "frame_flame"]),
        new("Diamond", 1500, 0.45f, 0.6f, 1f, ["portrait_boss", "frame_laurel"]),
        new("Champion", 2500, 0.85f, 0.3f, 0.9f, []),
    };

    private static LeaderBoardData Build()
    {
        var names = DataAssets.ReadFile(UsernamesFile);
        // A missing file is logged, and the single name \"Racer\" stands in so that the text is
        // not null.
        if (names is null) Log.Error($"Data asset '{UsernamesFile}' is missing");
        var data = new LeaderBoardData
        {
            usernamesText = names ?? "Racer",
            RankPerLeague = 250,
            rankCounterAnimationDuration = 1.5f,
        };
        for (int i = 0; i < Leagues.Length; i++)
        {
            var l = Leagues[i];
            // The icon gets the league's place counted from 1, so Bronze passes 1 and Champion 6.
            var league = new LeagueData
            {
                Name = l.Name,
                MaxStars = l.MaxStars,
                Color = new Color(l.R, l.G, l.B),
                Icon = LeagueSprites.Icon("league.icon." + l.Name, l.R, l.G, l.B, i + 1),
                Wings = LeagueSprites.Wings("league.wings." + l.Name, l.R, l.G, l.B),
                Background = LeagueSprites.Background("league.bg." + l.Name, l.R, l.G, l.B),
            };
            foreach (var id in l.Rewards)
            {
                var part = AvatarCatalogue.Find(id);
                // An unknown reward id is logged and left out, so the list holds no null and the
                // league keeps its other rewards.
                if (part is null) Log.Error($"League '{l.Name}' rewards the missing avatar part '{id}'");
                else league.AvatarRewards.Add(part);
            }
            data.LeagueDatas.Add(league);
        }
        return data;
    }
}

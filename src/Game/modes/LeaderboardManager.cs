using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>The ladder keeps only the current and previous rank that the post-win league check reads.</summary>
public static class LeaderboardManager
{
    private sealed class Statics
    {
        public int rank;
        public int PrevRank;
        public int RankPerLeague = 30;
    }

    public static int GetRank() => PerGame<Statics>.Value.rank;

    public static void SetRank(int rank) => PerGame<Statics>.Value.rank = rank;

    public static int PrevRank
    {
        get => PerGame<Statics>.Value.PrevRank;
        set => PerGame<Statics>.Value.PrevRank = value;
    }

    public static int RankPerLeague
    {
        get => PerGame<Statics>.Value.RankPerLeague;
        set => PerGame<Statics>.Value.RankPerLeague = value;
    }
}

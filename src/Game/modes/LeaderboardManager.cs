using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Randomness;
using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>
/// The league ladder: the current league, the rank last shown to the player and the seeded list
/// of generated players that the player's trophies are ranked against.
/// </summary>
public sealed class LeaderboardManager : Singletone<LeaderboardManager>
{
    public const string LEAGUE_KEY = "PL_LD_League_Idx";
    public const string PREV_RANK_KEY = "PL_LD_Rank_Prev";
    public const string SEED_KEY = "PL_LD_Rand_Seed";
    private const int SeedRange = 999999;

    public LeaderBoardData config = LeaderBoardData.Default;

    /// <summary>The generated players of the current league, trophies not increasing; empty until built.</summary>
    [NonSerialized] public List<PlayerInfo> Players = new();

    /// <summary>The loaded manager's data, or the values of a new asset when none is loaded.</summary>
    public static LeaderBoardData Config => instance.Exists() ? instance!.config : LeaderBoardData.Default;

    public static int CurrentLeagueIndex
    {
        get => StoredSetting.ReadInt(LEAGUE_KEY, 0);
        set => GameContext.Current.Settings.SetInt(LEAGUE_KEY, value);
    }

    public static int PrevRank
    {
        get => StoredSetting.ReadInt(PREV_RANK_KEY, Config.RankPerLeague - 1);
        set => GameContext.Current.Settings.SetInt(PREV_RANK_KEY, value);
    }

    public static int RandomSeed
    {
        get => StoredSetting.ReadInt(SEED_KEY, -1);
        set => GameContext.Current.Settings.SetInt(SEED_KEY, value);
    }

    /// <summary>The player's 0-based rank in the loaded ladder; the last rank while no ladder is loaded.</summary>
    public static int GetRank() => instance.Exists() ? instance!.RankOf(Trophies()) : Config.RankPerLeague - 1;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!ReferenceEquals(instance, this)) return;
        InitLeaderboard();
    }

    public LeagueData? GetLeagueIndex(int index)
    {
        var leagues = config.LeagueDatas;
        if (leagues.Count == 0) return null;
        return leagues[Math.Clamp(index, 0, leagues.Count - 1)];
    }

    public LeagueData? GetCurrentLeague() => GetLeagueIndex(CurrentLeagueIndex);

    public int MaxStarsInLeague() => GetCurrentLeague()?.MaxStars ?? 0;

    public int MinStarsInLeague()
    {
        int index = Math.Min(CurrentLeagueIndex, config.LeagueDatas.Count - 1);
        return index <= 0 ? 0 : config.LeagueDatas[index - 1].MaxStars;
    }

    /// <summary>Whether a league above the current one exists.</summary>
    public bool HasNextLeague() => CurrentLeagueIndex < config.LeagueDatas.Count - 1;

    /// <summary>Index of the first generated player the trophies reach; a tie puts the player ahead.</summary>
    public int RankOf(int trophies)
    {
        for (int i = 0; i < Players.Count; i++)
            if (Players[i].Points <= trophies) return i;
        return Players.Count;
    }

    /// <summary>Builds the current league's ladder from the stored seed, leaving the shared generator as it was.</summary>
    public void InitLeaderboard()
    {
        config.InitializeUsernames();
        Players = new List<PlayerInfo>();
        var random = SharedRandom.Generator;
        var saved = random.GetState();
        if (RandomSeed == -1) RandomSeed = random.Range(0, SeedRange);
        random.Seed(RandomSeed);
        int top = MaxStarsInLeague(), floor = MinStarsInLeague();
        for (int i = 0; i < config.RankPerLeague - 1; i++)
        {
            var p = config.CreatePlayerInfo();
            p.Points = top;
            Players.Add(p);
            float f = random.Range(0.25f, 1.75f);
            float step = f * ((top - floor) / (config.RankPerLeague - i));
            top = Math.Max(floor, top - (int)MathF.Round(step, MidpointRounding.ToEven));
        }
        random.SetState(saved);
    }

    public void ForceChangeLeaderboard()
    {
        RandomSeed = SharedRandom.Range(0, SeedRange);
        InitLeaderboard();
    }

    /// <summary>First place reached: the league's rewards unlock and, below the last league, the player moves up.</summary>
    public void IncreaseCurrentLeague()
    {
        var league = GetCurrentLeague();
        var avatars = AvatarManager.Instance;
        if (league is not null && avatars is not null)
            foreach (var part in league.AvatarRewards) avatars.Unlock(part);
        if (!HasNextLeague()) return;
        PrevRank = config.RankPerLeague;
        CurrentLeagueIndex += 1;
        ForceChangeLeaderboard();
        var registry = UI.PersistantCanvasScript.Instance;
        var popup = registry?.NewLeaguePopup;
        if (popup is not null) popup.Show(() => registry!.LeaderboardPopup?.Repeat());
    }

    private static int Trophies() =>
        CurrenciesManager.Instance?.Get(AnalyticsHelper.CurrencyEnum.Points, "").Value ?? 0;
}

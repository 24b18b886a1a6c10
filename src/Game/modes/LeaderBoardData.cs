using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Randomness;

namespace Roadfire.Game.Modes;

/// <summary>The leagues, the ladder's size, the trophy amounts of the game's moments and the generator of made-up players.</summary>
public sealed class LeaderBoardData
{
    /// <summary>The values of a new asset, read where no manager is loaded.</summary>
    public static readonly LeaderBoardData Default = new();

    /// <summary>Names of generated players, one per line.</summary>
    public string? usernamesText;
    public List<LeagueData> LeagueDatas = new();
    public int RankPerLeague = 250;
    public float rankCounterAnimationDuration;
    public int UpgradeCardTrophies = 2;
    public int UpgradeHeroTrophies = 2;
    public int UnlockPaintTrophies = 5;
    public int MinBossTrophies = 25;
    public int MaxBossTrophies = 50;
    public int DioramaItemCompletedTrophies = 10;
    public int DioramaCompletedTrophies = 30;
    public int MinEndDioramaTrophies = 4;
    public int MaxEndDioramaTrophies = 8;

    [NonSerialized] public List<string>? _usernames;

    public void InitializeUsernames()
    {
        if (_usernames is { Count: > 0 }) return;
        _usernames = new List<string>((usernamesText ?? "").Split('\n'));
    }

    /// <summary>
    /// A made-up player from the shared generator, in exactly four draws: the portrait pool, the
    /// name, the portrait and the frame. Trophies are left at 0 for the caller to set.
    /// </summary>
    public PlayerInfo CreatePlayerInfo()
    {
        InitializeUsernames();
        var avatars = AvatarManager.Instance;
        var frames = Pool(avatars, AvatarManager.AvatarPart.Frame, true);
        float r = SharedRandom.Value;
        var portraits = Pool(avatars, AvatarManager.AvatarPart.Portrait, r <= 0.66f);
        var names = _usernames!;
        string username = names[SharedRandom.Range(0, names.Count)];
        var portrait = Pick(portraits, SharedRandom.Range(0, portraits.Count));
        var frame = Pick(frames, SharedRandom.Range(0, frames.Count));
        if (portrait is null || frame is null) Log.Once(LogLevel.Error, "LeaderBoardData.NoParts", "No unlocked avatar portrait or frame to give a generated player");
        return new PlayerInfo(portrait, frame, username, 0, false);
    }

    private static AvatarPartData? Pick(List<AvatarPartData> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    private static List<AvatarPartData> Pool(AvatarManager? avatars, AvatarManager.AvatarPart category, bool unlockedOnly)
    {
        var pool = new List<AvatarPartData>();
        if (avatars is null) return pool;
        foreach (var part in avatars.PartsOf(category))
            if (!unlockedOnly || avatars.IsUnlocked(part)) pool.Add(part);
        return pool;
    }
}

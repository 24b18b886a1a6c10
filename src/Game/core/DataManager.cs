namespace Roadfire.Game.Core;

/// <summary>The main progress values: the stored level, the games won and the invite-friends counters.</summary>
public static class DataManager
{
    private sealed class Values
    {
        public Action? OnClChanged;
        public readonly SavedInt cl;
        public readonly SavedInt GamesWin = new("PL_GamesWin", 0, true);
        public readonly SavedString inviteFriendsLastDay = new("inviteFriendsLastDay", "", true);
        public readonly SavedInt inviteFriendsCounter = new("inviteFriendsCounter", 0, true);

        public Values() => cl = new SavedInt("cl", 0, true, () => OnClChanged?.Invoke());
    }

    private static Values V => PerGame<Values>.Value;

    /// <summary>Raised after every set of <see cref="cl"/>, also when the value did not change.</summary>
    public static event Action? OnClChanged
    {
        add => V.OnClChanged += value;
        remove => V.OnClChanged -= value;
    }

    /// <summary>Index of the newest level reached.</summary>
    public static SavedInt cl => V.cl;
    /// <summary>Levels won; the level text of every analytics event.</summary>
    public static SavedInt GamesWin => V.GamesWin;
    public static SavedString inviteFriendsLastDay => V.inviteFriendsLastDay;
    public static SavedInt inviteFriendsCounter => V.inviteFriendsCounter;
}

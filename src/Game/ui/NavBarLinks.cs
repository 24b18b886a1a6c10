namespace Roadfire.Game.UI;

/// <summary>
/// What the bar's locks and badges read from the pilot cards and the base. The game has no base
/// builder, so the base screen has no news.
/// </summary>
internal static class NavBarLinks
{
    /// <summary>The saved level from which the pilot screen opens without a selected pilot: the remote delay + 35.</summary>
    public static int HeroesUnlockLevel => Player.HeroesManager.Unlock_Level;

    public static bool HasSelectedPilot => Meta.DeckManager.Instance?.GetSelectedCard(0) is not null;

    public static int PilotCardAmount => Meta.DeckManager.Instance?.CardAmount() ?? 0;

    public static bool PilotsNotify => Meta.DeckManager.Instance?.ShouldShowNotif() ?? false;

    public static bool BaseNotify => Modes.cDioramaManager.HasNotif();
}

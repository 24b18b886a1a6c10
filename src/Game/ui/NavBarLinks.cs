namespace Roadfire.Game.UI;

/// <summary>
/// What the bar's locks and badges read from the pilot cards and the base. The game has no pilot
/// deck and no base builder: no pilot is owned or selected, and neither screen has news.
/// </summary>
internal static class NavBarLinks
{
    /// <summary>The saved level from which the pilot screen opens without a selected pilot: the remote delay + 35.</summary>
    public static int HeroesUnlockLevel => Core.AB.PilotsRemoteConfig.DelayLevels + 35;

    public static bool HasSelectedPilot => false;

    public static int PilotCardAmount => 0;

    public static bool PilotsNotify => false;

    public static bool BaseNotify => false;
}

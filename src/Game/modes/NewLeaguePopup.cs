using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>The league promotion: a placeholder screen with its title and a close button.</summary>
public sealed class NewLeaguePopup : MenuScreen
{
}

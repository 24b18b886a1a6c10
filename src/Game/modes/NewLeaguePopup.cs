using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>The league promotion: a titled, closable screen until its own screen is built.</summary>
public sealed class NewLeaguePopup : MenuScreen
{
}

using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>The raid HUD: a placeholder screen with its title and a close button.</summary>
public sealed class PvpAttackView : MenuScreen
{
}

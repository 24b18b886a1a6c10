using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>The raid HUD: a titled, closable screen until its own screen is built.</summary>
public sealed class PvpAttackView : MenuScreen
{
}

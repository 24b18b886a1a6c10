namespace Roadfire.Game.UI;

/// <summary>The boss level popup: a titled, closable screen until its own screen is built.</summary>
public sealed class BossLevelPopup : MenuScreen
{
}

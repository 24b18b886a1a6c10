using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The key reminder after a level: a titled, closable screen until its own screen is built.</summary>
public sealed class KeyReminderPopup : MenuScreen
{
}

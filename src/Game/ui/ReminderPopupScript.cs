namespace Roadfire.Game.UI;

/// <summary>The reminder of a card newly unlocked by progress: a titled, closable screen until its own screen is built.</summary>
public sealed class ReminderPopupScript : MenuScreen
{
}

using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>
/// The reminder of a card newly unlocked by progress: a titled, closable screen until its own
/// screen is built. An item counts as newly unlocked when something marked it due.
/// </summary>
public sealed class ReminderPopupScript : MenuScreen
{
    public bool itemDue;

    public bool CheckItemUnlocked(bool fromMenu)
    {
        if (!itemDue) return false;
        itemDue = false;
        Show(() => CanvasScript.Instance?.WinScreenFade("CompleteScreen"));
        return true;
    }
}

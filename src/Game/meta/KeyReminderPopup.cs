using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>
/// The key reminder after a level: a placeholder screen with its title and a close button. It
/// shows when something marked it due, and not right after another popup asked it to wait.
/// </summary>
public sealed class KeyReminderPopup : MenuScreen
{
    public bool reminderDue;
    [NonSerialized] private bool _prevented;

    public void PreventMultiplePopup() => _prevented = true;

    public bool CheckUserKeys()
    {
        if (_prevented)
        {
            _prevented = false;
            return false;
        }
        if (!reminderDue) return false;
        reminderDue = false;
        Show(() => CanvasScript.Instance?.WinScreenFade("CompleteScreen"));
        return true;
    }
}

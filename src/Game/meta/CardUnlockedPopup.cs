using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>
/// The pilot card unlocked popup: a placeholder screen with its title and a close button. A
/// card is "newly unlocked" when something marked it due; closing goes on with the post-win chain.
/// </summary>
public sealed class CardUnlockedPopup : MenuScreen
{
    public bool cardDue;

    public bool CheckUnlockedCard()
    {
        if (!cardDue) return false;
        cardDue = false;
        Show(() => CanvasScript.Instance?.WinScreenFade("CompleteScreen"));
        return true;
    }
}

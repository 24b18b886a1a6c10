/*
 * Puts a popup on the game's back stack while it is enabled, and answers the back key through the
 * close handler of the view inside it. The intro is looked for first, then the board. Being on the
 * stack also makes GhPopupPresenter report an open popup.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.UI;
using Roadfire.SeasonalEvents.UI;

namespace Roadfire.Game.SeasonalEvents;

/// <summary>Lets the back key (Esc) close a seasonal popup as its close button would.</summary>
public sealed class SeasonalPopupBackKey : Script, IBackClosable
{
    public bool IsOpen => Object.ActiveInHierarchy;

    protected override void OnEnable() => BackStack.Push(this);

    protected override void OnDisable() => BackStack.Remove(this);

    public bool OnBack()
    {
        var intro = GetComponentInChildren<SeasonalEventIntroView>(includeInactive: true);
        if (intro != null)
        {
            intro.OnCloseClicked();
            return true;
        }
        var board = GetComponentInChildren<SeasonalStreakBoardView>(includeInactive: true);
        if (board != null)
        {
            board.OnCloseClicked();
            return true;
        }
        // Reached when the popup holds neither view: nothing was closed, so the answer is false.
        return false;
    }
}

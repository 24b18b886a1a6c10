/*
 * Opens seasonal popups, either by itself once the screen is free or from the menu's entry button.
 * Initialise must run first, as it supplies the presenter; it requests the join prompt, and a
 * completed streak requests the grand prize claim. RequestAutoPopup notes the candidate and keeps
 * one routine running, which waits, checks the service's state and calls ShowIntro or ShowBoard.
 * The entry button reaches the same two methods without the wait.
 */
using System.Collections;
using Roadfire.Engine.Core;
using Roadfire.Engine.Routines;
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.UI;

namespace Roadfire.Game.SeasonalEvents;

/// <summary>
/// Which seasonal popup opens by itself (the join prompt after start-up, the board when the streak
/// completes), waiting until no other popup is in the way, and what the menu's entry button opens.
/// </summary>
public sealed class SeasonalEventsFlow : Script
{
    public const float AutoPopupSettleSeconds = 3f;
    public const string IntroPath = "SeasonalEvents/Popup_SeasonalIntro";
    public const string BoardPath = "SeasonalEvents/Popup_SeasonalStreak";

    /// <summary>
    /// The numbers are priorities, compared in RequestAutoPopup, so a new member's value decides
    /// what it displaces.
    /// </summary>
    public enum AutoPopup
    {
        None = 0,
        JoinPrompt = 1,
        GrandPrizeClaim = 3,
    }

    [NonSerialized] private IPopupPresenter? _popups;
    [NonSerialized] public SceneObject? _intro;
    [NonSerialized] public SceneObject? _board;
    [NonSerialized] private AutoPopup _pendingAutoPopup;
    [NonSerialized] private Routine? _autoPopupPump;
    [NonSerialized] private bool _autoPopupShownThisSession;
    /// <summary>
    /// Remembered so that OnDestroy unsubscribes from the service that was subscribed to, even if
    /// the manager holds another by then.
    /// </summary>
    [NonSerialized] private SeasonalEventService? _listening;
    [NonSerialized] private Action? _openFromEntryButton;

    public void Initialise(IPopupPresenter popups)
    {
        _popups = popups;
        // The installer bootstraps the manager before calling this. With no service here, streak
        // completion isn't listened to.
        var service = SeasonalEventManager.Service;
        if (service != null)
        {
            _listening = service;
            service.StreakCompleted += OnStreakCompleted;
        }
        RequestAutoPopup(AutoPopup.JoinPrompt);
        // Views enabled before this point have already raised their event, so they are bound here,
        // and later ones through ViewEnabled. Looping over a copy keeps changes to the list from
        // breaking the loop.
        foreach (var view in SeasonalEntryButtonView.ActiveList.ToArray()) BindEntryButton(view);
        SeasonalEntryButtonView.ViewEnabled += BindEntryButton;
    }

    private void OnStreakCompleted() => RequestAutoPopup(AutoPopup.GrandPrizeClaim);

    protected override void OnDestroy()
    {
        // The event is static, so a handler left on it would keep this flow reachable and still be
        // called after its destruction.
        SeasonalEntryButtonView.ViewEnabled -= BindEntryButton;
        if (_listening != null) _listening.StreakCompleted -= OnStreakCompleted;
    }

    public void RequestAutoPopup(AutoPopup candidate)
    {
        // A claim (3) replaces a waiting join prompt (1), while a join prompt arriving after a
        // claim changes nothing.
        if (candidate > _pendingAutoPopup) _pendingAutoPopup = candidate;
        // A running pump reads the pending value only after its waits, so it picks up a change by
        // itself. A new routine is needed only when none is running.
        if (_autoPopupPump is not { IsRunning: true }) _autoPopupPump = StartRoutine(ShowPendingAutoPopup());
    }

    private IEnumerator ShowPendingAutoPopup()
    {
        // Lets the menu settle for 3 seconds, then looks once a second until no popup is open.
        yield return Wait.Seconds(AutoPopupSettleSeconds);
        var recheck = Wait.Seconds(1f);
        while (_popups != null && _popups.IsAnyPopupOpen) yield return recheck;
        // Both fields are cleared before a popup opens, so a request made from then on starts a
        // pump of its own and isn't lost.
        _autoPopupPump = null;
        var c = _pendingAutoPopup;
        _pendingAutoPopup = AutoPopup.None;
        // After one automatic popup in this flow's lifetime, only a grand prize claim may still
        // open by itself.
        if (c == AutoPopup.None || (_autoPopupShownThisSession && c != AutoPopup.GrandPrizeClaim)) yield break;
        // Looked up after the waits, because the event's state may have changed during them.
        var service = SeasonalEventManager.Service;
        if (service == null || service.IsRemoved) yield break;
        if (c == AutoPopup.JoinPrompt)
        {
            if (service.Phase != SeasonalEventPhase.Active || !service.Config.HasStreakEvent) yield break;
            // When it is too late to start, a player who hasn't had the intro is shown nothing,
            // while one who has still gets the board.
            if (service.IsTooLateToStart && !service.Save.introShown) yield break;
            // Set only once a popup is about to be requested, so the early exits above don't use
            // up the automatic showing.
            _autoPopupShownThisSession = true;
            if (!service.Save.introShown) ShowIntro();
            else ShowBoard();
            yield break;
        }
        _autoPopupShownThisSession = true;
        ShowBoard();
    }

    public void BindEntryButton(SeasonalEntryButtonView? view)
    {
        if (view == null) return;
        // The delegate is created once and reused, so that the removal below matches what was
        // added earlier.
        _openFromEntryButton ??= OpenFromEntryButton;
        // A view can come here again each time it is enabled. Removing first keeps one click from
        // calling the handler twice.
        view.onClicked.RemoveListener(_openFromEntryButton);
        view.onClicked.AddListener(_openFromEntryButton);
    }

    public void OpenFromEntryButton()
    {
        var service = SeasonalEventManager.Service;
        // A missing service leads to the board, since introShown can't be read without one;
        // ShowBoard accepts that case.
        if (service == null || service.Save.introShown) ShowBoard();
        else ShowIntro();
    }

    public void ShowIntro()
    {
        var service = SeasonalEventManager.Service;
        // Only a removed event blocks the popup here. A missing service doesn't, which is why the
        // later calls on it are conditional.
        if (service != null && service.IsRemoved) return;
        var template = SeasonalResources.LoadTemplate(IntroPath);
        if (template == null)
        {
            SeasonalLog.Warning("Intro prefab missing from Resources");
            service?.TrackIntegrationError("missing_intro_prefab", IntroPath);
            return;
        }
        var intro = _popups!.ShowPopup(template);
        _intro = intro;
        var view = intro.GetComponentInChildren<SeasonalEventIntroView>(includeInactive: true);
        if (view == null) return;
        // Each handler acts on its own popup, even if another intro was shown since.
        view.onGetIn.AddListener(() =>
        {
            _popups.HidePopup(intro);
            ShowBoard();
        });
        view.onClose.AddListener(() => _popups.HidePopup(intro));
    }

    public void ShowBoard()
    {
        var service = SeasonalEventManager.Service;
        if (service != null && service.IsRemoved) return;
        // An existing board is reused even when hidden. Its close handler was attached when it was
        // created, so returning here avoids adding a second one.
        if (_board.Exists())
        {
            var animator = _board!.GetComponent<SeasonalPopupAnimator>();
            if (animator != null) animator.PlayIntro();
            else _board.SetActive(true);
            return;
        }
        var template = SeasonalResources.LoadTemplate(BoardPath);
        if (template == null)
        {
            SeasonalLog.Warning("Board prefab missing from Resources");
            service?.TrackIntegrationError("missing_board_prefab", BoardPath);
            return;
        }
        var board = _popups!.ShowPopup(template);
        _board = board;
        var view = board.GetComponentInChildren<SeasonalStreakBoardView>(includeInactive: true);
        view?.onClose.AddListener(() => _popups.HidePopup(board));
    }
}

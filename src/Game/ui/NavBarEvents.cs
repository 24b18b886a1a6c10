/*
 * Passes the navigation bar's changes from whoever raises them to the subscribers, with both
 * delegates kept in per-game storage instead of plain static fields. Listeners run synchronously
 * inside the raising call, and with none subscribed the call does nothing.
 */
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>The navigation bar's announcements: a menu change, and a change of its locks or badges.</summary>
public static class NavBarEvents
{
    private sealed class Statics
    {
        public Action<ScrollMenuType, ScrollMenuType>? OnScrollFromTo;
        public Action? OnNavBarStatus;
    }

    public static event Action<ScrollMenuType, ScrollMenuType>? OnScrollFromTo
    {
        add => PerGame<Statics>.Value.OnScrollFromTo += value;
        remove => PerGame<Statics>.Value.OnScrollFromTo -= value;
    }

    public static event Action? OnNavBarStatus
    {
        add => PerGame<Statics>.Value.OnNavBarStatus += value;
        remove => PerGame<Statics>.Value.OnNavBarStatus -= value;
    }

    public static void ScrollFromTo(ScrollMenuType previous, ScrollMenuType next) =>
        PerGame<Statics>.Value.OnScrollFromTo?.Invoke(previous, next);

    /// <summary>
    /// Carries no data, so a listener reads the manager's LockedButtons and NotifiedButtons to
    /// learn what holds now.
    /// </summary>
    public static void NavBarStatus() => PerGame<Statics>.Value.OnNavBarStatus?.Invoke();
}

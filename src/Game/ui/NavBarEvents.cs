using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>The navigation bar's tab changes, for the main canvas to move between the menu screens.</summary>
public static class NavBarEvents
{
    private sealed class Statics
    {
        public Action<ScrollMenuType, ScrollMenuType>? OnScrollFromTo;
    }

    public static event Action<ScrollMenuType, ScrollMenuType>? OnScrollFromTo
    {
        add => PerGame<Statics>.Value.OnScrollFromTo += value;
        remove => PerGame<Statics>.Value.OnScrollFromTo -= value;
    }

    public static void ScrollFromTo(ScrollMenuType previous, ScrollMenuType next) =>
        PerGame<Statics>.Value.OnScrollFromTo?.Invoke(previous, next);
}

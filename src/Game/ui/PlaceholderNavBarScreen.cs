using Roadfire.Engine.Core;

namespace Roadfire.Game.UI;

/// <summary>A panel standing for a menu without a screen of its own: on while the bar shows its menu.</summary>
public sealed class PlaceholderNavBarScreen : Script
{
    public ScrollMenuType ScrollMenuType = ScrollMenuType.ComingSoon;
    [NonSerialized] private Action<ScrollMenuType, ScrollMenuType>? _onScroll;

    protected override void OnCreate()
    {
        _onScroll = OnScrollFromTo;
        NavBarEvents.OnScrollFromTo += _onScroll;
        Object.SetActive(false);
    }

    protected override void OnDestroy() => NavBarEvents.OnScrollFromTo -= _onScroll;

    private void OnScrollFromTo(ScrollMenuType from, ScrollMenuType to)
    {
        if (to != ScrollMenuType && from != ScrollMenuType) return;
        Object.SetActive(to == ScrollMenuType);
    }
}

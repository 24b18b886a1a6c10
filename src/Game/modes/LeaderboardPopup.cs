using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>The league ladder: its title and a close button; an animated opening marks the rank as shown.</summary>
public sealed class LeaderboardPopup : MenuScreen
{
    [NonSerialized] private Action? _onComplete;

    public void Show(bool animate, Action? onComplete)
    {
        _onComplete = onComplete;
        if (animate) LeaderboardManager.PrevRank = LeaderboardManager.GetRank();
        Show(_onComplete);
    }

    public void Repeat() => Show(true, _onComplete);
}

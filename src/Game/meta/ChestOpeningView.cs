using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The chest opening: a placeholder screen with its title and a close button; its closing is announced.</summary>
public sealed class ChestOpeningView : MenuScreen
{
    /// <summary>Whether the view hands out a chest's loot; while it does not, the win flow spends no key on it.</summary>
    public bool opensChests;

    private sealed class Statics
    {
        public Action? OnChestViewClosed;
    }

    public static event Action? OnChestViewClosed
    {
        add => PerGame<Statics>.Value.OnChestViewClosed += value;
        remove => PerGame<Statics>.Value.OnChestViewClosed -= value;
    }

    public override void Hide()
    {
        bool wasShown = IsShown;
        base.Hide();
        if (wasShown) PerGame<Statics>.Value.OnChestViewClosed?.Invoke();
    }
}

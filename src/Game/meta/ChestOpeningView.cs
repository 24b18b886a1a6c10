using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The chest opening: a titled, closable screen until its own screen is built; its closing is announced.</summary>
public sealed class ChestOpeningView : MenuScreen
{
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

using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>
/// The player's base: a placeholder screen with its title and a close button. Shown after a win,
/// its close button goes on with the post-win chain and it stays up under the fade.
/// </summary>
public sealed class cDioramaView : MenuScreen
{
    public bool fromMenu;
    public bool attackAnim;
    [NonSerialized] private bool _afterWin;

    private sealed class Statics
    {
        public Action<int>? OnScrapSpent;
    }

    /// <summary>Raised with every batch of Scrap that lands on the base.</summary>
    public static event Action<int>? OnScrapSpent
    {
        add => PerGame<Statics>.Value.OnScrapSpent += value;
        remove => PerGame<Statics>.Value.OnScrapSpent -= value;
    }

    /// <summary>Announces a batch of Scrap poured into the base; the base's build step calls it.</summary>
    public static void ScrapSpent(int amount) => PerGame<Statics>.Value.OnScrapSpent?.Invoke(amount);

    public void Show(bool fromMenu, bool attackAnim)
    {
        this.fromMenu = fromMenu;
        this.attackAnim = attackAnim;
        Show();
    }

    public void ShowAfterWin()
    {
        cDioramaManager.Instance?.AttacksList.Clear();
        Show(false, false);
        _afterWin = true;
    }

    public override void Hide()
    {
        if (_afterWin && IsShown)
        {
            _afterWin = false;
            CanvasScript.Instance?.WinScreenFade("CompleteScreen");
            return;
        }
        base.Hide();
    }

    protected override void OnDisable() => _afterWin = false;
}

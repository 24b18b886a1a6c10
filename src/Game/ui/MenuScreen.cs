using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>
/// A screen or popup of the menu shell, shown and hidden by switching its object. Until a screen
/// has its own content it shows its title and a close button.
/// </summary>
public class MenuScreen : Script
{
    public Label? titleLabel;
    public Button? closeButton;

    protected override void OnCreate() => closeButton?.OnClick.AddListener(Hide);

    public bool IsShown => Object.ActiveInHierarchy;

    [NonSerialized] private Action? _onClosed;

    public virtual void Show() => Object.SetActive(true);

    /// <summary>Shows the screen; the callback runs once, when it is next hidden.</summary>
    public void Show(Action? onClosed)
    {
        _onClosed = onClosed;
        Show();
    }

    public virtual void Hide()
    {
        bool wasShown = IsShown;
        Object.SetActive(false);
        if (!wasShown) return;
        var onClosed = _onClosed;
        _onClosed = null;
        onClosed?.Invoke();
    }
}

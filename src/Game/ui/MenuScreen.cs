using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>
/// A screen or popup of the menu shell, shown and hidden by switching its object. A screen without
/// content of its own shows its title and a close button. While shown, a popup is a layer of the
/// back stack, so the back key closes it.
/// </summary>
public class MenuScreen : Script, IBackClosable
{
    public Label? titleLabel;
    public Button? closeButton;
    /// <summary>Whether the back key closes this screen; off for the bars and the menus the bar switches between.</summary>
    public bool closesOnBack = true;
    /// <summary>The bar's menu this screen is, if any: closing it while it is that menu goes back home.</summary>
    public ScrollMenuType barMenu = ScrollMenuType.None;

    public virtual bool ClosesOnBack => closesOnBack;

    protected override void OnCreate() => closeButton?.OnClick.AddListener(Hide);

    protected override void OnEnable()
    {
        if (ClosesOnBack) BackStack.Push(this);
    }

    protected override void OnDisable() => BackStack.Remove(this);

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
        var bar = NavBarManager.Instance;
        if (barMenu != ScrollMenuType.None && IsShown && bar is not null && bar.CurrentMenuType == barMenu)
        {
            // The bar's move home hides this screen in turn.
            bar.OpenMenu(ScrollMenuType.Home);
            if (!IsShown) return;
        }
        bool wasShown = IsShown;
        Object.SetActive(false);
        if (!wasShown) return;
        var onClosed = _onClosed;
        _onClosed = null;
        onClosed?.Invoke();
    }

    /// <summary>The back key closes the popup as its close button would.</summary>
    public virtual bool OnBack()
    {
        if (!IsShown) return false;
        Hide();
        return true;
    }

    bool IBackClosable.IsOpen => IsShown;
}

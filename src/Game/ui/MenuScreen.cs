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

    public virtual void Show() => Object.SetActive(true);

    public virtual void Hide() => Object.SetActive(false);
}

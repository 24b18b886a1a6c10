using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.UI;

/// <summary>
/// The popup before a boss level, with its play button. While shown it closes itself when the
/// not-enough popup opens, when the bar changes menu and when play is pressed.
/// </summary>
public sealed class BossLevelPopup : MenuScreen
{
    public SquadUnitLabel[] squadUnits = [];
    public HeroSquadItem? heroSquadItem;
    [NonSerialized] private Action? _hide;
    [NonSerialized] private Action<ScrollMenuType, ScrollMenuType>? _onScrolled;

    protected override void OnEnable()
    {
        base.OnEnable();
        _hide ??= Hide;
        _onScrolled ??= OnNavBarScrolled;
        NotEnoughCoinsPopup.OnShow += _hide;
        NavBarEvents.OnScrollFromTo += _onScrolled;
        PlayButtonWithFuel.OnPlayClicked += _hide;
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        NotEnoughCoinsPopup.OnShow -= _hide;
        NavBarEvents.OnScrollFromTo -= _onScrolled;
        PlayButtonWithFuel.OnPlayClicked -= _hide;
    }

    /// <summary>Refreshes the squad shown in the popup and its pilot slot.</summary>
    public void Refresh()
    {
        foreach (var label in squadUnits)
            if (label.Exists()) label.Refresh();
        if (heroSquadItem.Exists()) heroSquadItem!.Refresh();
    }

    public void OnNavBarScrolled(ScrollMenuType from, ScrollMenuType to) => Hide();
}

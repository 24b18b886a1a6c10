/*
 * Keeps the difficulty buttons mutually exclusive. Both a tapped button and DifficultyManager's
 * change event end in Select, which sets the state of each button in the array.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>The picker's three buttons: exactly one selected, following every change of the chosen difficulty.</summary>
public sealed class DifficultyButtonGroup : Script
{
    public DifficultyButton? selectedButton;
    public DifficultyButton[] buttons = [];
    [NonSerialized] private Action<int>? _onChanged;

    protected override void OnCreate()
    {
        _onChanged = OnDifficultyChanged;
        DifficultyManager.onDifficultyChanged += _onChanged;
    }

    protected override void OnDestroy() => DifficultyManager.onDifficultyChanged -= _onChanged;

    private void OnDifficultyChanged(int d)
    {
        // The manager already holds this index, so it isn't written back. An index outside the
        // array leaves the selection as it was.
        if (d >= 0 && d < buttons.Length) Select(buttons[d], false);
    }

    public void Select(DifficultyButton button, bool changeIndexInManager)
    {
        selectedButton = button;
        foreach (var b in buttons) b.SetSelected(ReferenceEquals(b, selectedButton), false, changeIndexInManager);
    }
}

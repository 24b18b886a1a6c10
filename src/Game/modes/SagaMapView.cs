using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>
/// The level map: a placeholder screen with its title and a close button. Shown, it opens the
/// difficulty picker for the selected level; hidden, it closes it.
/// </summary>
public sealed class SagaMapView : MenuScreen
{
    public DifficultyPickerCanvas? picker;

    /// <summary>Called once when the persistent canvas is created.</summary>
    public void Init()
    {
    }

    public override void Show()
    {
        base.Show();
        picker?.Show();
    }

    public override void Hide()
    {
        picker?.Hide();
        base.Hide();
    }
}

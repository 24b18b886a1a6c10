namespace Roadfire.Game.UI;

/// <summary>The save transfer code: a placeholder screen with its title and a close button.</summary>
public sealed class SaveView : MenuScreen
{
}

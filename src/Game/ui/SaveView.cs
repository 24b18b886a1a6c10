namespace Roadfire.Game.UI;

/// <summary>The save transfer code: a titled, closable screen until its own screen is built.</summary>
public sealed class SaveView : MenuScreen
{
}

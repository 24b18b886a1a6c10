namespace Roadfire.Game.UI;

/// <summary>The top bar: a titled, closable screen until its own screen is built.</summary>
public sealed class TopBarView : MenuScreen
{
}

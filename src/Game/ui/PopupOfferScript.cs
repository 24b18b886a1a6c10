namespace Roadfire.Game.UI;

/// <summary>The unlocked-items popup: a titled, closable screen until its own screen is built.</summary>
public sealed class PopupOfferScript : MenuScreen
{
}

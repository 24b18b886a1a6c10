namespace Roadfire.Game.UI;

/// <summary>The fail popup: a titled, closable screen until its own screen is built.</summary>
public sealed class FailedPopup : MenuScreen
{
}

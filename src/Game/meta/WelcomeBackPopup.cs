using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The welcome-back gift: a titled, closable screen until its own screen is built.</summary>
public sealed class WelcomeBackPopup : MenuScreen
{
}

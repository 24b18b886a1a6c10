using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The welcome-back gift: a placeholder screen with its title and a close button.</summary>
public sealed class WelcomeBackPopup : MenuScreen
{
}

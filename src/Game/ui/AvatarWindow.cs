namespace Roadfire.Game.UI;

/// <summary>The profile window: a placeholder screen with its title and a close button.</summary>
public sealed class AvatarWindow : MenuScreen
{
}

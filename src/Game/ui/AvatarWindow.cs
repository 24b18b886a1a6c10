namespace Roadfire.Game.UI;

/// <summary>The profile window: a titled, closable screen until its own screen is built.</summary>
public sealed class AvatarWindow : MenuScreen
{
}

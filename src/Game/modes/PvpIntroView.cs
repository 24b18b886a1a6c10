using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>The raid versus intro: a placeholder screen with its title and a close button.</summary>
public sealed class PvpIntroView : MenuScreen
{
}

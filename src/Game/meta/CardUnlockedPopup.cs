using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The pilot card unlocked popup: a titled, closable screen until its own screen is built.</summary>
public sealed class CardUnlockedPopup : MenuScreen
{
}

using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The pilot card details: a placeholder screen with its title and a close button.</summary>
public sealed class CardMobInfosPopup : MenuScreen
{
}

using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The pilot card details: a titled, closable screen until its own screen is built.</summary>
public sealed class CardMobInfosPopup : MenuScreen
{
}

using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The pilot cards screen: a titled, closable screen until its own screen is built.</summary>
public sealed class DeckMobView : MenuScreen
{
}

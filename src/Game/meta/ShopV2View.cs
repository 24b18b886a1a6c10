using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The shop: a titled, closable screen until its own screen is built.</summary>
public sealed class ShopV2View : MenuScreen
{
}

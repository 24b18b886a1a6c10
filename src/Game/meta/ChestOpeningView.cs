using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The chest opening: a titled, closable screen until its own screen is built.</summary>
public sealed class ChestOpeningView : MenuScreen
{
}

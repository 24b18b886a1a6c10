using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The hangar: a titled, closable screen until its own screen is built.</summary>
public sealed class HangarView : MenuScreen
{
}

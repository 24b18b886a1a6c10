using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>The player's base: a titled, closable screen until its own screen is built.</summary>
public sealed class cDioramaView : MenuScreen
{
}

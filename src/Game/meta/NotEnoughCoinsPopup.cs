using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The offer to pay a missing amount with hard currency: a titled, closable screen until its own screen is built.</summary>
public sealed class NotEnoughCoinsPopup : MenuScreen
{
}

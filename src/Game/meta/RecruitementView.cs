using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The recruitment screen: a titled, closable screen until its own screen is built.</summary>
public sealed class RecruitementView : MenuScreen
{
}

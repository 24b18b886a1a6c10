using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The recruitment screen: a placeholder screen with its title and a close button.</summary>
public sealed class RecruitementView : MenuScreen
{
}

using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>One pooled floating "+ N" label of the reward animator.</summary>
public sealed class TextAnimatedItem : Script
{
    public Label? Text;
    public RectTransform? Tr;
}

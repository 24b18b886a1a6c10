using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>One pooled flying icon of the reward animator.</summary>
public sealed class ImageAnimationItem : Script
{
    public Image? Img;
    public RectTransform? Tr;
}

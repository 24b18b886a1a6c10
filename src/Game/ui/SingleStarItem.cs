using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>One star of a star bar: the lit icon and the separator after it.</summary>
public sealed class SingleStarItem : Script
{
    public Image? Icon;
    public SceneObject? Border;

    public void Show(bool enable, bool isLast)
    {
        Object.SetActive(true);
        Icon?.Object.SetActive(enable);
        Border?.SetActive(!isLast);
    }

    public void Hide() => Object.SetActive(false);
}

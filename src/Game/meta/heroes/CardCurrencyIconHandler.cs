using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Meta;

/// <summary>Shows the upgrade currency's icon on its own image.</summary>
public sealed class CardCurrencyIconHandler : Script
{
    public Sprite? MoneyIcon;

    protected override void OnStart()
    {
        if (GetComponent<Image>() is { } image) image.Sprite = MoneyIcon;
    }
}

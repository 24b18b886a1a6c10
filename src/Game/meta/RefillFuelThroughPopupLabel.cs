/*
 * Rewrites the label on each enabling from the config the coin button also pays from; a later
 * change shows only after another UpdateView.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Meta;

/// <summary>The fuel one paid refill gives.</summary>
public sealed class RefillFuelThroughPopupLabel : Script
{
    public Label? text;

    protected override void OnEnable() => UpdateView();

    public void UpdateView()
    {
        if (text.Exists()) text.Text = RefillFuelThroughPopupButtonCoins.Config.hardPriceRefillAmount.ToString(CultureInfo.InvariantCulture);
    }
}

/*
 * Wires its button, if one is set, to the static opening of the fuel popup on creation.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Meta;

/// <summary>Opens the fuel refill popup.</summary>
public sealed class OpenRefuelPopupButton : Script
{
    public Button? button;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    public void OnClick() => FuelRefillPopup.Open();
}

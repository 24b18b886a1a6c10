using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Meta;

/// <summary>The fuel refill: pay hard currency or watch a video for fuel; it shows the time to the next free unit.</summary>
public sealed class FuelRefillPopup : MenuScreen
{
    public const string Placement = "RefillFuelRV";

    public override void Show()
    {
        base.Show();
        PelloryBrume.OnRewardedVideoButtonShown(Placement);
    }

    /// <summary>Opens the registry's popup.</summary>
    public static void Open() => UI.PersistantCanvasScript.Instance?.FuelRefillPopup?.Show();
}

using Roadfire.Engine;

namespace Roadfire.Game.Meta;

/// <summary>For now the refill popup only notes that it was asked for; the popup comes with the meta screens.</summary>
public static class FuelRefillPopup
{
    public static void Show() => GameContext.Current.Log.Info("Fuel refill popup requested");
}

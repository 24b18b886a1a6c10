using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>The level map: a titled, closable screen until its own screen is built.</summary>
public sealed class SagaMapView : MenuScreen
{
    /// <summary>Called once when the persistent canvas is created.</summary>
    public void Init()
    {
    }
}

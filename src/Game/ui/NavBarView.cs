namespace Roadfire.Game.UI;

/// <summary>The bottom navigation bar: a titled, closable screen until its own screen is built.</summary>
public sealed class NavBarView : MenuScreen
{
    /// <summary>Called once when the persistent canvas is created.</summary>
    public void Init()
    {
    }
}

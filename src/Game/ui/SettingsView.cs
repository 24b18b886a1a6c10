namespace Roadfire.Game.UI;

/// <summary>The settings: a titled, closable screen until its own screen is built.</summary>
public sealed class SettingsView : MenuScreen
{
}

namespace Roadfire.Game.Core;

/// <summary>The manager list created at the end of boot, after the remote configuration is fetched.</summary>
public sealed class ManagersInitializer : ManagerListInitializer
{
}

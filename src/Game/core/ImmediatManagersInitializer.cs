namespace Roadfire.Game.Core;

/// <summary>The manager list placed in the boot scene; created with it.</summary>
public sealed class ImmediatManagersInitializer : ManagerListInitializer
{
}

using Roadfire.Engine.Core;

namespace Roadfire.Engine.Routines;

/// <summary>
/// Carries the routines bound to an object that has no script of its own (a model, a pickup's
/// mesh), so they stop with that object like any other routine.
/// </summary>
public sealed class RoutineHost : Script
{
}

using Roadfire.Engine.Core;

namespace Roadfire.Game.Core;

/// <summary>Called at every physics step by <see cref="UpdateManager"/>.</summary>
public interface IManagedFixedUpdatable
{
    Component Owner { get; }
    void ManagedFixedUpdate(float fixedDeltaTime);
}

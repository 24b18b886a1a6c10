using Roadfire.Engine.Core;

namespace Roadfire.Game.Core;

/// <summary>Called after every frame by <see cref="UpdateManager"/>.</summary>
public interface IManagedLateUpdatable
{
    Component Owner { get; }
    void ManagedLateUpdate(float deltaTime);
}

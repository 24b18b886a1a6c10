using Roadfire.Engine.Core;

namespace Roadfire.Game.Core;

/// <summary>Called every frame by <see cref="UpdateManager"/>.</summary>
public interface IManagedUpdatable
{
    Component Owner { get; }
    void ManagedUpdate(float deltaTime);
}

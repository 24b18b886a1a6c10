using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.CoreBench;

/// <summary>A pooled-bullet stand-in: no engine callbacks, moved by the update manager.</summary>
public sealed class ManagedMover : Script, IManagedUpdatable, IManagedFixedUpdatable
{
    public float travelled;

    public Component Owner => this;

    public void ManagedUpdate(float deltaTime) => travelled += deltaTime;

    public void ManagedFixedUpdate(float fixedDeltaTime) => travelled += fixedDeltaTime * 0.5f;
}

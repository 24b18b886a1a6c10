using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;

namespace Roadfire.Game.Level;

/// <summary>A short-lived probe: while on, it hides the buildings it touches (beyond z 50), and it goes after a few frames.</summary>
public sealed class SphereColliderDetector : Script
{
    public int frameCount = 3;
    public int frameCounter;

    protected override void OnCreate() => Object.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.CompareTag("building") && Transform.Position.Z > 50f) other.Object.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (frameCounter > frameCount) World.Destroy(Object);
        frameCounter++;
    }
}

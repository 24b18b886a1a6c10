using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;

namespace Roadfire.Game.Enemies;

/// <summary>
/// The soldier's ragdoll: loose limbs on physics bodies that wait switched off. Going limp takes
/// each limb to the pose of the animated part it stands for, hides the animated model and lets
/// the limbs fall.
/// </summary>
public sealed class RagdollPuppet : Script
{
    public Rigidbody[] limbs = System.Array.Empty<Rigidbody>();
    public Transform[] sources = System.Array.Empty<Transform>();
    public SceneObject? model;

    public void Kill()
    {
        for (int i = 0; i < limbs.Length && i < sources.Length; i++)
        {
            var limb = limbs[i].Transform;
            limb.Position = sources[i].Position;
            limb.Rotation = sources[i].Rotation;
        }
        model?.SetActive(false);
        Object.SetActive(true);
    }
}

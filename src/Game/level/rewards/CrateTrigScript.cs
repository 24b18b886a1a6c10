using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;

namespace Roadfire.Game.Level;

/// <summary>An extra trigger on a child of a crate that hands bullet and rocket hits to it.</summary>
public sealed class CrateTrigScript : Script
{
    [NonSerialized] public CrateScript? crateScript;
    [NonSerialized] public BoxCollider? myCol;

    protected override void OnCreate()
    {
        crateScript = Transform.Parent?.Object.GetComponent<CrateScript>();
        myCol = GetComponent<BoxCollider>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (crateScript == null) return;
        crateScript.BulletRocketTrigger(other);
        if (crateScript.exploded && myCol != null) myCol.Enabled = false;
    }
}

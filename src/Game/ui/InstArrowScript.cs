using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;

namespace Roadfire.Game.UI;

/// <summary>
/// A tutorial arrow bobbing over an object to hit: it may wait hidden until the object's collider
/// is on; once the object is hit it shows its first child and its parent goes a second later.
/// </summary>
public sealed class InstArrowScript : Script
{
    public int angleSpeed = 5;
    public int angleCounter;
    public float margin = 0.3f;
    public float yPos;
    public Collider? objectCol;
    public MeshRenderer? mr;
    public bool once;
    public bool wait;
    [NonSerialized] private bool _done;

    /// <summary>The arrow is up over its object: not waiting for it, not yet done.</summary>
    public bool shown => mr is { Enabled: true } && !_done;

    protected override void OnStart()
    {
        yPos = Transform.LocalPosition.Y;
        mr ??= GetComponent<MeshRenderer>();
        if (wait && mr is not null) mr.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (mr is null || _done) return;
        if (mr.Enabled)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { Y = yPos + margin * MathF.Sin(angleCounter * MathUtil.Deg2Rad) };
            angleCounter += angleSpeed;
            if (!objectCol.Exists() || !objectCol!.Enabled)
            {
                _done = true;
                if (Transform.ChildCount > 0) Transform.GetChild(0).Object.SetActive(true);
                mr.Enabled = false;
                if (Transform.Parent is { } parent) World.Destroy(parent.Object, 1f);
            }
            return;
        }
        if (!wait || !objectCol.Exists() || !objectCol!.Object.ActiveInHierarchy || !objectCol.Enabled) return;
        wait = false;
        mr.Enabled = true;
        if (Transform.Parent is { } holder)
        {
            var target = objectCol.Transform.Position;
            holder.Position = holder.Position with { X = target.X, Z = target.Z };
        }
    }
}

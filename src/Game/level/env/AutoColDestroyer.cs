using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;

namespace Roadfire.Game.Level;

/// <summary>
/// A freshly placed building clears the trees it overlaps for its first second, then becomes solid
/// and removes this component.
/// </summary>
public sealed class AutoColDestroyer : Script
{
    [NonSerialized] public Collider? mycol;
    [NonSerialized] public Rigidbody? rb;
    public TimerMF timer = new(1f, false, true);

    protected override void OnCreate()
    {
        mycol = GetComponent<Collider>();
        rb = GetComponent<Rigidbody>() ?? Object.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.IsKinematic = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (timer.timeUp || !other.Object.CompareTag("tree")) return;
        World.Destroy(other.Object);
    }

    protected override void OnUpdate()
    {
        if (!timer.TimeUp()) return;
        if (mycol != null) mycol.IsTrigger = false;
        World.Destroy(this);
    }
}

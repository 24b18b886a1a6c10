using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

public partial class VehicleScript
{
    /// <summary>Death: the explosion, the debris freed onto physics bodies, the kind's own death step, the lane queued for a refill.</summary>
    public void Explode(bool expFX)
    {
        var pos = Transform.Position;
        if (expFX) VehicleWeapons.PlayExplosion(this, expType, pos);
        rbs.Clear();
        for (int i = 0; i < mcs.Count; i++)
        {
            var c = mcs[i];
            if (!c.Exists() || c.Object.CompareTag("rocket") || c.Object.CompareTag("soldier")) continue;
            if (c.Transform.Parent != null && !ReferenceEquals(c.Transform.Parent, Transform)) c.Transform.SetParent(Transform);
            c.Enabled = true;
            var rb = c.Object.GetComponent<Rigidbody>() ?? c.Object.AddComponent<Rigidbody>();
            rb.IsKinematic = false;
            rb.UseGravity = true;
            rbs.Add(rb);
        }
        if (mannedCar != null) mannedCar.ExplodeManned();
        else if (tnt != null) tnt.Exploded();
        else if (tosser != null) tosser.Exploded();
        else if (boss != null) boss.Exploded();
        // A vehicle without a pack (a kamikaze) has no refill to queue.
        if (vehiclePack != null && pathInfo.touchesEdge) vehiclePack.spaces.Add(pathInfo);
        audioSource?.Stop();
        World.Destroy(Object, hit.destroyDelay);
    }

    /// <summary>Once per vehicle: the whole pack stops slowing, and the pack stops when this vehicle reaches mxZ.</summary>
    public void WaitToStop(float mxZ)
    {
        if (stopStarted) return;
        stopStarted = true;
        Context.Log.Info("STOPPING");
        var pack = vehiclePack;
        if (pack != null)
            foreach (var v in pack.vehicles) v.aboutToStop = true;
        stopZ = mxZ;
        waitingToStop = true;
        CheckStopZ();
    }

    [NonSerialized] private bool waitingToStop;
    private float stopZ;

    /// <summary>Checked every frame from the kind's update while the stop is pending.</summary>
    protected void CheckStopZ()
    {
        if (!waitingToStop || Transform.Position.Z < stopZ) return;
        waitingToStop = false;
        vehiclePack?.StopVehicles();
    }

    /// <summary>A stopped member parks: tagged as a parked vehicle, handed to gravity with a solid collider.</summary>
    public void SetStatic()
    {
        Object.Tag = "staticVeh";
        var rb = Object.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.IsKinematic = false;
            rb.UseGravity = true;
        }
        if (hit.bc != null) hit.bc.IsTrigger = false;
    }

    /// <summary>Bullets and rockets hit the vehicle; a vehicle still waiting ahead flattens buildings in its way.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (hit == null) return;
        var o = other.Object;
        if (o.CompareTag("bullet")) VehicleWeapons.BulletContact(hit, other);
        else if (o.CompareTag("rocket")) VehicleWeapons.RocketContact(hit, other);
        else if (o.CompareTag("building") && state == 0) World.Destroy(o);
    }
}

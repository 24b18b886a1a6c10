using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Enemies;

/// <summary>
/// The barrel truck: it drives its lane like any pack vehicle, or as a kamikaze turns to face the
/// player and rushes back down the road; its death is a barrel blast.
/// </summary>
public sealed class TNTVehicleScript : VehicleScript
{
    public bool kamikaze;
    public float movingX;
    /// <summary>The barrel load on the truck, hidden at death.</summary>
    public SceneObject? barrel;
    /// <summary>Wheels spun during the kamikaze run.</summary>
    public Transform[] childWheels = Array.Empty<Transform>();
    public int pathRes = 20;
    public float signX;

    protected override void OnCreate() => AwakeM();

    protected override void OnStart()
    {
        if (!kamikaze) return;
        normalSpeed = 0.25f;
        KamikazeSet();
    }

    protected override void OnUpdate()
    {
        if (!kamikaze)
        {
            VehicleUpdate();
            return;
        }
        if (state == 0 && GCM.state > 0 && DistanceAheadOfPlayer() < hit.startEngageDst) KamGo();
        else if (state == 1) KamMove();
        hit.ColorUpdate();
    }

    private float DistanceAheadOfPlayer()
    {
        var player = Player.PlayerScript.Instance;
        return player.Exists() ? Transform.Position.Z - player!.Transform.Position.Z : float.MaxValue;
    }

    /// <summary>The run back down the road: steps of 20 toward the level's start, at most 10, wavering toward the centre.</summary>
    public void KamikazeSet()
    {
        var pos = Transform.Position;
        movingX = pos.X;
        points.Clear();
        points.Add(pos);
        signX = movingX >= 0f ? 1f : -1f;
        fwdConst = 20f / pathRes;
        Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        for (int i = 0; i < 10; i++)
        {
            float z = points[^1].Z - 20f;
            points.Add(new Vector3(movingX - signX * MF.RangeF(0f, 2f), pos.Y, z));
            if (z < 0f) break;
        }
        VehicleWeapons.AlwaysShownHealthBar(hit);
    }

    public void KamGo()
    {
        state = 1;
        // A phase brought in at the top of the screen moved the truck after its run was laid out.
        var shift = Transform.Position - (points.Count > 0 ? points[0] : Transform.Position);
        if (shift != Vector3.Zero)
            for (int i = 0; i < points.Count; i++) points[i] += shift;
        path = CurvePathPool.Current.Lay(path, points, Transform.Forward, Vector3.UnitZ, pathRes);
    }

    /// <summary>Per frame, not scaled by the frame factor: eases to its speed, follows the run and is removed at its end.</summary>
    public void KamMove()
    {
        if (path == null) return;
        varSpeed = MathUtil.MoveTowards(varSpeed, normalSpeed, 0.008f * GCM.sfm);
        currentDst += Context.Time.TimeScale * varSpeed;
        var pos = path.GetPosition(currentDst);
        Transform.Position = pos;
        Steer(path.GetPosition(currentDst + fwdConst) - pos, 0.33f);
        if (currentDst > path.totalDistance - 1f)
        {
            World.Destroy(Object);
            return;
        }
        WheelUpdate();
        for (int i = 0; i < childWheels.Length; i++)
            if (childWheels[i] != null) childWheels[i].Rotate(new Vector3(6f, 0f, 0f));
    }

    /// <summary>Death step: the load goes, the debris flies and the truck blasts like a barrel.</summary>
    public void Exploded()
    {
        barrel?.SetActive(false);
        VehicleWeapons.ThrowDebris(rbs, 5f, false);
        var p = Transform.Position;
        VehicleWeapons.Blast(new Vector3(p.X, 0f, p.Z), 0);
        VehicleWeapons.BarrelSlowMotion();
    }
}

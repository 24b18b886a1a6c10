using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

public partial class VehicleScript
{
    /// <summary>Frame step: waiting, entering, on its path, stopped; the hit flash in every state.</summary>
    public void VehicleUpdate()
    {
        CheckStopZ();
        switch (state)
        {
            case 0:
                if (hit.withinEngagingDst && hit.registered && GCM.state > 0)
                {
                    state = 1;
                    audioSource?.Play();
                    boss?.StartMoving();
                }
                break;
            case 1:
                MoveFunc();
                if (timerInit.TimeUp())
                {
                    hit.startEngageDst = 0f;
                    state = 2;
                    onPath = true;
                }
                break;
            case 2:
                if (stop && varSpeed == 0f) state = 3;
                MoveFunc();
                if (GCM.reverseRunNow && remainingDst < 5f) ExtendReversePath();
                // A vehicle whose path is used up can never regain its station: once the player has left it
                // behind it goes as a stopped one does, so the level's end test is not held up for ever.
                else if (!GCM.reverseRunNow && remainingDst <= 0.01f) LeaveWhenPassed();
                break;
            case 3:
                LeaveWhenPassed();
                break;
        }
        hit.ColorUpdate();
    }

    /// <summary>Removed once 8 behind the player; this counts as a removal from its pack.</summary>
    private void LeaveWhenPassed()
    {
        var player = PlayerScript.Instance;
        if (player.Exists() && Transform.Position.Z < player!.Transform.Position.Z - 8f) hit.Disappear();
    }

    /// <summary>During the reverse run a vehicle at its path's end gets a new path further back.</summary>
    private void ExtendReversePath()
    {
        var pack = vehiclePack;
        var player = PlayerScript.Instance;
        if (pack != null && player.Exists() && MathF.Abs(pack.limitZ - Transform.Position.Z) < 100f)
            pack.limitZ = player!.Transform.Position.Z - 1000f;
        points.Clear();
        SetPath();
        currentDst = 0.01f;
    }

    private float DistanceAhead
    {
        get
        {
            var player = PlayerScript.Instance;
            return player.Exists() ? Transform.Position.Z - player!.Transform.Position.Z : 0f;
        }
    }

    /// <summary>Which of the three path speeds the vehicle aims for: fast to reach its station, slow past it, cruise inside the band.</summary>
    public int speedIndx
    {
        get
        {
            float d = DistanceAhead;
            float t = pathInfo.targetZ, h = halfLngth;
            var player = PlayerScript.Instance;
            bool playerDead = !player.Exists() || player!.dead;
            if (!GCM.reverseRunNow)
            {
                if (d < t - h || playerDead) return aboutToStop ? 1 : 2;
                if (!onPath || aboutToStop) return aboutToStop ? 1 : 2;
                return d > t + h ? 0 : 1;
            }
            if (d > t + h) return aboutToStop ? 1 : 2;
            if (aboutToStop) return 1;
            if (!onPath) return 2;
            return d < t - h ? 0 : 1;
        }
    }

    /// <summary>Eases the speed toward its aim, moves along the path, steers and advances the level when the front vehicle nears its path's end.</summary>
    public void MoveFunc()
    {
        if (path == null) return;
        var player = PlayerScript.Instance;
        bool sToB = AB.PlayerMovementRemoteConfig.StopToBattle && !GCM.reverseRunNow && player.Exists() && player!.varSpeed <= 0.1f;
        bool chase = HitObject.ShouldChaseMaintainDistance(DistanceAhead, pathInfo.targetZ);
        float v;
        bool backing = false;
        if (stop)
        {
            backing = sToB && chase;
            v = backing ? -0.8f * speeds[1] : 0f;
        }
        else
        {
            backing = chase && (sToB || !aboutToStop);
            v = backing ? -0.8f * speeds[1] : speeds[speedIndx];
        }
        varSpeed = MathUtil.MoveTowards(varSpeed, v, 0.008f * GCM.sfm);
        currentDst += Context.Time.TimeScale * varSpeed * GCM.sfm;
        var pos = path.GetPosition(currentDst);
        Transform.Position = pos;
        Steer(path.GetPosition(currentDst + fwdConst) - pos, Math.Clamp(diffLateLrp, 0f, 1f));
        diffLateLrp = MathUtil.MoveTowards(diffLateLrp, 0.33f, 0.01f);
        WheelUpdate();
        var pack = vehiclePack;
        var level = LevelScript.Instance;
        if (!GCM.reverseRunNow && pack != null && ReferenceEquals(pack.topMostVeh, this) && !pack.stopped
            && level.Exists() && remainingDst < level!.spawnMaxDst && !(sToB && backing))
            pack.NextPhase();
    }

    /// <summary>Turns toward the look-ahead direction a, keeping the smoothed steering angle for the wheels and body.</summary>
    protected void Steer(Vector3 a, float lrp)
    {
        if (a.LengthSquared() < 1e-10f) return;
        float e = MathUtil.SignedAngle(Transform.Forward, a, Vector3.UnitY);
        diffLate += (e - diffLate) * lrp;
        Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, MathUtil.LookRotation(a, Vector3.UnitY), 0.25f);
    }

    /// <summary>Front wheels follow the steering angle; the body rolls into the turn.</summary>
    public void WheelUpdate()
    {
        float wheel = Math.Clamp(diffLate * 5f * fwdConst, -50f, 50f);
        for (int i = 0; i < fws.Length; i++)
            if (fws[i] != null) fws[i].LocalRotation = MathUtil.Euler(0f, wheel, 0f);
        if (body == null) return;
        var e = body.LocalEulerAngles;
        body.LocalRotation = MathUtil.Euler(e.X, e.Y, Math.Clamp(diffLate * 3f, -6f, 6f));
    }
}

/*
 * Places the camera around the vehicle and eases it after the vehicle during a run. OnCreate
 * registers the script as the per-game Instance and snaps to the play pose; Configure then applies
 * the field of view and moves to the menu pose. From then on OnLateUpdate closes part of the gap
 * to currentAngle each update, while GCM.state is above 0 and controlIndx is at most 1.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Tweens;
using Roadfire.Game.Player;

namespace Roadfire.Game.Core;

/// <summary>
/// The level's camera: the menu pose behind the vehicle, a follow whose speed ramps up from 0 so
/// the move into the play pose is gentle, and a rotation shake for big explosions.
/// </summary>
public sealed class CamScript : Script
{
    private sealed class Statics
    {
        public CamScript? Instance;
    }

    public CamAngle menuAngle = new();
    public CamAngle playAngle = new();
    public CamAngle higherAngle = new();
    [NonSerialized] public CamAngle currentAngle = new();
    public float varLrp;
    public float xMoveMult = 1f;
    [NonSerialized] private Tween? _currentShake;

    public static CamScript? Instance
    {
        get => PerGame<Statics>.Value.Instance;
        set => PerGame<Statics>.Value.Instance = value;
    }

    protected override void OnCreate()
    {
        Instance = this;
        SetCurrentAngle(playAngle);
    }

    public void SetCurrentAngle(CamAngle camAngle)
    {
        // The offset is used here as a plain position, without the body's; the follow adds the
        // body position on later updates.
        currentAngle = camAngle;
        Transform.Position = camAngle.offset;
        Transform.Rotation = MathUtil.Euler(camAngle.euler);
    }

    public void Configure()
    {
        var camera = Camera.Main;
        if (camera.Exists()) camera.FieldOfView = currentAngle.fieldOfView;
        SetMenuPos();
    }

    public void SetMenuPos()
    {
        var body = BodyPosition();
        if (body == null) return;
        Transform.Position = body.Value + menuAngle.offset;
        Transform.Rotation = MathUtil.Euler(menuAngle.euler);
    }

    public void StartGame()
    {
    }

    public void DoShake(float strength)
    {
        // A shake still running is completed first, so two tweens never turn the same transform at
        // once.
        if (_currentShake != null && _currentShake.IsActive) _currentShake.Complete();
        var cameraObject = Camera.Main?.Transform ?? Transform;
        _currentShake = cameraObject.ShakeRotation(0.25f, strength, 35, 90f, true);
    }

    protected override void OnLateUpdate()
    {
        var player = PlayerScript.Instance;
        if (!player.Exists()) return;
        if (GamePhase.Complete)
        {
            // Nothing in this class enables it again, so the follow ends here for this instance.
            Enabled = false;
            return;
        }
        if (player.controlIndx > 1 || GCM.state <= 0) return;
        var lrp = currentAngle.lrpSpeed;
        // Moves by a fixed 0.005 per update and snaps within that distance, which stops it
        // swinging around the goal. From 0, a lrpSpeed of 0.1 takes about 20 updates.
        varLrp = MathF.Abs(lrp - varLrp) <= 0.005f ? lrp : varLrp + MathF.Sign(lrp - varLrp) * 0.005f;
        var body = BodyPosition() ?? player.Transform.Position;
        var target = new Vector3(body.X * xMoveMult, body.Y, body.Z) + currentAngle.offset;
        // The clamp keeps a large step from overshooting; at 0.25 a quarter of the remaining gap
        // closes.
        var t = Math.Clamp(varLrp * GCM.sfm, 0f, 1f);
        var p = Transform.Position;
        Transform.Position = p + (target - p) * t;
        Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, MathUtil.Euler(currentAngle.euler), t);
    }

    private static Vector3? BodyPosition()
    {
        var player = PlayerScript.Instance;
        if (!player.Exists()) return null;
        var mech = player.mech;
        return mech.Exists() ? mech.Transform.Position : player.Transform.Position;
    }
}

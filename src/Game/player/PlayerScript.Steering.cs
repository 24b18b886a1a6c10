using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Core;

namespace Roadfire.Game.Player;

public sealed partial class PlayerScript
{
    /// <summary>Cruising speed: full with nothing live on the road, slower the nearer the enemies ahead.</summary>
    public float spd
    {
        get
        {
            var gcm = GCM.Instance;
            if (!gcm.Exists() || (gcm.activeSoldiers.Count == 0 && gcm.activeLandObjects.Count == 0))
                return defSpeed + extraSpeed;
            return CruiseSpeed(CheckOverallDst());
        }
    }

    public static float CruiseSpeed(float probe) =>
        0.66f * defSpeed + Math.Clamp(probe / 40f, 0f, 1f) * (defSpeed - 0.66f * defSpeed);

    /// <summary>The mean of the recent distances to the enemy straight ahead, or 50 when the ray meets none.</summary>
    private float CheckOverallDst()
    {
        var gcm = GCM.Instance;
        int mask = gcm.Exists() ? gcm.enemyLayer : 1 << Engine.Physics.Layers.Enemy;
        if (GamePhysics.Raycast(Transform.Position + new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 50f, mask)
            && hit.Collider.Object.GetComponent<Enemies.HitObject>() != null)
            return RecordDistance(hit.Distance);
        return 50f;
    }

    /// <summary>Records a probe distance and returns the mean of the kept ones.</summary>
    public float RecordDistance(float distance)
    {
        dsts.Add(distance);
        while (dsts.Count > ovrlCount) dsts.RemoveAt(0);
        float sum = 0f;
        foreach (var d in dsts) sum += d;
        return sum / dsts.Count;
    }

    private void InputControl()
    {
        if (reverseTransitioning) return;
        ManualMovementInput();
        if (controlIndx == 1) ControlArcher();
        else if (controlIndx == 0) SlapControl();
    }

    private void ManualMovementInput()
    {
        if (!AB.PlayerMovementRemoteConfig.BrakeController) return;
        bool brake = CanvasScript.brakePressed || (GCM.editor && GameInput.IsKeyHeld(Key.S));
        manualMoveDirection = brake ? -0.5f : 1f;
    }

    /// <summary>
    /// Developer keys of a run: D the vehicle dies, U the ultimate fires, A the boss comes (on levels
    /// built without their content), E the opponent's base opens when one was made.
    /// </summary>
    private void EditorDebugInputs()
    {
        if (!GCM.editor) return;
        if (GameInput.IsKeyPressed(Key.D)) Die();
        else if (GameInput.IsKeyPressed(Key.U)) ultimate?.Activate();
        else if (GameInput.IsKeyPressed(Key.A))
        {
            var level = Level.LevelScript.Instance;
            if (level.Exists() && !level!.makeLevel) level.InstantiateBoss();
        }
        else if (GameInput.IsKeyPressed(Key.E))
        {
            if (Modes.EnemyDioramaEndScript.createdDiorama) Modes.EnemyDioramaEndScript.Instance!.EnableNow();
        }
    }

    /// <summary>The touch point in viewport units (0..1, y up), or null without a touch.</summary>
    private Vector2? TouchPoint()
    {
        if (!GameInput.PointerHeld) return null;
        var p = GameInput.PointerPosition;
        var w = Math.Max(1, Context.Screen.Width);
        var h = Math.Max(1, Context.Screen.Height);
        return new Vector2(p.X / w, 1f - p.Y / h);
    }

    private void ApplyMovementSpeed()
    {
        var m = AB.PlayerMovementRemoteConfig;
        float target, rate;
        if (ShouldStopForBattle())
        {
            target = 0f;
            rate = 0.2f;
        }
        else if (m.BrakeController)
        {
            target = manualMoveDirection * speed;
            rate = 0.1f;
        }
        else if (!m.HoldToAccelerate || (GCM.reverseRunNow && m.DisableHoldToAccelerateInReverseRun))
        {
            target = speed;
            rate = 0.1f;
        }
        else
        {
            target = holding ? speed : 0f;
            rate = 0.07f;
        }
        varSpeed += (target - varSpeed) * Math.Clamp(GCM.sfm * rate, 0f, 1f);
    }

    private bool ShouldStopForBattle()
    {
        if (!AB.PlayerMovementRemoteConfig.StopToBattle || dead || GCM.state != 1 || GCM.reverseRunNow || reverseTransitioning)
            return false;
        var gcm = GCM.Instance;
        if (!gcm.Exists()) return false;
        var z = Transform.Position.Z;
        foreach (var o in gcm.activeLandObjects)
        {
            if (!o.Exists() || o.dead || !o.standingBattleObject || o.state < 2) continue;
            var dz = o.Transform.Position.Z - z;
            if (dz >= -0.5f && dz <= 14f) return true;
        }
        return false;
    }

    /// <summary>Drag to aim: the horizontal drag sets the heading; releasing keeps it.</summary>
    private void ControlArcher()
    {
        var touch = autoplay ? AutoplayTouch() : TouchPoint();
        if (touch is Vector2 point)
        {
            if (!holding) startMouse = point;
            holding = true;
            currentMouse = point;
            startMouse.Y = currentMouse.Y - 0.33f;
            var angle = Math.Clamp((startMouse.X - currentMouse.X) * 150f, -90f, 90f);
            var wanted = -angle * GCM.runSignGame;
            yEulerTarget = MF.NormalAngle(MathUtil.Wrap360(wanted - Transform.LocalEulerAngles.Y));
            Transform.LocalRotation = MathUtil.Nlerp(Transform.LocalRotation, MathUtil.Euler(0f, wanted, 0f), 0.066f);
        }
        else
        {
            holding = false;
            yEulerTarget = 0f;
        }
        ApplyMovementSpeed();
        yEuler += (yEulerTarget * GCM.runSignGame - yEuler) * 0.15f;
        var heading = MathF.Abs(MF.NormalAngle(MathUtil.Wrap360(Transform.LocalEulerAngles.Y)));
        var boost = 0.95f + 0.45f * MathF.Min(1f, heading / 50f);
        Transform.Position += Transform.Forward * (GCM.runSignGame * varSpeed / GCM.targetFrameRate * GCM.sfm * boost);
        ClampToRoad();
        ClampBackwardAtZero();
        mech?.UpdateRotation();
    }

    /// <summary>
    /// Drives toward a pickup on its way, else the nearest live soldier or land object ahead so the
    /// guns meet it, else the road centre: a held drag whose size is the heading that brings the
    /// vehicle to that x.
    /// </summary>
    private Vector2? AutoplayTouch()
    {
        var x = Transform.Position.X;
        var wantedHeading = Math.Clamp(((naive ? NaiveAimX() : AutoplayAimX()) - x) * 6f, -30f, 30f);
        // The steering turns the heading round while running backwards; the wanted heading already is the one to hold.
        var angle = -wantedHeading;
        if (!holding) return new Vector2(0.5f, 0.5f);
        return new Vector2(startMouse.X - angle / 150f, 0.5f);
    }

    /// <summary>The side of the road the self-steering vehicle holds through a boss attack: −1 left, 1 right, 0 none.</summary>
    [NonSerialized] private float dodgeSide;

    /// <summary>The x the self-steering vehicle heads for: the nearest pickup lying ahead on its way, else the boss during its fight, else the nearest enemy or vehicle ahead, else the road centre.</summary>
    private float AutoplayAimX()
    {
        if (AutoplayObstacle(out float passX)) return passX;
        float z = Transform.Position.Z, best = float.MaxValue, aim = 0f;
        var pickables = GunStuffScript.Instance?.instantiatedPickables;
        if (pickables != null)
            foreach (var p in pickables)
            {
                if (!p.Exists() || p.picked || p.myCol == null || !p.myCol.Enabled) continue;
                float dz = (p.Transform.Position.Z - z) * GCM.runSign;
                if (dz < 0.5f || dz > 30f || dz >= best) continue;
                best = dz;
                aim = p.Transform.Position.X;
            }
        if (best < float.MaxValue) return aim;
        // In the boss fight the guns face the chasing boss.
        if (GCM.reverseRunNow && boss.Exists() && !boss.hit.dead)
        {
            float bx = boss.Transform.Position.X;
            // A burst comes down the boss's lane and a salvo at where the vehicle was: from its warning on,
            // hold the road's far side from the boss, the side chosen once per attack, until both are over.
            if (boss.skin != null && (!boss.skin.gunIdle || !boss.skin.rocketsReady))
            {
                if (dodgeSide == 0f) dodgeSide = bx > Transform.Position.X || (bx == Transform.Position.X && bx > 0f) ? -1f : 1f;
                return dodgeSide < 0f ? restraint[0] + 0.3f : restraint[1] - 0.3f;
            }
            dodgeSide = 0f;
            return bx;
        }
        var gcm = GCM.Instance;
        if (!gcm.Exists()) return 0f;
        foreach (var s in gcm.activeSoldiers) Nearer(s, 6f);
        // A post or parked vehicle close ahead holds the vehicle until it falls, so the guns stay on it;
        // one too close to line the guns up on in time is not steered at.
        foreach (var h in gcm.activeLandObjects)
            if (h != null && (h.Transform.Position.Z - z > ObstacleLookahead || GunsOn(h, Transform.Position.X))) Nearer(h, 0.5f);
        // Vehicles keep their station ahead, so the guns meet them however close they are; a stopped
        // one is driven past.
        foreach (var v in gcm.activeVehicles)
            if (v.state != 3) Nearer(v.hit, 2f);
        return aim;

        void Nearer(Enemies.HitObject? h, float nearest)
        {
            if (h == null) return;
            float dz = (h.Transform.Position.Z - z) * GCM.runSign;
            if (h.dead || dz < nearest || dz >= best) return;
            best = dz;
            aim = h.Transform.Position.X;
        }
    }

    /// <summary>
    /// The x a newcomer steers to: aside while the steering finger shows, toward what a shown arrow
    /// points at ahead, else where the vehicle is (the finger held still: straight ahead).
    /// </summary>
    private float NaiveAimX()
    {
        var x = Transform.Position.X;
        var onboard = Level.OnboardScript.Instance;
        if (onboard.Exists() && onboard!.fingerInst is { ActiveInHierarchy: true }) return x >= 0f ? restraint[1] : restraint[0];
        float z = Transform.Position.Z, best = float.MaxValue, aim = x;
        World.FindAll(shownArrows);
        foreach (var arrow in shownArrows)
        {
            var col = arrow.objectCol;
            if (!arrow.shown || !col.Exists() || !col!.Enabled) continue;
            float dz = (col.Transform.Position.Z - z) * GCM.runSign;
            if (dz < 0.5f || dz >= best) continue;
            best = dz;
            aim = col.Transform.Position.X;
        }
        shownArrows.Clear();
        return aim;
    }

    [NonSerialized] private readonly List<UI.InstArrowScript> shownArrows = new();

    /// <summary>
    /// How far ahead autoplay looks for a post, parked vehicle or stopped vehicle standing in its way: far
    /// enough to be lined up on it or clear of it before reaching it.
    /// </summary>
    private const float ObstacleLookahead = 20f;

    /// <summary>
    /// A post, parked vehicle or stopped vehicle standing in the vehicle's way ahead. The guns fire straight
    /// ahead from the vehicle's centre line, and a parked vehicle's rear pushes the vehicle back along its
    /// heading whenever the body runs into it, so a vehicle caught half behind it, its guns off it, goes
    /// back and forth on one line for good. A player keeps a vehicle whose guns are on the obstacle lined
    /// up until it falls, and otherwise swerves past it on the side the vehicle is already on (crossing
    /// behind it would run into its rear on the way); with no room on that side (the road's edge) they
    /// line the guns up on it.
    /// </summary>
    private bool AutoplayObstacle(out float passX)
    {
        passX = 0f;
        var gcm = GCM.Instance;
        if (!gcm.Exists() || GCM.reverseRunNow) return false;
        float x = Transform.Position.X, z = Transform.Position.Z;
        float half = myCol != null ? myCol.Size.X / 2f : 1f;
        Enemies.HitObject? nearest = null;
        float best = float.MaxValue;
        foreach (var h in gcm.activeLandObjects) Blocking(h);
        foreach (var v in gcm.activeVehicles)
            if (v.state == 3) Blocking(v.hit);
        if (nearest == null) return false;
        float ox = nearest.Transform.Position.X;
        float width = nearest.occupyWidth;
        passX = ox;
        if (GunsOn(nearest, x)) return true;
        float side = x >= ox ? 1f : -1f;
        // Room to pass: the body out of the reach of its push back, which ends 0.2 inside the two half widths.
        float room = ox + side * (half + width / 2f - 0.15f);
        if (room > restraint[1] || room < restraint[0]) return true;
        // Aimed past the clearance, so the heading turns fully; the road's edges hold the vehicle.
        passX = ox + side * (Clearance(nearest) + 3f);
        return true;

        float Clearance(Enemies.HitObject h) => half + h.occupyWidth / 2f + 0.3f;

        void Blocking(Enemies.HitObject? h)
        {
            if (h == null || h.dead) return;
            var p = h.Transform.Position;
            float dz = p.Z - z;
            if (dz < -1f || dz > ObstacleLookahead || dz >= best || MathF.Abs(p.X - x) >= Clearance(h)) return;
            best = dz;
            nearest = h;
        }
    }

    /// <summary>The guns' line of fire, straight ahead from the vehicle's x, meets the object's width across the road.</summary>
    private static bool GunsOn(Enemies.HitObject h, float x) => MathF.Abs(h.Transform.Position.X - x) < h.occupyWidth / 2f;

    /// <summary>The aim scheme has no side limits of its own; the road's edges still hold the vehicle.</summary>
    private void ClampToRoad()
    {
        var p = Transform.Position;
        var x = Math.Clamp(p.X, restraint[0], restraint[1]);
        if (x != p.X) Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>Drag to slide: the vehicle follows the finger sideways within the road's limits.</summary>
    private void SlapControl()
    {
        var touch = TouchPoint();
        var k = Math.Clamp(0.2f * GCM.sfm, 0f, 1f);
        if (touch is Vector2 point)
        {
            if (!holding)
            {
                startMouse = point;
                startX = Transform.Position.X;
            }
            holding = true;
            currentMouse = point;
            delta = (currentMouse - startMouse) * 20f * GCM.xFix;
            var p = Transform.Position;
            turnAngle = startX + delta.X - p.X;
            var x = p.X + (startX + delta.X - p.X) * k;
            SideLimits();
            if (x <= varRestraint[0] || x >= varRestraint[1])
            {
                x = x <= varRestraint[0] ? varRestraint[0] : varRestraint[1];
                startMouse = currentMouse;
                startX = x;
                delta = Vector2.Zero;
            }
            Transform.Position = new Vector3(x, p.Y, p.Z);
        }
        else
        {
            holding = false;
            turnAngle -= turnAngle * k;
        }
        ForwardFunc();
    }

    /// <summary>
    /// The slide's limits: a parked vehicle or crate beside the body stops the slide at its near
    /// edge, less half the collider's width and 0.1; otherwise the road's limits.
    /// </summary>
    private void SideLimits()
    {
        float left = mech.Exists() ? mech!.CheckLeftSide : 100f;
        float right = mech.Exists() ? mech!.CheckRightSide : 100f;
        float half = (myCol != null ? myCol.Size.X / 2f : 0f) + 0.1f;
        varRestraint[0] = left < 20f ? left + half : restraint[0];
        varRestraint[1] = right < 20f ? right - half : restraint[1];
    }

    private void ForwardFunc()
    {
        ApplyMovementSpeed();
        var f = Transform.Forward * (GCM.runSignGame * varSpeed / GCM.targetFrameRate * GCM.sfm);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y + f.Y, p.Z + f.Z);
        ClampBackwardAtZero();
        var gcm = GCM.Instance;
        yEuler = gcm.Exists() && gcm.attackingDiorama ? 0f : Math.Clamp(turnAngle * 18f, -60f, 60f) * GCM.runSignGame;
        Transform.LocalRotation = MathUtil.Nlerp(Transform.LocalRotation, MathUtil.Euler(0f, yEuler, 0f), MathF.Min(1f, 0.2f * GCM.sfm));
        mech?.UpdateRotation();
    }

    private void ClampBackwardAtZero()
    {
        if (!AB.PlayerMovementRemoteConfig.BrakeController || GCM.reverseRunNow) return;
        var p = Transform.Position;
        if (p.Z < 0f) Transform.Position = new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>After a win: weapons off, then once the win screen shows the vehicle rolls on out of view.</summary>
    private void EndingUpdate()
    {
        if (!GamePhase.Complete)
        {
            mech?.DisableAllWeapons();
            InputControl();
            return;
        }
        var camera = Camera.Main;
        if (camera.Exists() && Transform.Position.Z - camera.Transform.Position.Z >= 80f) return;
        turnAngle -= turnAngle * Math.Clamp(0.2f * GCM.sfm, 0f, 1f);
        ForwardFunc();
    }
}

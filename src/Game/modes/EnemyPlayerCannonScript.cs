/*
 * Arms, aims and fires the base's cannon. SetCannon mounts guns and launcher, and CannonUpdate
 * then chooses each frame between drooping, waiting and attacking. The shoot flag selects the
 * phase, true for guns and false for rockets; ResetAttack flips it and restarts attackTimer after
 * every burst or salvo. Rockets are fired by the Salvo coroutine, which spans many frames and
 * holds rocketsReady false so that a second one can't start. Death is polled through the dead
 * flag, both in the update and between the coroutine's steps.
 */
using System.Collections;
using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;

namespace Roadfire.Game.Modes;

/// <summary>
/// The opponent base's cannon: a structure that carries the opponent's guns and launcher, fires
/// 15-volley bursts and rocket salvoes in turn once the player stops at the base, and can be shot down.
/// </summary>
public sealed class EnemyPlayerCannonScript : DioramaHitObject
{
    public List<Transform> arms = new();
    public Transform? launcherParent;
    /// <summary>
    /// Child 0 of each barrel is treated as its muzzle flash and switched on and off.
    /// </summary>
    [NonSerialized] public List<Transform> barrels = new();
    public TimerMF attackTimer = new(1f, false, false);
    public TimerMF gunInterval = new(0.1f, false, true);
    public int shootCountMx = 15;
    public int shootCount;
    [NonSerialized] public Transform? weaponsParent;
    public bool showedWarning;
    /// <summary>
    /// False from the start of a salvo until the launcher is back in place. A salvo cut short by
    /// death leaves it false.
    /// </summary>
    public bool rocketsReady = true;
    /// <summary>
    /// Rockets on the launcher in firing order: Reload appends and Salvo takes from the front.
    /// </summary>
    [NonSerialized] public List<RocketScript> loadedRockets = new();
    [NonSerialized] public Transform? launcher;
    public bool shoot = true;
    [NonSerialized] public CurvePath? launcherPath;
    public AudioSource? gunSource;
    public bool canAttack = true;
    /// <summary>Volleys fired since the base was built.</summary>
    [NonSerialized] public int volleysFired;
    /// <summary>Salvoes started since the base was built.</summary>
    [NonSerialized] public int salvoesStarted;
    /// <summary>The last hit-look and rim-light values.</summary>
    [NonSerialized] public float _cannonColorV = 1f, _cannonColorEmV;

    /// <summary>Structure set-up, then the opponent's guns on the arms and its launcher loaded.</summary>
    public void SetCannon()
    {
        StructureSetUp();
        weaponsParent = Transform.ChildCount > 1 ? Transform.GetChild(1) : Transform;
        targetTransform = weaponsParent;
        var gun = GunStuffScript.Instance;
        if (gun != null)
        {
            gun.InitPvpBullets();
            if (gun.pvpGunPrefab != null)
                foreach (var arm in arms)
                {
                    var made = World.Instantiate(gun.pvpGunPrefab, arm, arm.Position, arm.Rotation);
                    made.Transform.LocalScale = Vector3.One * 0.4f;
                    made.Transform.LocalRotation = Quaternion.Identity;
                    var script = made.GetComponent<GunScript>();
                    // The mounted gun's own script is switched off because AttackStep fires from
                    // the barrel transforms through the shared bullet pack.
                    if (script != null) script.Enabled = false;
                    // A gun without a script fires from its own root transform.
                    var barrel = script?.barrel.transform ?? made.Transform;
                    barrels.Add(barrel);
                    gun.AddMuzzleOnPVPBarrel(barrel, null, 20);
                }
            // The guns' parts share materials by texture, without emission maps, so the cannon's look reaches them.
            ShareByTexture(Object.GetComponentsInChildren<MeshRenderer>(true).ToList(), "_MainTex", false, sameShaderOnly: true, clearEmissionMap: true);
            if (launcherParent != null) launcher = gun.InstantiatePVPMissiles(0.55f, launcherParent);
            // Comes after the launcher is assigned, since Reload returns at once without one.
            Reload();
        }
        if (baseDiorama != null)
        {
            foreach (var v in baseDiorama.disableVegetations) if (v.Exists()) v.SetActive(false);
            var centre = baseDiorama.Transform.Position;
            var p = Transform.Position;
            // Horizontal distance from the platform's centre. An offset of 6 and 8 gives exactly
            // 10, which is not beyond the limit, so such a cannon is raised only at level 4 or
            // below, and only if it sits below its parent's origin.
            float flat = new Vector2(p.X - centre.X, p.Z - centre.Z).Length();
            if ((flat > 10f || GCM.cl <= 4) && Transform.LocalPosition.Y < 0f) Transform.Position = p with { Y = -0.1f };
        }
    }

    /// <summary>Every empty slot of the launcher takes the next raid rocket, its collider off.</summary>
    private void Reload()
    {
        var gun = GunStuffScript.Instance;
        if (launcher == null || gun == null) return;
        for (int i = 0; i < launcher.ChildCount; i++)
        {
            var slot = launcher.GetChild(i);
            if (slot.ChildCount > 0) continue;
            var rocket = gun.PrepareBossRocket(slot);
            if (rocket == null) continue;
            if (rocket.myCol != null) rocket.myCol.Enabled = false;
            loadedRockets.Add(rocket);
        }
    }

    protected override void OnStart()
    {
        // Route of the reloaded launcher: up from below at Z -0.4, then forward to its resting
        // place at the local origin.
        launcherPath = new CurvePath(new List<Vector3> { new(0f, -0.8f, -0.4f), new(0f, 0f, -0.4f), Vector3.Zero }, -Vector3.UnitY, Vector3.UnitZ, 2);
        // Without a current opponent the cannon may not attack, and CannonUpdate lets it droop.
        canAttack = PVPManager.Instance?.CurrentPlayer?.CanShoot ?? false;
    }

    /// <summary>One frame of the cannon, run by its structure's update.</summary>
    public void CannonUpdate()
    {
        var gun = GunStuffScript.Instance;
        // The first rocket's layer stands for the whole list, so the loop runs only when that one
        // differs.
        if (gun != null && gun.bossRockets.Count > 0 && gun.bossRockets[0].Object.Layer != Layers.RaidProjectile)
            foreach (var r in gun.bossRockets) r.Object.Layer = Layers.RaidProjectile;
        if (GCM.state == 1)
        {
            if (dead || !canAttack) Droop();
            else if (GCM.Instance is { attackingDiorama: true })
            {
                // While the timer is up, AttackStep runs each frame until ResetAttack sets elapsed
                // back to 0 and WaitingStep takes over.
                if (attackTimer.TimeUp()) AttackStep();
                else WaitingStep();
            }
        }
        else if (GCM.state == 2) Muzzles(false);
        if (gunSource != null)
        {
            // The gun sound follows the first barrel's flash, so hiding the flashes also silences
            // it.
            bool on = GCM.Instance is { HasAudio: true } && GCM.state == 1 && barrels.Count > 0 && barrels[0].ChildCount > 0 && barrels[0].GetChild(0).Object.ActiveSelf;
            if (gunSource.Enabled != on) gunSource.Enabled = on;
        }
    }

    private void Droop()
    {
        if (weaponsParent == null) return;
        var e = MathUtil.ToEuler(weaponsParent.LocalRotation);
        var target = MathUtil.Euler(30f, e.Y, e.Z);
        // Only the pitch is drawn towards 30 degrees; yaw and roll keep their current values. The
        // clamp stops a long frame from overshooting the target.
        weaponsParent.LocalRotation = MathUtil.Nlerp(weaponsParent.LocalRotation, target, Math.Clamp(0.2f * GCM.sfm, 0f, 1f));
    }

    private void AttackStep()
    {
        if (!shoot)
        {
            // This branch runs every frame of the rocket phase, so rocketsReady is what limits it
            // to one coroutine. Aiming goes on while the salvo runs.
            if (rocketsReady) StartRoutine(Salvo());
            TurnToPlayer();
            return;
        }
        if (!gunInterval.TimeUp()) return;
        var pack = GunStuffScript.Instance?.pvpBulletPack;
        foreach (var barrel in barrels)
        {
            pack?.Shoot(barrel.Position, barrel.Rotation, 0.8f);
            if (barrel.ChildCount > 0) barrel.GetChild(0).Object.SetActive(true);
        }
        volleysFired++;
        shootCount++;
        // With the default limit, the fifteenth volley ends the burst and hands over to the rocket
        // phase.
        if (shootCount >= shootCountMx) ResetAttack();
    }

    private void ResetAttack()
    {
        shootCount = 0;
        // Both phases end here, so each attack is followed by a full wait before the other kind
        // begins.
        attackTimer.elapsed = 0f;
        showedWarning = false;
        shoot = !shoot;
        Muzzles(false);
    }

    private void WaitingStep()
    {
        if (!shoot)
        {
            TurnToPlayer();
            return;
        }
        // In the gun phase the cannon follows the player only until the warning is shown. From
        // then on neither this method nor AttackStep turns it, so the burst goes where the warning
        // pointed.
        if (showedWarning || weaponsParent == null) return;
        TurnToPlayer();
        if (attackTimer.timeLeft >= 0.5f) return;
        showedWarning = true;
        var f = weaponsParent.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        // A cannon aimed straight up or down has no flat direction; normalising that would give
        // NaN, so zero is used.
        flat = flat.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(flat);
        var end = EnemyDioramaEndScript.Instance;
        float baseZ = end.Exists() ? end!.Transform.Position.Z : Transform.Position.Z;
        // The warning is placed further out the deeper the cannon stands: at Z 170 with the base
        // at Z 165 it lies 170 - 165 + 10 = 15 along the aim.
        var at = Transform.Position + flat * (Transform.Position.Z - baseZ + 10f);
        // Yaw in degrees measured from +Z, so a direction along +Z gives 0 and one along +X gives
        // 90.
        float yaw = MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI;
        WarningScript.Instance?.PlayGunWarning(new Vector3(at.X, 0.05f, at.Z), Transform, yaw);
    }

    private void TurnToPlayer()
    {
        var player = PlayerScript.Instance;
        if (weaponsParent == null || !player.Exists()) return;
        var to = player!.Transform.Position;
        // At almost the same point there is no usable direction to look in.
        if ((to - weaponsParent.Position).LengthSquared() < 1e-6f) return;
        MF.LerpLookWorld(weaponsParent, to, weaponsParent.Position, Math.Clamp(0.1f * GCM.sfm, 0f, 1f));
    }

    private void Muzzles(bool show)
    {
        foreach (var barrel in barrels)
            if (barrel.ChildCount > 0 && barrel.GetChild(0).Object.ActiveSelf != show) barrel.GetChild(0).Object.SetActive(show);
    }

    /// <summary>
    /// Does not watch for death itself, so Salvo tests dead after each wait.
    /// </summary>
    private IEnumerator Wait(float seconds)
    {
        float t = 0f;
        while (t < seconds)
        {
            t += GameTime.DeltaTime;
            yield return null;
        }
    }

    /// <summary>Raise, fire the loaded rockets one by one, wait, reload below and rise back into place.</summary>
    public IEnumerator Salvo()
    {
        if (!rocketsReady) yield break;
        rocketsReady = false;
        salvoesStarted++;
        for (float t = 0f; t < 0.5f; t += GameTime.DeltaTime)
        {
            if (dead) yield break;
            // Eases the launcher from level to a 35 degree tilt over half a second.
            float k = Level.GeneralScript.Smooth(t / 0.5f);
            if (launcher != null) launcher.LocalRotation = MathUtil.Euler(-35f * k, 0f, 0f);
            yield return null;
        }
        // The count is fixed first because the list shrinks with each shot and SalvoPct needs the
        // salvo's full size. The second loop condition covers a list emptied early.
        int n = loadedRockets.Count;
        for (int i = 0; i < n && loadedRockets.Count > 0; i++)
        {
            var rocket = loadedRockets[0];
            loadedRockets.RemoveAt(0);
            if (rocket.Exists())
            {
                rocket.Ignite(Transform, BossSkinScript.SalvoPct(i, n));
            }
            yield return Wait(0.15f);
            if (dead) yield break;
        }
        yield return Wait(1f);
        if (dead) yield break;
        if (launcher != null)
        {
            // Lowered before Reload, so the new rockets appear below and travel up with the
            // launcher.
            launcher.LocalPosition = new Vector3(0f, -1f, 0f);
            Reload();
        }
        // Called before the rise, so the wait for the gun phase already runs while the launcher
        // climbs back.
        ResetAttack();
        if (launcher != null)
        {
            launcher.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
            float length = launcherPath?.totalDistance ?? 0f;
            for (float t = 0f; t < 0.8f; t += GameTime.DeltaTime)
            {
                if (dead) yield break;
                float k = t / 0.8f;
                if (launcherPath != null) launcher.LocalPosition = launcherPath.GetPosition(k * length);
                // The tilt stays at -90 degrees for the first 60 percent of the rise and then
                // levels out: at k = 0.8 turn is 0.5 and the tilt is -45.
                float turn = Math.Clamp((k - 0.6f) / 0.4f, 0f, 1f);
                launcher.LocalRotation = MathUtil.Euler(-90f * (1f - turn), 0f, 0f);
                yield return null;
            }
            // The loop ends before k reaches 1, so the exact resting pose is set here.
            launcher.LocalPosition = Vector3.Zero;
            launcher.LocalRotation = Quaternion.Identity;
        }
        rocketsReady = true;
    }

    /// <summary>The hit look: the body and every shared material grey at value v.</summary>
    public void cannonColorV(float v)
    {
        _cannonColorV = v;
        colorV = v;
    }

    /// <summary>The rim light: the body and every shared material glow grey at heliShootCurve(v).</summary>
    public void cannonColorEmV(float v)
    {
        _cannonColorEmV = v;
        // Clamped so that the curve's result stays a valid grey level.
        float g = Math.Clamp(Level.GeneralScript.HeliShoot(v), 0f, 1f);
        Renderer.SetEmission(bodyRenderers, new Color(g, g, g, 1f));
    }

    /// <summary>At death: muzzle flashes off and the rockets left on the launcher dimmed.</summary>
    public void Exploded()
    {
        Muzzles(false);
        // Salvo removes a rocket from the list before igniting it, so those already in flight are
        // not dimmed.
        foreach (var r in loadedRockets) if (r.Exists()) r.DisableColor();
    }
}

/*
 * Runs the raid base from set-up to victory. SetItems receives the models from
 * EnemyDioramaHandler, decides what stands, adds cannon, shield and detectors, then hides the
 * base. EnableNow places it ahead of the player and pauses the weapons; OnUpdate then watches the
 * distance and starts the drift stop. StartShooting releases the weapons and the shield's hit
 * handling, and once attackingDiorama is set OnUpdate polls the timer until EndAttack. Health is
 * shared state: AddItem raises totalHealth, and currentHealthPct measures what is left against it.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>
/// The raid opponent's base at the end of a raid road: which structures stand, the cannon and the
/// shield, the approach and the timed attack, the destruction measure and the end of the level.
/// </summary>
public sealed partial class EnemyDioramaEndScript : Script
{
    private sealed class Statics
    {
        public EnemyDioramaEndScript? Instance;
    }

    public static EnemyDioramaEndScript? Instance => PerGame<Statics>.Value.Instance;

    public List<SceneObject> explosionPrefabs = new();
    public List<SceneObject> firePrefabs = new();
    public SceneObject? groundSmokeFXPrefab;
    public SceneObject? cannonPrefab;
    public SceneObject? sphereDetectorPrefab, boxDetectorPrefab;
    public SceneObject? shieldPrefab;
    /// <summary>The in-level banner shown when the base comes into view.</summary>
    public SceneObject? baseIncomingUI;
    /// <summary>The opponent's label: child 0 holds the name as its child 1; child 1 the portrait (0) and frame (1).</summary>
    public SceneObject? bossInfo;
    [NonSerialized] public SceneObject? sphereDetector, boxDetector;
    [NonSerialized] public TimerMF timer = new(17f, false, false);
    [NonSerialized] private bool _createdDiorama;
    /// <summary>
    /// Gap along Z at which the drift stop begins. EnableNow may raise it, and also derives the
    /// fence clearing and the box detector's place from it.
    /// </summary>
    public float stopDst = 32f;
    /// <summary>
    /// Sum of the health each item had when it was passed to AddItem; the divisor in
    /// currentHealthPct.
    /// </summary>
    public float totalHealth;
    /// <summary>
    /// The platform's pool, read only after allItemsDestroyed is set.
    /// </summary>
    public float extraHealth;
    [NonSerialized] public List<DioramaHitObject> allItems = new();
    [NonSerialized] public DioramaShieldScript? shieldScript;
    public bool startShooting;
    public bool allItemsDestroyed;
    [NonSerialized] public DioramaHitObject? baseDiorama;
    /// <summary>
    /// Keeps the platform from being added to activeDioramaItems twice.
    /// </summary>
    [NonSerialized] private bool _platformTargeted;

    /// <summary>The base of this level has been built.</summary>
    public static bool createdDiorama => Instance.Exists() && Instance!._createdDiorama;

    protected override void OnCreate()
    {
        PerGame<Statics>.Value.Instance = this;
        timer = new TimerMF(AB.EnemyDioramaEndRemoteConfig.AttackDuration, false, false);
    }

    protected override void OnDestroy()
    {
        var s = PerGame<Statics>.Value;
        // Cleared only while it still points here, so a late destroy can't wipe out a newer
        // instance.
        if (ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    /// <summary>A structure's share of the base: its health joins the total.</summary>
    public void AddItem(DioramaHitObject item)
    {
        totalHealth += item.health;
        allItems.Add(item);
    }

    /// <summary>How many of n built structures stand at a completion: at least one, all from 0.8 on.</summary>
    public static int StandingCount(float completion, int built) =>
        built <= 0 ? 0 : (int)MathF.Truncate(Math.Clamp(completion / 0.8f, 0f, 1f) * (built - 1) + 1);

    /// <summary>After the models are built: the standing structures, the cannon, detectors, shield and label; the base stays hidden.</summary>
    public void SetItems(float completion)
    {
        var opponent = PVPManager.Instance?.CurrentPlayer;
        var handler = EnemyDioramaHandler.Instance;
        _createdDiorama = true;
        bool shielded = opponent?.HasShield ?? false;
        // A shielded raid swaps the configured duration for 2. OnCreate builds the timer, so it
        // has to run before this or the value would be lost.
        if (shielded) timer.dur = 2f;
        var p = Transform.Position;
        // Only the height changes here; EnableNow keeps this Y when it moves the base.
        Transform.Position = p with { Y = 0.9f };
        if (opponent?.DioramaIndex == 4 && handler.Exists()) handler!.Transform.Rotation = MathUtil.Euler(0f, 66f, 0f);
        if (!handler.Exists() || handler!.m_DioramaObjects.Count == 0)
        {
            Object.SetActive(false);
            return;
        }
        // Object 0 is the platform and the structures start at index 1, hence the i + 1 below. The
        // platform is resolved first because each standing structure and the cannon are linked to
        // it.
        baseDiorama = handler.m_DioramaObjects[0].GetComponent<DioramaHitObject>();
        baseDiorama?.Set();

        int built = handler.m_DioramaObjects.Count - 1;
        // For 5 built structures and completion 0.4, StandingCount gives 0.4 / 0.8 = 0.5, times 4,
        // plus 1 = 3. Structures whose index is not drawn are switched off without Set being
        // called.
        var standing = MF.RandomPopNumbers(StandingCount(completion, built), built, false);
        for (int i = 0; i < built; i++)
        {
            var o = handler.m_DioramaObjects[i + 1];
            var item = o.GetComponent<DioramaHitObject>();
            if (item == null) continue;
            if (standing.Contains(i))
            {
                item.baseDiorama = baseDiorama;
                item.Set();
            }
            else o.SetActive(false);
        }

        if (cannonPrefab != null && baseDiorama != null) PlaceCannon(opponent, shielded);
        // Copied after the structures and the cannon are set up, so the pool equals the total
        // reached by then. An AddItem after this point would raise totalHealth alone, and the
        // platform phase would start below 1.
        extraHealth = totalHealth;
        if (sphereDetectorPrefab != null) sphereDetector = World.Instantiate(sphereDetectorPrefab, Transform.Position, Quaternion.Identity);
        if (boxDetectorPrefab != null) boxDetector = World.Instantiate(boxDetectorPrefab, Transform.Position, Quaternion.Identity);
        sphereDetector?.SetActive(false);
        boxDetector?.SetActive(false);
        if (shielded && shieldPrefab != null)
        {
            // A child of the base, kept inactive until EnableNow. Without a shield shieldScript
            // stays null, which EnableNow allows for.
            var shield = World.Instantiate(shieldPrefab, Transform, Transform.Position, Quaternion.Identity);
            shieldScript = shield.GetComponent<DioramaShieldScript>();
            shield.SetActive(false);
        }
        FillLabel(opponent);
        // EnableNow takes this inactive state as its sign that the base has not been shown yet.
        Object.SetActive(false);
    }

    private void PlaceCannon(PvpPlayerConfig? opponent, bool shielded)
    {
        var platform = baseDiorama!;
        var cannon = World.Instantiate(cannonPrefab!, platform.Transform, Transform.Position, Quaternion.Identity);
        var spots = platform.cannonPositions;
        if (spots.Count > 0)
        {
            // A shielded base uses the last spot. Otherwise levels from 20 on draw any spot and
            // lower levels use the first.
            int i = shielded ? spots.Count - 1 : GCM.cl >= 20 ? MF.RangeI(0, spots.Count) : 0;
            var spot = spots[i];
            cannon.Transform.LocalPosition = new Vector3(spot.X, spot.Y, spot.Z);
            // X, Y and Z of a spot are the local position; W is a switch, and a value below -0.5
            // hides the renderer on the cannon's first child.
            if (spot.W < -0.5f && cannon.Transform.ChildCount > 0 && cannon.Transform.GetChild(0).Object.GetComponent<Engine.Rendering.MeshRenderer>() is { } part)
                part.Enabled = false;
        }
        cannon.Transform.LocalRotation = Quaternion.Identity;
        var script = cannon.GetComponent<EnemyPlayerCannonScript>();
        if (script == null) return;
        // SetCannon reads this link for the vegetation and the height correction, so it is filled
        // before Set.
        script.baseDiorama = platform;
        script.Set();
    }

    private void FillLabel(PvpPlayerConfig? opponent)
    {
        if (bossInfo == null || opponent == null) return;
        PvpPlayerIcon.FillLabel(bossInfo.Transform, opponent.PlayerInfo);
    }

    /// <summary>Brings the base onto the road ahead of the player and starts the approach.</summary>
    public void EnableNow()
    {
        // A second call while the base is showing does nothing, so the base can't jump forward
        // again.
        if (Object.ActiveSelf) return;
        var player = PlayerScript.Instance;
        // Must come before the fence and detector lines, which use the final stopDst.
        if (player.Exists() && player!.mech is { withTyres: true }) stopDst = 35f;
        float pz = player.Exists() ? player!.Transform.Position.Z : 0f;
        // A player at Z 100 puts the base at Z 165; with stopDst 32 the drift stop starts once the
        // player passes Z 133.
        Transform.Position = new Vector3(0f, Transform.Position.Y, pz + 65f);
        Object.SetActive(true);
        baseIncomingUI?.SetActive(true);
        var env = EnvScript.Instance;
        float z = Transform.Position.Z;
        if (env.Exists())
        {
            for (int side = 0; side < 2; side++) env!.DestroyFenceReq(z - stopDst - 2f, stopDst + 10f, side);
            env!.trainAddZ = 150f;
        }
        if (sphereDetector != null)
        {
            sphereDetector.Transform.Position = Transform.Position;
            sphereDetector.SetActive(true);
        }
        if (boxDetector != null)
        {
            // Sits stopDst - 2 before the base: for a base at Z 165 and stopDst 32 that is Z 135,
            // 2 beyond the point where the stop is triggered.
            boxDetector.Transform.Position = Transform.Position - Vector3.UnitZ * (stopDst - 2f);
            boxDetector.SetActive(true);
        }
        PersistantCanvasScript.Instance?.PvpAttackView?.Show();
        if (shieldScript.Exists())
        {
            shieldScript!.Transform.Position = Transform.Position;
            shieldScript.Object.SetActive(true);
        }
        // The weapons stay paused through the approach until StartShooting releases them.
        player?.mech?.PauseAllWeapons(true);
    }

    /// <summary>The drift stop has ended: the player's weapons fire again and hits count.</summary>
    public void StartShooting()
    {
        var player = PlayerScript.Instance;
        if (player.Exists()) player!.mech?.PauseAllWeapons(false);
        // DioramaShieldScript tests this flag before it updates or reacts to a hit.
        startShooting = true;
    }

    public float TimeLeft() => timer.timeLeft;

    /// <summary>
    /// 2 untouched, falling to 1 as the structures and the cannon go down, then to 0 as the
    /// platform's own pool is shot.
    /// </summary>
    public float currentHealthPct
    {
        get
        {
            // With no health registered the result is 0, which also avoids dividing by zero.
            if (totalHealth <= 0f) return 0f;
            // Once the flag is set the structures are no longer summed, so the measure can't climb
            // back above 1.
            if (allItemsDestroyed) return Math.Clamp(extraHealth / totalHealth, 0f, 1f);
            float sum = 0f;
            foreach (var item in allItems) sum += item.Exists() ? item.health : 0f;
            if (sum <= 0f)
            {
                // Reading this property changes state: the read that finds no health left sets the
                // flag and makes the platform a target. OnUpdate's early end relies on the flag,
                // and OnUpdate itself does not read the property.
                allItemsDestroyed = true;
                TargetPlatform();
                return 1f;
            }
            // With a total of 300 and 150 left this gives 1.5. Later, with the flag set and 75
            // left in the pool, the result is 0.25.
            return sum / totalHealth + 1f;
        }
    }

    private void TargetPlatform()
    {
        if (_platformTargeted || baseDiorama == null) return;
        _platformTargeted = true;
        GCM.Instance?.activeDioramaItems.Add(baseDiorama);
    }

    protected override void OnUpdate()
    {
        var gcm = GCM.Instance;
        if (GCM.state != 1 || !_createdDiorama || !gcm.Exists()) return;
        var player = PlayerScript.Instance;
        if (!player.Exists()) return;
        if (!gcm!.attackingDiorama)
        {
            // Beyond stopDst, extraSpeed moves towards 1.5 by 0.1 per update and snaps to it when
            // within 0.1, so it doesn't swing around the target.
            if (Transform.Position.Z - player!.Transform.Position.Z < stopDst)
            {
                if (player.mech != null) StartRoutine(player.mech.DriftStop());
            }
            else player.extraSpeed = MathF.Abs(1.5f - player.extraSpeed) <= 0.1f ? 1.5f : player.extraSpeed + MathF.Sign(1.5f - player.extraSpeed) * 0.1f;
            return;
        }
        // Polled only after the approach branch above has stopped returning, so approach time is
        // not checked against the attack. The configured early end needs allItemsDestroyed as
        // well.
        bool over = timer.TimeUp();
        if (over || (AB.EnemyDioramaEndRemoteConfig.EndAttackWhenAllDestroyed && allItemsDestroyed)) EndAttack();
    }

    /// <summary>The weapons stop and the level is won 2.3 s later.</summary>
    public void EndAttack()
    {
        var player = PlayerScript.Instance;
        if (player.Exists())
        {
            player!.mech?.DisableAllWeapons();
            // Set before GameEnded is called, so the delay is already in place when the level
            // ends.
            player.completeDelay = 2.3f;
        }
        LevelScript.Instance?.GameEnded(true, -1f);
        PersistantCanvasScript.Instance?.PvpAttackView?.Hide();
    }
}

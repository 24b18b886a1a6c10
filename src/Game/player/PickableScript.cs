/*
 * Runs a pickup from creation to collection or removal. OnCreate finds the child objects, prepares
 * the weapon poses under the spinning holder and joins GunStuffScript's list, which OnDestroy
 * leaves; it has to run before SetWeapon, which uses those poses, the label and the particles.
 * OnUpdate animates the pickup and removes it once the player is well past, while PickedUp hands
 * over the weapon or the health. OrbJump is a coroutine that turns the collider off for its
 * flight, and OnUpdate does nothing while the collider is off.
 */
using System.Collections;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Platform;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.UI;

namespace Roadfire.Game.Player;

/// <summary>
/// A weapon or health pickup floating above the road: it spins, carries a label and an aura in its
/// level's colour, and is collected when the vehicle touches it. It can arrive as an orb.
/// Children: 0 the spinning holder of the shown weapon, 1 the particles, 2 the label.
/// </summary>
public class PickableScript : Script
{
    [Serializable]
    public sealed class TransformValues
    {
        public Vector3 localPosition;
        public Vector3 localEuler;
        public Vector3 localScale = Vector3.One;
        public Transform? parent;

        /// <summary>
        /// The parent is set first because the three values after it are relative to that parent.
        /// </summary>
        public void SetLocal(Transform t)
        {
            t.SetParent(parent, false);
            t.LocalPosition = localPosition;
            t.LocalRotation = MathUtil.Euler(localEuler);
            t.LocalScale = localScale;
        }
    }

    public int type;
    public bool picked;
    [NonSerialized] public Collider? myCol;
    [NonSerialized] public TransformValues gunLoc = new();
    [NonSerialized] public TransformValues launcherLoc = new();
    [NonSerialized] public GunScript? gunScript;
    [NonSerialized] public RocketLauncherScript? rocketLauncherScript;
    [NonSerialized] public Transform? rot;
    [NonSerialized] public TextLabel? text;
    public ColorTheme[] levelCols = Array.Empty<ColorTheme>();
    [NonSerialized] public List<ParticleVar> particles = new();
    public int strength;
    public int level;
    [NonSerialized] private bool orbFlying;

    protected override void OnCreate()
    {
        myCol = Object.GetComponent<Collider>();
        rot = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        gunLoc = new TransformValues { localPosition = new Vector3(0.216f, 1f, -0.213f), localEuler = new Vector3(-60f, 0f, 0f), localScale = Vector3.One * 0.75f, parent = rot };
        launcherLoc = new TransformValues { localPosition = new Vector3(0f, 1.5f, 0.125f), localEuler = new Vector3(-60f, 0f, 0f), localScale = Vector3.One, parent = rot };
        particles.Clear();
        if (Transform.ChildCount > 1)
            foreach (var ps in Transform.GetChild(1).Object.GetComponentsInChildren<ParticleSystem>(true)) particles.Add(new ParticleVar(ps));
        text = Transform.ChildCount > 2 ? Transform.GetChild(2).Object.GetComponent<TextLabel>() : null;
        if (text != null) text.Text = Localization.GetTranslation("InGame.Health");
        GunStuffScript.Instance?.instantiatedPickables.Add(this);
    }

    protected override void OnDestroy() => GunStuffScript.Instance?.instantiatedPickables.Remove(this);

    public static string LabelKey(PickableType kind) => kind switch
    {
        PickableType.MachineGun => "InGame.Gun",
        PickableType.Flamethrower => "InGame.Flamethrower",
        PickableType.Laser => "InGame.Laser",
        _ => "InGame.Launcher",
    };

    /// <summary>Shows the weapon of a kind and level on the pickup, with its label and level colour.</summary>
    public void SetWeapon(PickableType pickableType, int weaponLevel)
    {
        type = (int)pickableType;
        level = weaponLevel;
        if (text != null) text.Text = Localization.GetTranslation(LabelKey(pickableType));
        var gunStuff = GunStuffScript.Instance;
        // Only launchers and machine guns get a model here; for other kinds just the type, level,
        // label and colour change, and strength keeps its value.
        if (pickableType == PickableType.RocketLauncher && gunStuff.Exists() && gunStuff.rocketLauncherPrefabs.Length > 0)
        {
            if (rocketLauncherScript.Exists()) World.Destroy(rocketLauncherScript.Object);
            int index = gunStuff.ClampIndex(level, gunStuff.rocketLauncherPrefabs.Length, "launcher pickup", ref loggedLevel);
            var launcher = World.Instantiate(gunStuff.rocketLauncherPrefabs[index], Transform.Position, Quaternion.Identity);
            // The first launcher prefab is shown at 1.2 times its size, with the tilt of the guns.
            if (index == 0)
            {
                launcherLoc.localEuler = gunLoc.localEuler;
                launcherLoc.localScale = Vector3.One * 1.2f;
            }
            launcherLoc.SetLocal(launcher.Transform);
            rocketLauncherScript = launcher.GetComponent<RocketLauncherScript>();
            strength = rocketLauncherScript?.strength ?? 0;
        }
        else if (pickableType == PickableType.MachineGun && gunStuff?.gunPack is { gunPrefabs.Length: > 0 } pack)
        {
            if (gunScript.Exists()) World.Destroy(gunScript.Object);
            int index = gunStuff.ClampIndex(level, pack.gunPrefabs.Length, "gun pickup", ref loggedLevel);
            var gun = World.Instantiate(pack.gunPrefabs[index], Transform.Position, Quaternion.Identity);
            gunLoc.SetLocal(gun.Transform);
            gunScript = gun.GetComponent<GunScript>();
            strength = gunScript?.strength ?? 0;
        }
        ChangeParticleCol();
    }

    [NonSerialized] private int loggedLevel = int.MinValue;

    private void ChangeParticleCol()
    {
        if (levelCols.Length == 0) return;
        // Levels beyond the themes use the nearest one: with three themes, level 5 takes index 2.
        // Each particle system keeps its own alpha below.
        var theme = levelCols[Math.Clamp(level, 0, levelCols.Length - 1)];
        foreach (var p in particles)
        {
            var a = p.mainModule.StartColor.A;
            var c = theme.particleColor;
            p.mainModule.StartColor = new Color(c.R, c.G, c.B, a);
            p.mainModule.StartColorMax = null;
        }
    }

    protected override void OnUpdate()
    {
        // OrbJump relies on this test: with the collider off, the flying orb neither spins nor
        // grows, and can't be removed for being behind the player.
        if (myCol == null || !myCol.Enabled) return;
        rot?.Rotate(Vector3.UnitY, 2f);
        var s = Transform.LocalScale;
        // Closes a fifth of the gap to full size per update, so a landed orb grows 0.1, 0.28,
        // 0.424 and so on.
        if (s.X < 1f) Transform.LocalScale = s + (Vector3.One - s) * 0.2f;
        var cam = CamScript.Instance;
        if (text != null && cam.Exists())
        {
            var e = text.Transform.EulerAngles;
            text.Transform.Rotation = MathUtil.Euler(cam.Transform.EulerAngles.X, e.Y, e.Z);
        }
        var player = PlayerScript.Instance;
        // Removal needs a gap of more than 10 along Z: with the player at 50, a pickup at 39 goes
        // and one at 40 stays.
        if (player.Exists() && player.Transform.Position.Z - Transform.Position.Z > 10f) World.Destroy(Object);
    }

    public void PickedUp(PlayerScript player)
    {
        // A second touch must not count or reward again, and an orb can't be taken before it
        // lands.
        if (picked || orbFlying) return;
        if (myCol != null) myCol.Enabled = false;
        picked = true;
        RunRecord.Current.pickupsTaken++;
        var mech = player.mech;
        var fx = FX.Instance;
        if (gunScript.Exists() && mech.Exists()) mech.MachineGunPickUp(gunScript);
        else if (rocketLauncherScript.Exists() && mech.Exists()) mech.LauncherPickUp(rocketLauncherScript);
        else if (type == (int)PickableType.HealthKit)
        {
            player.PlayFX(1, player.Transform.Position + new Vector3(0f, 0.1f, 0f));
            // Adds half the maximum health in whole numbers, and the health setter caps the
            // result: with a maximum of 52, 20 becomes 46 and 40 becomes 52.
            player.Heal();
            FX.Haptic(HapticPreset.SoftImpact);
            if (fx.Exists()) fx.mainSource.Play(fx.healthPickUp, 1f, 1f);
        }
        fx?.PlayPickUp(type == (int)PickableType.HealthKit ? 1 : 0, Transform.Position + new Vector3(0f, 0.2f, 0f));
        World.Destroy(Object);
    }

    /// <summary>Flies as an orb from the start point in an arc to a landing point ahead, then pops back into a pickup.</summary>
    public IEnumerator OrbJump(Vector3 start, bool bossHealth)
    {
        Transform.SetParent(null, true);
        if (myCol != null) myCol.Enabled = false;
        orbFlying = true;
        // The children are hidden before the orb is created, since the orb becomes a child too and
        // has to stay visible.
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.SetActive(false);
        var orbPrefab = GunStuffScript.Instance?.orbPrefab;
        var orb = orbPrefab != null ? World.Instantiate(orbPrefab, Transform.Position, Quaternion.Identity, Transform) : null;
        var player = PlayerScript.Instance;
        // For boss health start.Z cancels out, so the landing point is 27.5 ahead of the player:
        // player at 100 and start at 130 give -2.5, landing at 127.5. Without a player it is 27.5
        // ahead of the start. Other orbs fly 24 below level 6, then 20.
        float a = bossHealth ? (player.Exists() ? player.Transform.Position.Z : start.Z) + 27.5f - start.Z : GCM.cl < 6 ? 24f : 20f;
        var levelScript = LevelScript.Instance;
        float half = levelScript.Exists() ? levelScript.width / 2f : 5f;
        float side = MF.RangeF(2f, 3f);
        var end = MF.ClampV3X(half, new Vector3(start.X + side * MF.randomSign, 0f, start.Z + a));
        var control = (start + end) * 0.5f + new Vector3(0f, 5f, 0f);
        var timer = new TimerMF(0.7f, false, false);
        while (!timer.TimeUp())
        {
            float t = Math.Clamp(timer.pct, 0f, 1f);
            // Nested lerps trace a quadratic curve that only leans towards the control point:
            // raised by 5, it lifts the path 2.5 above the midpoint at t = 0.5.
            Transform.Position = Vector3.Lerp(Vector3.Lerp(start, control, t), Vector3.Lerp(control, end, t), t);
            yield return null;
        }
        // The last frame of the loop can stop short of t = 1, so the exact landing point is set
        // here.
        Transform.Position = end;
        if (orb != null) World.Destroy(orb);
        FX.Instance?.PlayPickUp(3, Transform.Position + new Vector3(0f, 0.1f, 0f));
        // The destroyed orb may still be listed as a child, so it is skipped when the others are
        // shown again.
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).Object != orb) Transform.GetChild(i).Object.SetActive(true);
        // Starts small so that OnUpdate grows it back; turning the collider on last restarts those
        // updates and allows collection.
        Transform.LocalScale = Vector3.One * 0.1f;
        orbFlying = false;
        if (myCol != null) myCol.Enabled = true;
    }
}
